/*
 * Serves text stored in an assembly's manifest, where an entry is named by prefix, normalized name
 * and extension. TryLoadText and OpenText probe the extensions in order and take the first entry
 * that exists; List works backwards from manifest names to names those two accept. Nothing is
 * cached, so each call asks the assembly again.
 */
using System.Reflection;

namespace Larkfield.Engine.Content;

/// <summary>
/// Text resources embedded in an assembly under the logical name "content/&lt;name&gt;&lt;ext&gt;",
/// trying the extensions ".txt", ".json", then none. Read as UTF-8 (a byte-order mark is dropped).
/// </summary>
public sealed class EmbeddedResourceProvider(Assembly assembly, string prefix = "content/") : IResourceProvider
{
    private static readonly string[] Extensions = [".txt", ".json", ""];

    /// <inheritdoc/>
    public bool TryLoadText(string name, out string text)
    {
        text = string.Empty;
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        // Manifest lookup is an exact, case-sensitive match, so "\levels\01" must first become
        // "levels/01".
        string normalized = name.Replace('\\', '/').TrimStart('/');
        foreach (string ext in Extensions)
        {
            using Stream? stream = assembly.GetManifestResourceStream(prefix + normalized + ext);
            if (stream is null)
            {
                continue;
            }

            using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return true;
        }

        return false;
    }

    /// <inheritdoc/>
    public TextReader? OpenText(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        string normalized = name.Replace('\\', '/').TrimStart('/');
        foreach (string ext in Extensions)
        {
            if (assembly.GetManifestResourceStream(prefix + normalized + ext) is Stream stream)
            {
                // The stream stays open here because the returned reader owns it; disposing the
                // reader closes both.
                return new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            }
        }

        return null;
    }

    /// <summary>Names (without extension) of every embedded content resource under <paramref name="folder"/> ("levels/kitchen").</summary>
    public IReadOnlyList<string> List(string folder)
    {
        // The closing slash keeps "levels/kitchen" from also matching "levels/kitchen2/01".
        string start = prefix + folder.TrimEnd('/') + "/";
        var names = new List<string>();
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (resource.StartsWith(start, StringComparison.Ordinal))
            {
                string rest = resource[prefix.Length..];
                string ext = Path.GetExtension(rest);
                // Other extensions stay, since lookup finds such entries only by full name.
                // "a.txt" and "a.json" both list as "a", which loads the .txt.
                names.Add(ext is ".txt" or ".json" ? rest[..^ext.Length] : rest);
            }
        }

        // Ordinal order ignores culture and manifest order; "10" sorts before "2".
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
