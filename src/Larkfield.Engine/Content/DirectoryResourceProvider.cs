namespace Larkfield.Engine.Content;

/// <summary>
/// Text resources read from files under one folder, with the same names and extensions as the
/// embedded content (".txt", ".json", then none). Placed before the embedded provider it overrides
/// single files. A name can never reach outside the folder.
/// </summary>
public sealed class DirectoryResourceProvider : IResourceProvider
{
    private static readonly string[] Extensions = [".txt", ".json", ""];
    private readonly string root;

    /// <summary>Reads from <paramref name="folder"/>, made absolute now; it need not exist yet.</summary>
    public DirectoryResourceProvider(string folder)
    {
        root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
    }

    /// <summary>The absolute folder, ending in a directory separator.</summary>
    public string Folder => root;

    /// <inheritdoc/>
    /// <remarks>The same names as <see cref="TryLoadText"/> are found; the file is opened, not read.</remarks>
    public TextReader? OpenText(string name)
    {
        foreach (string path in Files(name))
        {
            try
            {
                return File.OpenText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[Resources] cannot read {path}: {e.Message}");
            }
        }

        return null;
    }

    /// <inheritdoc/>
    /// <remarks>Names with "..", rooted names and names that resolve outside the folder are refused. An unreadable file is logged as a warning and the next extension is tried.</remarks>
    public bool TryLoadText(string name, out string text)
    {
        text = string.Empty;
        foreach (string path in Files(name))
        {
            try
            {
                text = File.ReadAllText(path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[Resources] cannot read {path}: {e.Message}");
            }
        }

        return false;
    }

    /// <summary>The existing files a name may stand for, one per extension, in order; none for a name that could reach outside the folder.</summary>
    private IEnumerable<string> Files(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            yield break;
        }

        string normalized = name.Replace('\\', '/').TrimStart('/');
        foreach (string ext in Extensions)
        {
            string path = Path.GetFullPath(Path.Combine(root, normalized + ext));
            if (path.StartsWith(root, StringComparison.Ordinal) && File.Exists(path))
            {
                yield return path;
            }
        }
    }
}
