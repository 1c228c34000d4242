using System.Globalization;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Reads the values of one save section with their sane ranges, and notes each value that had to be
/// clamped or dropped. A missing key is no damage: it means the default. At the end,
/// <see cref="Report"/> tells the save manager, which then keeps the file as it was read.
/// </summary>
public sealed class SectionRepairs(ISaveable owner)
{
    private const int MaxListed = 8;

    private readonly List<string> repairs = [];

    public IReadOnlyList<string> Repairs => repairs;

    public void Note(string what) => repairs.Add(what);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>]: clamped when out of range, <paramref name="fallback"/> when not a number.</summary>
    public int Int(JsonNode section, string key, int min, int max, int fallback)
    {
        JsonNode node = section[key];
        if (node.IsMissing)
        {
            return fallback;
        }
        if (!node.IsNumber || !double.IsFinite(node.AsDouble()))
        {
            Note($"\"{key}\" is {Show(node)}, not a number");
            return fallback;
        }
        double value = node.AsDouble();
        double clamped = Math.Clamp(Math.Truncate(value), min, max);
        if (clamped != value)
        {
            Note($"\"{key}\" is {Show(node)}, out of {min}..{max}");
        }
        return (int)clamped;
    }

    /// <summary>A boolean; <paramref name="fallback"/>, noted, when the value is something else.</summary>
    public bool Bool(JsonNode section, string key, bool fallback)
    {
        JsonNode node = section[key];
        if (node.IsMissing)
        {
            return fallback;
        }
        if (!node.IsBoolean)
        {
            Note($"\"{key}\" is {Show(node)}, not true or false");
            return fallback;
        }
        return node.AsBool();
    }

    /// <summary>Tells the save manager of <paramref name="world"/> when anything was repaired.</summary>
    public void Report(Engine.World? world)
    {
        if (repairs.Count == 0 || SaveManager.In(world) is not { } store)
        {
            return;
        }
        string listed = string.Join("; ", repairs.Take(MaxListed));
        if (repairs.Count > MaxListed)
        {
            listed += string.Create(CultureInfo.InvariantCulture, $"; and {repairs.Count - MaxListed} more");
        }
        store.NoteRepaired(owner, listed);
    }

    /// <summary>A value as it stood in the file, cut short for a log line.</summary>
    public static string Show(JsonNode node)
    {
        string text = node.ToString();
        return text.Length <= 40 ? text : text[..37] + "...";
    }
}
