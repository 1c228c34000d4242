using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Foundation;

public static partial class Utilities
{
    /// <summary>
    /// The root object of a component's settings file in <paramref name="world"/>'s content; null when
    /// there is no such file, or, with an error logged under <paramref name="tag"/>, when it is not a
    /// JSON object. Either way a null leaves the component on its built-in values.
    /// </summary>
    public static JsonNode? LoadSettingsObject(World? world, string name, string tag)
    {
        string? text = world?.Resources.LoadText(name);
        if (text is null)
        {
            return null;
        }

        if (JsonReader.TryParse(text, out JsonNode? root, out string? error) && root.IsObject)
        {
            return root;
        }

        if (BuiltInSettings(name, text) is { } builtIn)
        {
            ContentNotice.Report(world, tag, name + ".json", $"it is not a JSON object ({error ?? "wrong root"}); the built-in settings are used");
            return builtIn;
        }
        Logger.LogError(tag, $"The settings file {name} is not a JSON object ({error ?? "wrong root"}); the built-in values are used.");
        return null;
    }

    private static readonly EmbeddedResourceProvider BuiltInContent = new(typeof(Utilities).Assembly);

    /// <summary>
    /// The game's own copy of a settings file, when it is a JSON object and differs from
    /// <paramref name="rejected"/> (a broken file of a content folder); otherwise null.
    /// </summary>
    internal static JsonNode? BuiltInSettings(string name, string rejected) =>
        BuiltInContent.TryLoadText(name, out string text) && text != rejected && JsonReader.TryParse(text, out JsonNode? root, out _) && root.IsObject
            ? root
            : null;

    /// <summary>
    /// An integer setting in [<paramref name="min"/>, <paramref name="max"/>]: <paramref name="current"/>
    /// when the key is absent; clamped, or <paramref name="current"/> when it is not a number, with a
    /// warning naming the file and the key.
    /// </summary>
    public static int SettingInt(World? world, JsonNode settings, string file, string key, int current, int min, int max, string tag)
    {
        JsonNode node = settings[key];
        if (node.IsMissing)
        {
            return current;
        }
        if (!node.IsNumber || !double.IsFinite(node.AsDouble()))
        {
            ContentNotice.Report(world, tag, file, $"\"{key}\" is {SectionRepairs.Show(node)}, not a number; {current} is used");
            return current;
        }
        double value = Math.Truncate(node.AsDouble());
        if (value < min || value > max)
        {
            int clamped = (int)Math.Clamp(value, min, max);
            ContentNotice.Report(world, tag, file, $"\"{key}\" is {SectionRepairs.Show(node)}, outside {min}..{max}; {clamped} is used");
            return clamped;
        }
        return (int)value;
    }
}
