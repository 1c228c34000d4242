using System.Globalization;
using System.Text;
using System.Text.Json;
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
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Standard JSON only: no comments, no trailing commas, no duplicate keys.</summary>
    internal static readonly JsonDocumentOptions Strict = new()
    {
        AllowDuplicateProperties = false,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = JsonReader.MaxDepth,
    };

    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>What reading the save at start found.</summary>
    public sealed class Loaded
    {
        /// <summary>The root object the participants read: the save's, or the backup's when the save is of no use; null for none.</summary>
        public JsonNode? Root { get; set; }

        /// <summary>The save's bytes exactly as read, to keep aside when anything in them had to be repaired.</summary>
        public byte[]? Original { get; set; }

        /// <summary>An error line for the log, empty when all was well.</summary>
        public string Problem { get; set; } = "";

        /// <summary>Why the save was used but not trusted (not valid UTF-8, not standard JSON, a duplicate key); empty when it was clean.</summary>
        public string Damage { get; set; } = "";

        /// <summary>A file is there that was not used and must not be replaced this session.</summary>
        public bool KeepExisting { get; set; }

        /// <summary>Progress cannot be saved at the path at all this session: the player is told.</summary>
        public bool Unsavable { get; set; }

        /// <summary>Written by an earlier build (no version), so it is rewritten in today's form soon.</summary>
        public bool Legacy { get; set; }

        /// <summary>No save file was there at all.</summary>
        public bool Missing { get; set; }
    }

    /// <summary>
    /// Reads and checks the save. A file that does not parse to an object is moved aside so the next
    /// write does not destroy what it held, and the backup is used instead when it is good; a path
    /// that is not a plain file or cannot be read is left alone, the backup used and nothing written
    /// there this session. A stale temporary file left by a write that was cut off is removed.
    /// </summary>
    /// <param name="removeStaleTemp">False once this game writes the file itself: the temporary file may be its own write in progress.</param>
    public static Loaded Load(string path, bool removeStaleTemp = true)
    {
        if (removeStaleTemp)
        {
            RemoveStaleTemp(path);
        }
        var loaded = new Loaded();
        SafeRead.Outcome outcome;
        byte[] bytes;
        string why;
        try
        {
            outcome = SafeRead.ReadAll(path, out bytes, out why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loaded.Problem = $"Could not read the save file {path}; it is left as it is and not written this session: {e.Message}";
            loaded.KeepExisting = true;
            loaded.Unsavable = true;
            return FromBackup(path, loaded);
        }

        switch (outcome)
        {
            case SafeRead.Outcome.Missing:
                loaded.Missing = true;
                return loaded;
            case SafeRead.Outcome.NotAFile:
                loaded.Problem = $"The save file {path} cannot be used ({why}); it is left as it is and progress is not saved this session.";
                loaded.KeepExisting = true;
                loaded.Unsavable = true;
                return FromBackup(path, loaded);
            case SafeRead.Outcome.TooLarge:
                return MovedAside(path, why, loaded);
        }

        loaded.Original = bytes;
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            loaded.Damage = "it is not valid UTF-8";
            text = Utf8NoBom.GetString(bytes);
        }

        if (!JsonReader.TryParse(text, out JsonNode? root, out string? parseError) || !root.IsObject)
        {
            return MovedAside(path, root is null ? parseError! : "its root is not an object", loaded);
        }

        loaded.Root = root;
        JsonNode version = root[SaveManager.VersionKey];
        loaded.Legacy = version.IsMissing;
        if (loaded.Damage.Length == 0)
        {
            loaded.Damage = StructuralDamage(bytes, root, version);
        }
        return loaded;
    }

    /// <summary>
    /// Why a readable file is still not what the game writes, or empty. Files since the version key
    /// are standard JSON; an older file wrote board letters bare, so it is only checked for keys given twice.
    /// </summary>
    private static string StructuralDamage(byte[] bytes, JsonNode root, JsonNode version)
    {
        if (version.IsMissing)
        {
            return FirstDuplicateKey(root) is { } key ? $"the key \"{key}\" appears twice" : "";
        }
        if (!version.IsNumber || version.AsLong(-1) < 1)
        {
            return $"its version is {version}";
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, Strict);
            return "";
        }
        catch (JsonException e)
        {
            return $"it is not standard JSON: {e.Message}";
        }
    }

    private static string? FirstDuplicateKey(JsonNode node)
    {
        if (node.IsArray)
        {
            foreach (JsonNode item in node.Items)
            {
                if (FirstDuplicateKey(item) is { } inner)
                {
                    return inner;
                }
            }
        }
        else if (node.IsObject)
        {
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonMember member in node.Members)
            {
                if (!keys.Add(member.Key))
                {
                    return member.Key;
                }
                if (FirstDuplicateKey(member.Value) is { } inner)
                {
                    return inner;
                }
            }
        }
        return null;
    }

    private static Loaded MovedAside(string path, string why, Loaded loaded)
    {
        loaded.Original = null;
        string? kept = MoveAside(path, out string moveError);
        loaded.KeepExisting = kept is null;
        loaded.Problem = kept is null
            ? $"The save file {path} is unusable ({why}) and could not be moved aside; it is not written this session: {moveError}"
            : $"The save file {path} is unusable ({why}); it was moved to {kept}.";
        return FromBackup(path, loaded);
    }

    private static Loaded FromBackup(string path, Loaded loaded)
    {
        string backup = BackupPath(path);
        if (TryParse(backup) is { } fromBackup)
        {
            loaded.Problem += $" The game starts from the backup {backup} instead.";
            loaded.Root = fromBackup;
            loaded.Legacy = fromBackup[SaveManager.VersionKey].IsMissing;
        }
        else if (!loaded.KeepExisting)
        {
            loaded.Problem += " The game starts from defaults.";
        }
        return loaded;
    }

    /// <summary>The file's root object, or null when it is missing, unreadable, not a plain file or not an object.</summary>
    private static JsonNode? TryParse(string path)
    {
        try
        {
            if (SafeRead.ReadAll(path, out byte[] bytes, out _) != SafeRead.Outcome.Read)
            {
                return null;
            }
            return JsonReader.TryParse(Utf8NoBom.GetString(bytes), out JsonNode? root, out _) && root.IsObject ? root : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void RemoveStaleTemp(string path)
    {
        string temp = TempPath(path);
        try
        {
            // Only this game writes it, and only one game runs on a folder: one found now was cut off.
            if (File.Exists(temp) && new FileInfo(temp).LinkTarget is null)
            {
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write truncates it.
        }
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
    public static bool TryWrite(string path, string text, out string error) => TryWrite(path, Utf8NoBom.GetBytes(text), out error);

    /// <summary>Writes <paramref name="bytes"/> in place of the file; on failure the old file is untouched.</summary>
    public static bool TryWrite(string path, byte[] bytes, out string error)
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
        string target = AsideName(path);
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

    /// <summary>
    /// Keeps <paramref name="original"/> byte for byte under a new name beside the save, the way a
    /// broken file is moved aside, for a save that was used only after repairs. Returns the new
    /// path, or null with the reason.
    /// </summary>
    public static string? KeepCopy(string path, byte[] original, out string error)
    {
        string target = AsideName(path);
        try
        {
            using (var stream = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(original);
                stream.Flush(flushToDisk: true);
            }
            error = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private static string AsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.broken-{stamp}-{n}";
        }
        return target;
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
