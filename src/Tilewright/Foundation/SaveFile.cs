using System.Globalization;
using System.Text;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// The file side of the save store. A write goes to a temporary file beside the save, is flushed to
/// the disk and then renamed over it, so a crash at any moment leaves either the old or the new
/// file, never a torn one. The last good save before the current one is kept as a backup.
/// </summary>
internal static class SaveFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>The file's text; null when it does not exist. Throws when it exists but cannot be read.</summary>
    public static string? ReadText(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        return File.ReadAllText(path, Utf8NoBom);
    }

    /// <summary>
    /// Reads and parses the save. Returns its root object, or null when there is none to use: no
    /// file, a file that cannot be read, or one that does not parse to an object. Such a broken file
    /// is moved aside first so that the next write does not destroy what it held. Every case but a
    /// plain missing file leaves a line in <paramref name="problem"/>. <paramref name="stillInPlace"/>
    /// is true when a file that was not used is still at <paramref name="path"/> (it could not be
    /// read, or not be moved aside): writing would then destroy it.
    /// </summary>
    public static JsonNode? Load(string path, out string problem, out bool stillInPlace)
    {
        JsonNode? root = LoadOnly(path, out problem, out stillInPlace);
        if (root is not null || problem.Length == 0)
        {
            return root;
        }
        // The save is there but of no use: the backup, if good, beats starting over.
        string backup = BackupPath(path);
        if (TryParse(backup) is { } fromBackup)
        {
            problem += $" The game starts from the backup {backup} instead.";
            return fromBackup;
        }
        if (!stillInPlace)
        {
            problem += " The game starts from defaults.";
        }

        return null;
    }

    private static JsonNode? LoadOnly(string path, out string problem, out bool stillInPlace)
    {
        problem = "";
        stillInPlace = false;
        string? text;
        try
        {
            text = ReadText(path);
        }
        catch (Exception e)
        {
            problem = $"Could not read the save file {path}; it is left as it is and not written this session: {e.Message}";
            stillInPlace = true;
            return null;
        }
        if (text is null)
        {
            return null;
        }

        if (JsonReader.TryParse(text, out JsonNode? root, out string? parseError) && root.IsObject)
        {
            return root;
        }

        string? why = root is null ? parseError : "its root is not an object";
        string? kept = MoveAside(path, out string? moveError);
        stillInPlace = kept is null;
        problem = kept is null
            ? $"The save file {path} is unusable ({why}) and could not be moved aside; it is not written this session: {moveError}"
            : $"The save file {path} is unusable ({why}); it was moved to {kept}.";
        return null;
    }

    /// <summary>The file's root object, or null when it is missing, unreadable or not an object.</summary>
    private static JsonNode? TryParse(string path)
    {
        try
        {
            return ReadText(path) is { } text && JsonReader.TryParse(text, out JsonNode? root, out _) && root.IsObject ? root : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Copies the current save, when it is a good one, to <see cref="BackupPath"/> (written whole and
    /// renamed into place like the save). Call before replacing the save. False with a reason when
    /// the copy failed; the save itself is untouched either way.
    /// </summary>
    public static bool KeepBackup(string path, out string problem)
    {
        problem = "";
        string? text;
        try
        {
            text = ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The save file {path} could not be read to back it up: {e.Message}";
            return false;
        }
        // Nothing yet, or not a save worth keeping: the backup stays what it was.
        if (text is null || !JsonReader.TryParse(text, out JsonNode? root, out _) || !root.IsObject)
        {
            return true;
        }

        if (TryWrite(BackupPath(path), text, out string? error))
        {
            return true;
        }

        problem = $"Could not keep a backup of the save file {path}: {error}";
        return false;
    }

    /// <summary>
    /// Whether a file can be created beside <paramref name="path"/> (the folder made if missing): a
    /// probe written and removed at once.
    /// </summary>
    public static bool CanWriteBeside(string path, out string error)
    {
        string probe = path + ".probe";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Writes <paramref name="text"/> in place of the file; on failure the old file is untouched.</summary>
    public static bool TryWrite(string path, string text, out string error)
    {
        string temp = TempPath(path);
        bool createdTemp = false;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            byte[] bytes = Utf8NoBom.GetBytes(text);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                createdTemp = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = e.Message;
            if (createdTemp)
            {
                TryDelete(temp);
            }

            return false;
        }
    }

    /// <summary>
    /// Renames a save that cannot be used to a new name beside it, so it is kept for inspection and
    /// the next write does not replace it. Returns the new path, or null when the rename failed.
    /// </summary>
    public static string? MoveAside(string path, out string error)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.broken-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            error = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }
}
