/*
 * Loads the shipped packs with PackList, the game's own loader, and checks rules that span the
 * whole set: pack size and numbering, the form of the words, rising difficulty, and a valid board
 * for each level. The word dictionary is read separately through Resources. Each test loads its
 * own packs, so the tests depend on no shared state except the read-only provider.
 */
using Larkfield.Engine;
using Larkfield.Engine.Content;

namespace Larkfield.Tilewright.Tests.Content;

/// <summary>The content built into the game, read the way the game reads it: embedded resources by name.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// The resources sit in the assembly that defines LevelData, not in the test assembly.
    /// </summary>
    private static readonly EmbeddedResourceProvider Provider = new(typeof(LevelData).Assembly);

    /// <summary>
    /// The loader reports faults by adding to the list it is given; tests that do not look at them
    /// pass an empty one.
    /// </summary>
    private static List<PackInfo> LoadPacks(List<string> problems) => PackList.Load(new EmbeddedContentSource(), problems);

    [Fact]
    public void The_game_ships_at_least_twelve_packs_of_twenty_five_levels_numbered_across_packs()
    {
        var problems = new List<string>();
        List<PackInfo> packs = LoadPacks(problems);

        Assert.Empty(problems);
        Assert.True(packs.Count >= 12, $"{packs.Count} packs");
        Assert.Equal(packs.Count, packs.Select(p => p.displayName).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // Numbering runs on from pack to pack: the first holds levels 1 to 25, so the second has
        // to start at 26.
        int next = 1;
        foreach (PackInfo pack in packs)
        {
            Assert.False(string.IsNullOrWhiteSpace(pack.displayName));
            Assert.Equal(25, pack.LevelDatas.Count);
            Assert.Equal(next, pack.FromLevelNumber);
            Assert.Equal(25, pack.NumLevelsInPack);
            Assert.Equal(Enumerable.Range(next, 25), pack.LevelDatas.Select(l => l.LevelNumber));
            next = pack.ToLevelNumber + 1;
        }
    }

    [Fact]
    public void Every_level_parses_cleanly_into_a_hint_and_distinct_upper_case_words_of_three_letters_or_more()
    {
        var levels = LoadPacks([]).SelectMany(p => p.LevelDatas).ToList();
        var wordSets = new Dictionary<string, string>(StringComparer.Ordinal);

        using Log.LogCapture log = Log.Capture();
        // Hint and Words are read inside this loop, after the capture has opened, so anything
        // logged by reading them is caught by the last assertion.
        foreach (LevelData? level in levels)
        {
            Assert.False(string.IsNullOrWhiteSpace(level.Hint), level.LevelFile);
            Assert.True(level.Words.Count >= 3, $"{level.LevelFile}: {level.Words.Count} words");
            foreach (string word in level.Words)
            {
                Assert.True(word.Length >= 3 && word.All(char.IsAsciiLetterUpper), $"{level.LevelFile}: \"{word}\"");
            }

            // Sorting makes the key independent of word order, so CAT,DOG and DOG,CAT count as the
            // same level. The words hold letters only, so the comma cannot blur two of them.
            string key = string.Join(',', level.Words.Order(StringComparer.Ordinal));
            Assert.True(wordSets.TryAdd(key, level.LevelFile), $"{level.LevelFile} repeats the words of {wordSets.GetValueOrDefault(key)}");
        }
        // A duplicated word or an unreadable file shows up only as a log line.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Difficulty_starts_with_three_short_words_and_ends_with_long_levels_of_up_to_eight_letters()
    {
        List<PackInfo> packs = LoadPacks([]);
        var levels = packs.SelectMany(p => p.LevelDatas).ToList();

        foreach (LevelData? level in levels.Take(5))
        {
            Assert.True(level.Words.Count == 3 && level.MaxWordLength <= 4, level.LevelFile);
        }

        Assert.All(levels, level => Assert.True(level.MaxWordLength <= 8, level.LevelFile));
        List<LevelData> last = packs[^1].LevelDatas;
        Assert.Contains(last, level => level.Words.Count >= 9);
        // The last pack must average over four words a level more than the first: if the first
        // averages 4, the last needs more than 8.
        Assert.True(last.Average(l => l.Words.Count) > packs[0].LevelDatas.Average(l => l.Words.Count) + 4);
    }

    [Fact]
    public void Every_level_gets_a_board_the_way_the_game_asks_for_its_first_one()
    {
        foreach (LevelData? level in LoadPacks([]).SelectMany(p => p.LevelDatas))
        {
            (int rows, int cols) = BoardCreator.PreferredSize(level.Words);
            // Seeding with the level number ties each board to its level, so a level that fails
            // here fails again on the next run.
            BoardData? board = BoardCreator.Create(level.Words, rows, cols, seed: level.LevelNumber);
            Assert.NotNull(board);
            Assert.Null(BoardCheck.FindShapeFault(board));
            Assert.True(BoardCheck.HasExactLetters(board, level.Words), level.LevelFile);
        }
    }

    [Fact]
    public void The_extra_words_dictionary_loads_by_name_and_holds_common_upper_case_words()
    {
        string? text = new Resources([Provider]).LoadText("extra_words");
        Assert.NotNull(text);

        var words = new HashSet<string>(StringComparer.Ordinal);
        // Removing the carriage return and trimming accepts either kind of line ending. Blank
        // lines all become one empty entry, which is removed below because it would fail the
        // length check.
        foreach (string line in text.Split('\n'))
        {
            words.Add(line.Replace("\r", "", StringComparison.Ordinal).Trim());
        }

        words.Remove("");

        // The count is of distinct words, since the set drops repeats.
        Assert.InRange(words.Count, 100_000, 300_000);
        Assert.All(words, w => Assert.True(w.Length is >= 3 and <= 10 && w.All(char.IsAsciiLetterUpper), w));
        foreach (string known in (string[])["CAT", "HOUSE", "KITCHEN", "GARDEN", "WEATHER", "ORANGE"])
        {
            Assert.Contains(known, words);
        }

        Assert.DoesNotContain("cat", words);
    }
}
