
/*
 * Tests how the word list lays out and reveals a level's words. Each test builds a small level
 * from text, passes it to Setup with a save state, and then reads the rows and the letter cells
 * kept per word. The save state decides what is visible at once, while later calls on the list
 * start animations that the host steps through. Timings are taken from the tiles, so changed
 * durations do not break the checks.
 */
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.GameView;

public sealed class WordListTests : IDisposable
{
    private readonly GameViewFixture f = new(frameTime: 0.02f);

    public void Dispose() => f.Dispose();

    private WordListHandler List => f.Parts.WordList;

    /// <summary>
    /// The words follow a heading line, one per line; with no arguments the level has no words.
    /// </summary>
    private static LevelData Level(params string[] words) =>
        LevelData.FromText("test", 1, "HINT\n" + string.Join("\n", words));

    [Theory]
    [InlineData(3, 110f)]
    [InlineData(5, 90f)] // equally near 4 and 6: the entry with more words
    [InlineData(7, 90f)]
    [InlineData(8, 70f)]
    [InlineData(12, 70f)]
    public void The_cell_size_comes_from_the_nearest_word_count_entry(int words, float size)
    {
        // The entries are out of order, so the lookup cannot lean on sorting. For 8 words, 6 and
        // 10 are both 2 away and the larger count gives 70; 12 lies past the last entry and takes
        // it.
        List.tileSizes = [new(10, 70), new(4, 110), new(6, 90)];
        Assert.Equal(size, List.GetTileSize(words));
        // With no entries there is nothing near, and the size falls back to 50.
        List.tileSizes = [];
        Assert.Equal(50f, List.GetTileSize(words));
    }

    [Fact]
    public void Words_fill_centred_rows_from_the_top_and_a_word_that_does_not_fit_opens_a_new_row()
    {
        List.Setup(Level("POT", "PAN", "WOK"), new LevelSaveData());
        // Screen rectangles are read below, so the layout has to be finished first.
        f.Host.Settle();

        // A cell's parent is its row, so the first letter stands for the word: POT and PAN share a
        // row, WOK opens the next.
        var rows = List.wordLetterCells.Values.Select(cells => cells[0].placementTile.Node.Parent).ToList();
        Assert.Same(rows[0], rows[1]);
        Assert.NotSame(rows[0], rows[2]);
        Assert.Equal(120f, List.tileSize);
        Rect listRect = f.Host.ScreenRect(List.Node);
        foreach (RectTransform row in List.Rows)
        {
            Rect r = f.Host.ScreenRect(row.Node);
            Assert.Equal(listRect.X + listRect.Width / 2f, r.X + r.Width / 2f, 2);
        }
        Rect first = f.Host.ScreenRect(List.Rows[0].Node);
        // Y grows upwards here, so Y plus height is the top edge.
        Assert.Equal(listRect.Y + listRect.Height, first.Y + first.Height, 2);
        // Three cells of 120 with two gaps of 8: the letters of a word sit side by side.
        var pot = List.wordLetterCells["POT"].Select(c => f.Host.ScreenRect(c.placementTile.Node).X).ToList();
        Assert.Equal([0f, 128f, 256f], pot.Select(x => x - pot[0]));
    }

    [Fact]
    public void A_reopened_level_shows_found_words_and_hinted_letters_at_once()
    {
        var state = new LevelSaveData();
        state.foundLevelWords.Add("POT");
        // The value is the index of the last hinted letter: 1 uncovers P and A and leaves N blank.
        state.letterHints["PAN"] = 1;
        List.Setup(Level("POT", "PAN", "WOK"), state);

        // Encodes the three parts of a tile: LB- is a found letter, L-E a hinted letter still on
        // its blank, --E a hidden one.
        string Look(WordLetterTile t) =>
            $"{(t.letterTileObj!.ActiveSelf ? "L" : "-")}{(t.bkgImage!.Node.ActiveSelf ? "B" : "-")}{(t.blankTileObj!.ActiveSelf ? "E" : "-")}";
        Assert.Equal(["LB-", "LB-", "LB-"], List.wordLetterCells["POT"].Select(c => Look(c.letterTile)));
        Assert.Equal(["L-E", "L-E", "--E"], List.wordLetterCells["PAN"].Select(c => Look(c.letterTile)));
        Assert.Equal(["--E", "--E", "--E"], List.wordLetterCells["WOK"].Select(c => Look(c.letterTile)));
        // Hidden tiles carry their letter too; only the active flags keep it from view.
        Assert.Equal("PAN", string.Concat(List.GetLetterTiles("PAN").Select(t => t.LetterText.Content)));
    }

