/*
 * Validates a content source and prints a report, with an exit code that tells whether any error
 * was found. Run picks the source, either the directory given or the one DefaultSource finds, and
 * passes it to Check. Check walks the packs, sends each level's raw text to CheckWords and its
 * parsed words to CheckBoards, and prints one summary line per pack. The error and warning lists
 * are shared by these steps and printed only after the packs, so a bad level does not stop the
 * rest from being checked. FromDirectory and DefaultSource also serve the words check.
 */
using System.Globalization;

namespace Larkfield.Tilewright.Cli;

/// <summary>
/// Checks the shipped content: the pack list, every level file's words, and that each level's board
/// can be generated, as the game asks for it, with several seeds.
/// </summary>
internal static class LevelsCheckCommand
{
    /// <summary>
    /// Seeds run from 1 up to this number, so two runs try the same ones. It also scales the
    /// "boards grown" total: a pack of 20 levels is reported out of 100.
    /// </summary>
    public const int SeedsPerLevel = 5;

    public static int Run(IEnumerable<string> args, TextWriter stdout)
    {
        var options = Options.Parse(args, [], []);
        if (options.Positional.Count > 1)
        {
            // Index 1 is the first surplus argument: for "a b c" the message names "b".
            throw new UsageException($"levels check: unexpected argument \"{options.Positional[1]}\"");
        }

        IContentSource source = options.Positional.Count == 1 ? FromDirectory(options.Positional[0]) : DefaultSource();
        return Check(source, stdout);
    }

    /// <summary>
    /// The command name only prefixes the error message, which lets another command reuse the
    /// directory check under its own name.
    /// </summary>
    internal static DirectoryContentSource FromDirectory(string dir, string command = "levels check")
    {
        if (!Directory.Exists(dir))
        {
            throw new UsageException($"{command}: no such directory \"{dir}\"");
        }

        return new DirectoryContentSource(Path.GetFullPath(dir));
    }

