using Larkfield.Engine;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// What a world found wrong with its content files (a pack list, a level, a settings file): each
/// problem is logged with the file it is in, and, in a development build or with a content folder
/// of one's own, also raised for the interface to show. Per world, like the managers.
/// </summary>
public sealed class ContentNotice
{
    private readonly List<string> problems = [];

    /// <summary>The problems so far, each naming its file.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>Whether the player is shown the problems: content makers are, players of the shipped game are not.</summary>
    public bool Shown { get; set; }

    /// <summary>Raised with each problem (naming its file) once <see cref="Shown"/> is set.</summary>
    public event Action<string>? Raised;

    public static ContentNotice In(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetLocal<ContentNotice>();
    }

    /// <summary>Logs <paramref name="what"/> as a warning naming <paramref name="file"/> and keeps it for the notice.</summary>
    public void Report(string tag, string file, string what)
    {
        string line = $"{file}: {what}";
        Logger.LogWarning(tag, line);
        lock (problems)
        {
            problems.Add(line);
        }
        if (Shown)
        {
            Raised?.Invoke(line);
        }
    }

    /// <summary>As <see cref="Report"/>, in <paramref name="world"/>; a null world only logs.</summary>
    public static void Report(World? world, string tag, string file, string what)
    {
        if (world is null)
        {
            Logger.LogWarning(tag, $"{file}: {what}");
            return;
        }
        In(world).Report(tag, file, what);
    }
}