    [Fact]
    public void A_found_word_is_revealed_letter_by_letter_and_a_hinted_letter_stays_visible_throughout()
    {
        var state = new LevelSaveData();
        state.letterHints["PAN"] = 0;
        List.Setup(Level("POT", "PAN", "WOK"), state);
        var tiles = List.wordLetterCells["PAN"].Select(c => c.letterTile).ToList();
        float fade = tiles[0].fadeAnimDuration;
        float delay = tiles[0].startDelay;

        List.NotifyWordFound("PAN");
        // No frame has run yet, so only the hinted P is visible and no background has begun to
        // show.
        Assert.Equal([true, false, false], tiles.Select(t => t.LetterText.Node.ActiveInHierarchy));
        Assert.All(tiles, t => Assert.Equal(0f, f.Host.InheritedAlpha(t.bkgImage!.Node)));

        // Half a delay past the first fade the second letter is still hidden, but its background
        // is ahead of the third's. Two more delays make fade + 2.5 delays, enough for the last
        // tile.
        f.Host.StepSeconds(fade + delay / 2f);
        Assert.Equal([true, false, false], tiles.Select(t => t.LetterText.Node.ActiveInHierarchy));
        Assert.True(f.Host.InheritedAlpha(tiles[1].bkgImage!.Node) > f.Host.InheritedAlpha(tiles[2].bkgImage!.Node));
        f.Host.StepSeconds(delay * 2f);
        Assert.All(tiles, t => Assert.True(t.LetterText.Node.ActiveInHierarchy));
    }

    [Fact]
    public void A_letter_hint_grows_the_letter_and_shrinks_it_back_leaving_earlier_hints_alone()
    {
        var state = new LevelSaveData();
        state.letterHints["PAN"] = 0;
        List.Setup(Level("POT", "PAN", "WOK"), state);
        var tiles = List.wordLetterCells["PAN"].Select(c => c.letterTile).ToList();
        // The pulse peaks halfway through, so the scale is read at the half and again at the end.
        float half = tiles[1].hintAnimDuration / 2f;

        List.ShowLetterAsHint("PAN", 1);
        f.Host.StepSeconds(half);
        Assert.Equal(tiles[1].hintPulseScale, tiles[1].LetterText.RectTransform.LocalScale.X, 2);
        // The extra 0.05 s is more than two frames of 0.02, so the animation is over despite
        // rounding to whole frames.
        f.Host.StepSeconds(half + 0.05f);
        Assert.Equal(1f, tiles[1].LetterText.RectTransform.LocalScale.X, 3);
        Assert.True(tiles[1].shownAsHint && tiles[0].shownAsHint && !tiles[2].shownAsHint);
        Assert.Equal(1f, tiles[0].LetterText.RectTransform.LocalScale.X);
    }

    [Fact]
    public void A_new_level_takes_every_cell_back_and_an_empty_level_still_has_its_first_row()
    {
        List.Setup(Level("POT", "PAN", "WOK"), new LevelSaveData());
        // Setting up again without a clean-up call must empty the word map and the rows left by
        // the first level.
        List.Setup(Level(), new LevelSaveData());
        Assert.Single(List.Rows);
        Assert.Empty(List.wordLetterCells);
        Assert.Empty(List.Rows[0].Node.Children);
    }
}
