/*
 * Serves text and folder listings from the manifest resources of one assembly: the constructor
 * takes the resource names once for List, while ReadText opens streams by exact name.
 */
using System.Reflection;

namespace Larkfield.Tilewright;

/// <summary>Content embedded in the game's assembly under "content/&lt;path&gt;".</summary>
public sealed class EmbeddedContentSource : IContentSource
{
    private readonly Assembly assembly;
    private readonly string[] names;

    public EmbeddedContentSource() : this(typeof(EmbeddedContentSource).Assembly)
    {
    }

    public EmbeddedContentSource(Assembly assembly)
    {
        this.assembly = assembly;
        names = assembly.GetManifestResourceNames();
    }

    public string Description => "embedded content of " + assembly.GetName().Name;

    public string? ReadText(string name)
    {
        // The order decides: "a" gives a.txt even if a.json exists, and the empty suffix matches
        // names that already carry their extension.
        foreach (var ext in (ReadOnlySpan<string>)[".txt", ".json", ""])
        {
            using var stream = assembly.GetManifestResourceStream("content/" + name + ext);
            if (stream == null)
                continue;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        return null;
    }

    public IReadOnlyList<string> List(string folder)
    {
        var prefix = "content/" + folder + "/";
        // Keeps direct children only: for "levels", "content/levels/1.txt" becomes "levels/1", a
        // name ReadText accepts, and "content/levels/x/1.txt" is dropped.
        return [.. names
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.IndexOf('/', prefix.Length) < 0)
            .Select(n => n[("content/".Length)..])
            .Select(n => n.EndsWith(".txt", StringComparison.Ordinal) || n.EndsWith(".json", StringComparison.Ordinal) ? n[..n.LastIndexOf('.')] : n)
            .Order(StringComparer.Ordinal)];
    }
}