    /// <summary>The content folder of the repository around us, else the content built into the game.</summary>
    internal static IContentSource DefaultSource()
    {
        // The working directory and its parents are searched before the program's own folder, so
        // the checkout the user stands in wins over the one the program runs from.
        foreach (string? start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Parent is null above the root folder, which ends the climb.
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string content = Path.Combine(dir.FullName, "src", "Tilewright", "content");
                if (Directory.Exists(content))
                {
                    return new DirectoryContentSource(content);
                }
            }
        }
        return new EmbeddedContentSource();
    }

    public static int Check(IContentSource source, TextWriter stdout)
    {
        stdout.WriteLine($"checking {source.Description}");
        var errors = new List<string>();
        var warnings = new List<string>();
        // The error list is passed in, so whatever the loader adds to it counts towards the exit
        // code.
        List<PackInfo> packs = PackList.Load(source, errors);
        // Maps a level's sorted words to the first file that had them. It lives outside the pack
        // loop so that repeats are found across packs too.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);

        foreach (PackInfo pack in packs)
        {
            var wordCounts = new List<int>();
            int longest = 0;
            int letters = 0;
            int grown = 0;
            foreach (LevelData packLevel in pack.LevelDatas)
            {
                // A file that can't be read as text becomes an empty string, which CheckWords
                // turns into an empty-hint warning and a "no words" error.
                string text = source.ReadText(packLevel.LevelFile) ?? "";
                CheckWords(packLevel.LevelFile, text, errors, warnings);
                // Parsed from the text in hand, so each file is read once.
                var level = LevelData.FromText(packLevel.LevelFile, packLevel.LevelNumber, text);
                List<string> words = level.Words;
                // Counted before the skip below, so a level without words shows up as 0 in the
                // pack's range.
                wordCounts.Add(words.Count);
                letters += level.NumLettersInLevel;
                if (words.Count == 0)
                {
                    continue;
                }

                longest = Math.Max(longest, level.MaxWordLength);
                grown += CheckBoards(level, errors);

                // Sorting makes the key independent of word order: DOG, CAT and CAT, DOG both give
                // "CAT,DOG".
                string key = string.Join(',', words.Order(StringComparer.Ordinal));
                if (seen.TryGetValue(key, out string? other))
                {
                    warnings.Add($"{level.LevelFile}: same words as {other}");
                }
                else
                {
                    // Only the first file is stored, so a third copy is also reported against the
                    // first, not the second.
                    seen[key] = level.LevelFile;
                }
            }
            // Min and Max throw on an empty list, so a pack without levels prints "-" instead.
            string range = wordCounts.Count == 0 ? "-" : $"{wordCounts.Min()}-{wordCounts.Max()}";
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"pack {pack.folder} \"{pack.displayName}\": levels {pack.LevelDatas.Count}, words {wordCounts.Sum()} ({range} per level), longest word {longest}, letters {letters}, boards grown {grown}/{pack.LevelDatas.Count * SeedsPerLevel}"));
        }

        foreach (string w in warnings)
        {
            stdout.WriteLine("warning: " + w);
        }

        foreach (string e in errors)
        {
            stdout.WriteLine("error: " + e);
        }

        int levels = packs.Sum(p => p.LevelDatas.Count);
        stdout.WriteLine($"{packs.Count} packs, {levels} levels, {errors.Count} errors, {warnings.Count} warnings");
        // Warnings alone leave the exit code at 0.
        return errors.Count > 0 ? 1 : 0;
    }

    /// <summary>Looks at the raw lines, since the parser drops duplicates and keeps odd characters.</summary>
    private static void CheckWords(string name, string text, List<string> errors, List<string> warnings)
    {
        // Split returns at least one item even for empty text, so reading lines[0] needs no check.
        var lines = text.Split('\n').Select(l => l.Replace("\r", "", StringComparison.Ordinal).Trim()).ToList();
        if (lines[0].Length == 0)
        {
            warnings.Add($"{name}: empty hint line");
        }

        var words = new HashSet<string>(StringComparer.Ordinal);
        // Index 0 is the hint line, so words start at index 1, and i + 1 gives the line number an
        // editor shows.
        for (int i = 1; i < lines.Count; i++)
        {
            string word = lines[i];
            if (word.Length == 0)
            {
                continue;
            }

            // A duplicate still goes through the checks below, so one line can produce several
            // errors.
            if (!words.Add(word))
            {
                errors.Add($"{name} line {i + 1}: duplicate word \"{word}\"");
            }

            if (!word.All(char.IsAsciiLetterUpper))
            {
                errors.Add($"{name} line {i + 1}: \"{word}\" has characters outside A-Z");
            }

            // One letter is an error, two letters only a warning, and three or more pass without a
            // message.
            if (word.Length < 2)
            {
                errors.Add($"{name} line {i + 1}: \"{word}\" is shorter than two letters");
            }
            else if (word.Length < 3)
            {
                warnings.Add($"{name} line {i + 1}: \"{word}\" is shorter than the three letters the shipped packs keep to");
            }
        }
        if (words.Count == 0)
        {
            errors.Add($"{name}: no words");
        }
    }

    /// <summary>Generates the level's first board with several seeds; answers how many had to grow.</summary>
    private static int CheckBoards(LevelData level, List<string> errors)
    {
        List<string> words = level.Words;
        (int rows, int cols) = BoardCreator.PreferredSize(words);
        int grown = 0;
        for (int seed = 1; seed <= SeedsPerLevel; seed++)
        {
            BoardData? data = BoardCreator.Create(words, rows, cols, seed, out int attempts);
            if (data is null)
            {
                errors.Add($"{level.LevelFile}: no board within the generator's budget (seed {seed})");
                // The first seed without a board ends the level, so the later seeds are not tried
                // and the count so far is returned.
                return grown;
            }
            string? fault = BoardCheck.FindShapeFault(data);
            // The letters are compared only when the shape has no fault, which is why a null fault
            // in the message means that the letters differ.
            if (fault is not null || !BoardCheck.HasExactLetters(data, words))
            {
                errors.Add($"{level.LevelFile}: generated board is malformed (seed {seed}): {fault ?? "letters differ"}");
            }

            if (attempts > 1)
            {
                grown++;
            }
        }
        return grown;
    }
}
