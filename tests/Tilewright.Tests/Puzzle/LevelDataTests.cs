/*
 * Checks how a level's text becomes a hint and a word list, and how a level loads that text on
 * demand. FromText parses a given string, while the constructor takes a reader function that runs
 * only when a property first needs the content. Log.Capture is opened before the level is built so
 * that warnings and errors can be inspected.
 */
using Larkfield.Engine;

namespace Larkfield.Tilewright.Tests.Puzzle;

public class LevelDataTests
{
    /// <summary>
    /// Each row is file text, expected hint and expected words. The first line is the hint even
    /// when blank. Words are ordered by length, with ties in file order: LONGEST, MID, AB, XY
    /// becomes AB, XY, MID, LONGEST. Words differing only in case both stay, an inner tab is kept,
    /// and a line containing a null character is dropped.
    /// </summary>
    public static TheoryData<string, string, string[]> Files => new()
    {
        { "Animals\r\ncat\r\n\r\n  dog  \r\ncat\r\nhorse\r\n", "Animals", ["cat", "dog", "horse"] },
        { "  Only a hint  ", "Only a hint", [] },
        { "", "", [] },
        { "\nAB\n", "", ["AB"] },
        { "H\nLONGEST\nMID\nAB\nXY\n", "H", ["AB", "XY", "MID", "LONGEST"] },
        { "H\nCat\nCAT\n", "H", ["Cat", "CAT"] },
        { "H\r\nA\tB\n\r\n", "H", ["A\tB"] },
        { "H\nA\0B\nCD\n", "H", ["CD"] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Parses_hint_and_words_ignoring_blank_lines_spaces_and_line_end_style(string text, string hint, string[] words)
    {
        var level = LevelData.FromText("levels/test/01", 1, text);
        Assert.Equal(hint, level.Hint);
        Assert.Equal(words, level.Words);
    }

    [Fact]
    public void A_duplicated_word_is_kept_once_with_a_warning_naming_word_and_level()
    {
        using Log.LogCapture log = Log.Capture();
        var level = LevelData.FromText("levels/test/07", 7, "Animals\r\ncat\r\n\r\n  dog  \r\ncat\r\nhorse\r\n");
        Assert.Equal(["cat", "dog", "horse"], level.Words);
        // One repeat must give exactly one entry; Single fails on none as well as on two.
        LogEntry entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Equal("[LevelData] The word \"cat\" is duplicated in level \"levels/test/07\", removing one of the duplicates.", entry.Message);
    }

    [Fact]
    public void A_level_without_words_has_no_letters_and_the_smallest_max_length()
    {
        var level = LevelData.FromText("x", 1, "hint only\n");
        Assert.Equal(0, level.NumLettersInLevel);
        // With no words the maximum is int.MinValue, not 0, so code that sizes something by it
        // must check for words first.
        Assert.Equal(int.MinValue, level.MaxWordLength);
    }

    [Fact]
    public void Word_lookup_is_case_sensitive()
    {
        var level = LevelData.FromText("x", 1, "h\ncat\n");
        Assert.True(level.IsWordInLevel("cat"));
        Assert.False(level.IsWordInLevel("CAT"));
    }

    [Fact]
    public void The_file_is_read_once_however_often_it_is_asked()
    {
        int reads = 0;
        var level = new LevelData("x", 3, _ => { reads++; return "h\nAB\nCDE\n"; });
        // Building the level must not call the reader; the first Hint below does.
        Assert.False(level.IsLevelFileLoaded);
        _ = level.Hint;
        _ = level.Hint;
        Assert.Equal(5, level.NumLettersInLevel);
        Assert.Equal(3, level.MaxWordLength);
        Assert.Equal(1, reads);
        Assert.Equal(3, level.LevelNumber);
    }

    [Fact]
    public void A_missing_file_is_logged_once_and_reads_as_an_empty_level()
    {
        using Log.LogCapture log = Log.Capture();
        var level = new LevelData("levels/gone/01", 1, _ => null);
        Assert.Equal("", level.Hint);
        Assert.Empty(level.Words);
        // Hint and Words both need the file, yet one error is logged, so a failed load is
        // remembered and not tried again.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("levels/gone/01", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pack_of_twelve_starting_at_31_ends_at_42()
    {
        var pack = new PackInfo { FromLevelNumber = 31, ToLevelNumber = 42 };
        // Both ends count: 42 - 31 + 1 = 12.
        Assert.Equal(12, pack.NumLevelsInPack);
    }
}
