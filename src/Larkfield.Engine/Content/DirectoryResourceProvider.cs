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

    public DirectoryResourceProvider(string folder)
    {
        root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
    }

    public string Folder => root;

    public bool TryLoadText(string name, out string text)
    {
        text = string.Empty;
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
            return false;

        string normalized = name.Replace('\\', '/').TrimStart('/');
        foreach (string ext in Extensions)
        {
            string path = Path.GetFullPath(Path.Combine(root, normalized + ext));
            if (!path.StartsWith(root, StringComparison.Ordinal) || !File.Exists(path))
                continue;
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
}
