namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// Reads the pack list ("packs": lines of <c>folder | Display Name</c>, '#' comments) and finds each pack's
/// level files "levels/&lt;folder&gt;/NN" in numeric order.
/// </summary>
public static class PackList
{
    public const string ResourceName = "packs";

    /// <summary>One line of the pack list.</summary>
    public sealed record Entry(string Folder, string DisplayName, int Line);

    /// <summary>Parses the list text; malformed lines are skipped and described in <paramref name="problems"/>.</summary>
    public static List<Entry> Parse(string text, List<string>? problems = null)
    {
        var entries = new List<Entry>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Replace("\r", "", StringComparison.Ordinal).Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            int bar = line.IndexOf('|', StringComparison.Ordinal);
            string folder = bar < 0 ? "" : line[..bar].Trim();
            string name = bar < 0 ? "" : line[(bar + 1)..].Trim();
            if (folder.Length == 0 || name.Length == 0 || !IsFolderName(folder))
            {
                problems?.Add($"packs line {i + 1}: expected \"folder | Display Name\", got \"{line}\"");
                continue;
            }
            if (entries.Any(e => e.Folder == folder))
            {
                problems?.Add($"packs line {i + 1}: the folder \"{folder}\" is listed twice");
                continue;
            }
            entries.Add(new Entry(folder, name, i + 1));
        }
        return entries;
    }

    /// <summary>The resource names of a pack's levels: the two-digit files of its folder, in numeric order.</summary>
    public static List<string> LevelFiles(IContentSource source, string folder, List<string>? problems = null)
    {
        string prefix = "levels/" + folder + "/";
        var numbered = new SortedDictionary<int, string>();
        foreach (string name in source.List("levels/" + folder))
        {
            string file = name[prefix.Length..];
            if (file.Length == 2 && char.IsAsciiDigit(file[0]) && char.IsAsciiDigit(file[1]) && file != "00")
            {
                numbered[int.Parse(file, System.Globalization.CultureInfo.InvariantCulture)] = name;
            }
            else
            {
                problems?.Add($"{name}: not a level file name (expected 01, 02, ...)");
            }
        }
        int expected = 1;
        foreach (int number in numbered.Keys)
        {
            if (number != expected)
            {
                problems?.Add($"levels/{folder}: level {expected:00} is missing (next is {number:00})");
            }

            expected = number + 1;
        }
        return [.. numbered.Values];
    }

    /// <summary>
    /// The packs of <paramref name="source"/> in play order, levels numbered from 1 across packs, each level
    /// reading its text from the source on first use. Problems with the list or the files are described in
    /// <paramref name="problems"/>; a missing list gives no packs.
    /// </summary>
    public static List<PackInfo> Load(IContentSource source, List<string>? problems = null)
    {
        string? text = source.ReadText(ResourceName);
        if (text is null)
        {
            problems?.Add($"no pack list \"{ResourceName}\" in {source.Description}");
            return [];
        }

        var packs = new List<PackInfo>();
        int n = 1;
        foreach (Entry entry in Parse(text, problems))
        {
            List<string> files = LevelFiles(source, entry.Folder, problems);
            if (files.Count == 0)
            {
                problems?.Add($"pack \"{entry.Folder}\" has no level files");
            }

            var pack = new PackInfo
            {
                folder = entry.Folder,
                displayName = entry.DisplayName,
                levelFiles = files,
                FromLevelNumber = n,
                ToLevelNumber = n + files.Count - 1,
            };
            for (int j = 0; j < files.Count; j++)
            {
                pack.LevelDatas.Add(new LevelData(files[j], n + j, source.ReadText));
            }

            n += files.Count;
            packs.Add(pack);
        }
        return packs;
    }

    private static bool IsFolderName(string folder) =>
        folder.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-');
}
