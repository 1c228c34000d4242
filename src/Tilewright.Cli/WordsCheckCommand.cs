/*
 * Looks up dictionary entries and the words of level files in a denylist and reports each hit with
 * its line number. Run resolves the content source and the denylist file, ReadDenylist loads the
 * list, and Check scans the dictionary first and then the levels pack by pack. Both sides of the
 * comparison are upper-cased, because the set compares ordinally. Hits, a missing dictionary and
 * errors from loading the packs share one list, and any entry in it makes the exit code 1.
 */
namespace Larkfield.Tilewright.Cli;

/// <summary>
/// Checks the extra-words dictionary and every level's words against the denylist
/// (tools/wordlist/denylist.txt: listed words with their plain inflections, one a line).
/// </summary>
internal static class WordsCheckCommand
{
    /// <summary>
    /// Relative to the repository root; FindDenylist joins it to one parent folder after another.
    /// </summary>
    public const string DenylistPath = "tools/wordlist/denylist.txt";
    public const string DictionaryName = "extra_words";

    public static int Run(IEnumerable<string> args, TextWriter stdout)
    {
        var options = Options.Parse(args, ["denylist"], []);
        if (options.Positional.Count > 1)
        {
            throw new UsageException($"words check: unexpected argument \"{options.Positional[1]}\"");
        }
        IContentSource source = options.Positional.Count == 1
            ? LevelsCheckCommand.FromDirectory(options.Positional[0], "words check")
            : LevelsCheckCommand.DefaultSource();
        // A path given on the command line is used as it stands, without a search.
        string denylistFile = options.Value("denylist") ?? FindDenylist();
        if (!File.Exists(denylistFile))
        {
            // Checking first makes a wrong path a usage error with exit code 2; the exception from
            // reading a missing file would end in exit code 1.
            throw new UsageException($"words check: no denylist at \"{denylistFile}\"");
        }
        return Check(source, ReadDenylist(File.ReadAllText(denylistFile)), stdout);
    }

    /// <summary>
    /// Blank lines and lines starting with "#" are skipped after trimming, so " cat " becomes CAT
    /// and "  # note" is dropped.
    /// </summary>
    public static HashSet<string> ReadDenylist(string text)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#'))
            {
                words.Add(line.ToUpperInvariant());
            }
        }
        return words;
    }

    public static int Check(IContentSource source, HashSet<string> denylist, TextWriter stdout)
    {
        stdout.WriteLine($"checking {source.Description} against {denylist.Count} denylisted words");
        var errors = new List<string>();
        string? dictionary = source.ReadText(DictionaryName);
        if (dictionary is null)
        {
            // A missing dictionary is recorded as an error, and the levels are still checked.
            errors.Add($"{DictionaryName}: missing");
        }
        else
        {
            int line = 0;
            foreach (string raw in dictionary.Split('\n'))
            {
                // Raised before the lookup and for blank lines too, so the number matches the line
                // in the file.
                line++;
                string word = raw.Trim().ToUpperInvariant();
                if (denylist.Contains(word))
                {
                    errors.Add($"{DictionaryName} line {line}: denylisted word \"{word}\"");
                }
            }
        }

        int levels = 0;
        foreach (PackInfo pack in PackList.Load(source, errors))
        {
            foreach (LevelData packLevel in pack.LevelDatas)
            {
                levels++;
                // A level whose text is missing is read as a single empty line, which yields no
                // words, yet it still counts as a level.
                string[] lines = (source.ReadText(packLevel.LevelFile) ?? "").Split('\n');
                // Line 1 is the hint: a denylisted word there is as visible as one on the board.
                for (int i = 0; i < lines.Length; i++)
                {
                    foreach (string word in Words(lines[i]))
                    {
                        if (denylist.Contains(word))
                        {
                            errors.Add($"{packLevel.LevelFile} line {i + 1}: denylisted word \"{word}\"");
                        }
                    }
                }
            }
        }

        foreach (string e in errors)
        {
            stdout.WriteLine("error: " + e);
        }
        stdout.WriteLine($"{levels} levels and the dictionary checked, {errors.Count} errors");
        return errors.Count > 0 ? 1 : 0;
    }

    /// <summary>
    /// Only whole pieces are compared: "don't-stop" gives DON, T and STOP. Dictionary lines are not
    /// split this way; each is looked up as one trimmed entry.
    /// </summary>
    private static IEnumerable<string> Words(string line) =>
        line.Split((char[])[' ', '\t', '\r', ',', '.', ';', ':', '!', '?', '(', ')', '"', '\'', '-', '/'],
                StringSplitOptions.RemoveEmptyEntries)
            .Select(w => w.ToUpperInvariant());

    /// <summary>The denylist of the repository around us.</summary>
    private static string FindDenylist()
    {
        // The working directory with its parents goes first, then the program's folder with its
        // parents; the first file found wins.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                string path = Path.Combine(dir.FullName, DenylistPath);
                if (File.Exists(path))
                {
                    return path;
                }
            }
        }
        // With no match the relative path is returned, so that Run's existence check fails and
        // names it in the message.
        return DenylistPath;
    }
}
