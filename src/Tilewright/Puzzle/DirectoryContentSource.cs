/*
 * Maps slash-separated content names onto .txt files under a root folder, so
 * "settings/extra_words_button" reads extra_words_button.txt in its settings folder. Both lookups
 * go to the disk on each call, and a missing file gives null, a missing folder an empty list.
 */
namespace Larkfield.Tilewright.Puzzle;

/// <summary>Content read from a folder laid out like src/Tilewright/content.</summary>
public sealed class DirectoryContentSource(string root) : IContentSource
{
    public string Root => root;
    public string Description => root;

    public string? ReadText(string name)
    {
        string path = Path.Combine(root, name.Replace('/', Path.DirectorySeparatorChar) + ".txt");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public IReadOnlyList<string> List(string folder)
    {
        string dir = Path.Combine(root, folder.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(dir))
        {
            return [];
        }

        // Sorted ordinally because the file system promises no order of its own.
        return [.. Directory.EnumerateFiles(dir)
            .Where(p => !p.EndsWith(".md", StringComparison.OrdinalIgnoreCase))
            .Select(p => folder + "/" + Path.GetFileNameWithoutExtension(p))
            .Order(StringComparer.Ordinal)];
    }
}
