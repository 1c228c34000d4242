/*
 * Checks the search for words that can be read on a board and the choice of the next letter to
 * hint. FindSelectableWords scans cells from the bottom row up, left to right, and fills a list
 * supplied by the caller, with at most one place per word. SelectHint then picks from such a list
 * and records its choice in the map of hints it is given.
 */
using static Larkfield.Tilewright.Puzzle.GameController;

namespace Larkfield.Tilewright.Tests.Puzzle;

public class SelectableWordSearchTests
{
    /// <summary>
    /// Rows are given bottom first, so the first string is row 0. The words in found are skipped by
    /// the search.
    /// </summary>
    private static List<string> Search(string[] rowsFromBottom, string[] words, params string[] found)
    {
        var result = new List<SelectableWord>();
        FindSelectableWords(words, found.ToHashSet(), BoardData.FromRowStrings(rowsFromBottom)!, result);
        return [.. result.Select(s => s.ToString())];
    }

    [Fact]
    public void A_word_readable_in_several_places_is_listed_once_at_the_first_cell_horizontal_first()
    {
        // CAT reads across row 0 from (0,0) and up column 0 from the same cell, and again in row 2.
        Assert.Equal(
            ["CAT row:0 col0 isVert:False isRev:False"],
            Search(["CAT_", "A___", "TCAT"], ["CAT"]));
    }

    [Fact]
    public void A_reversed_reading_starts_at_the_word_s_last_letter()
    {
        // EMU comes first because its cell (0,0) is scanned before (0,1), although DOG is earlier
        // in the word list.
        Assert.Equal(["EMU row:0 col0 isVert:True isRev:True", "DOG row:0 col1 isVert:False isRev:True"],
            Search(["UGOD", "M___", "E___"], ["DOG", "EMU"]));
    }

    [Fact]
    public void A_shorter_word_completing_first_hides_the_longer_one_at_that_cell()
    {
        // CAT completes at the third letter and ends the search at that cell, before the S is
        // reached. In the last case CAT is already listed from row 0, so CATS can be read in row
        // 1.
        Assert.Equal(["CAT row:0 col0 isVert:False isRev:False"], Search(["CATS"], ["CAT", "CATS"]));
        // Found already, CAT no longer stands in the way.
        Assert.Equal(["CATS row:0 col0 isVert:False isRev:False"], Search(["CATS"], ["CAT", "CATS"], "CAT"));
        // Listed elsewhere when it can be read there.
        Assert.Equal(["CAT row:0 col0 isVert:False isRev:False", "CATS row:1 col0 isVert:False isRev:False"],
            Search(["CATS", "CATS"], ["CAT", "CATS"]));
    }

    [Fact]
    public void At_one_cell_a_forward_reading_beats_a_reversed_one_completing_at_the_same_step()
    {
        // From T, TOP forward and POT backward both complete at step 2; POT is the earlier level word.
        Assert.Equal(["TOP row:0 col0 isVert:False isRev:False"], Search(["TOP"], ["POT", "TOP"]));
    }

    [Fact]
    public void A_blank_cell_ends_every_check_that_reaches_it()
    {
        // Row 0 breaks off at the blank after CA, but column 3 holds T, A, C from the bottom up,
        // which is CAT reversed.
        Assert.Equal(["CAT row:0 col3 isVert:True isRev:True"], Search(["CA_T", "___A", "___C"], ["CAT"]));
        // Here the blank stops the row after C, and the column leaves the two-row board after CA.
        Assert.Empty(Search(["C_T", "A__"], ["CAT"]));
    }

    [Theory]
    [InlineData(new string[0], new[] { "CAT" })]
    [InlineData(new[] { "CAT" }, new string[0])]
    public void An_empty_board_or_no_remaining_word_lists_nothing(string[] rows, string[] words)
    {
        Assert.Empty(Search(rows, words));
    }

    [Fact]
    public void A_one_letter_word_is_read_at_the_first_tile_with_its_letter()
    {
        // B is listed once although a second one lies above it. A single letter reads the same in
        // every direction and is reported as horizontal and forward.
        Assert.Equal(["AB row:0 col0 isVert:False isRev:False", "B row:0 col1 isVert:False isRev:False"],
            Search(["AB", "_B"], ["B", "AB"]));
        Assert.Equal(["I row:0 col1 isVert:False isRev:False"], Search(["XI"], ["I"]));
    }

    /// <summary>
    /// Gives each word its own column in row 0, with no board behind it; argument order is what
    /// settles ties.
    /// </summary>
    private static List<SelectableWord> Readable(params string[] words) =>
        [.. words.Select((w, i) => new SelectableWord(w, 0, i, false, false))];

    /// <summary>
    /// The map holds the index of the last hinted letter, and a word without an entry has none.
    /// CAT:1 means two letters are hinted, so DOG starts at 0. CAT:0,DOG:0 is a tie, so CAT goes on
    /// to 1. A negative value counts as nothing hinted, and a value past the last letter as fully
    /// hinted, without overflow.
    /// </summary>
    [Theory]
    [InlineData("CAT:1", "DOG", 0)]
    [InlineData("CAT:0,DOG:0", "CAT", 1)]
    [InlineData("CAT:2", "DOG", 0)]
    [InlineData("CAT:-7,DOG:0", "CAT", 0)]
    [InlineData("CAT:2147483647", "DOG", 0)]
    public void The_hint_goes_to_the_readable_word_with_fewest_hinted_letters_ties_to_the_earlier(string hints, string word, int index)
    {
        var map = hints.Split(',').Select(h => h.Split(':')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(SelectHint(Readable("CAT", "DOG"), map, out SelectableWord? hintWord, out int hintIndex));
        Assert.Equal((word, index), (hintWord!.word, hintIndex));
        // The choice is written back to the map, adding the word if it had no entry, so the next
        // call moves on.
        Assert.Equal(index, map[word]);
    }

    [Fact]
    public void Fully_hinted_or_unreadable_words_are_never_chosen()
    {
        // Index 2 is the last letter of both words, so nothing is left to hint and the map must
        // stay as it was.
        var map = new Dictionary<string, int> { ["CAT"] = 2, ["DOG"] = 2 };
        Assert.False(SelectHint(Readable("CAT", "DOG"), map, out SelectableWord? hintWord, out _));
        Assert.Null(hintWord);
        Assert.Equal(new Dictionary<string, int> { ["CAT"] = 2, ["DOG"] = 2 }, map);

        Assert.False(SelectHint([], [], out hintWord, out _));
        Assert.Null(hintWord);
    }
}
