/*
 * Checks that the board data and the tiles on screen end up alike after words are found, boards
 * are reshuffled or the grid is cleared. The data changes at once while the tiles travel over
 * several frames, so the tests compare the data first, step until the grid is idle, and then read
 * the tiles back with TileRows. The other tests cover motions that overlap and the hints shown on
 * tiles.
 */
namespace Larkfield.Tilewright.Tests.GameView;

public sealed class GridMoveTests : IDisposable
{
    private readonly GameViewFixture f = new();

    public void Dispose() => f.Dispose();

    private string[] TileRows()
    {
        // What the tiles show, read from where they are drawn, to compare with the board data.
        var rows = new List<string>();
        for (int r = 0; r < f.Grid.Rows; r++)
        {
            char[] chars = new char[f.Grid.Cols];
            for (int c = 0; c < f.Grid.Cols; c++)
            {
                GridHandler.GridCell cell = f.Grid.grid[r][c];
                // A letter counts only when its tile rests on its own cell. '?' therefore marks a
                // tile still under way, or a cell that is not blank but has no tile.
                chars[c] = cell.letterTile is { } tile && Near(tile.RectT.AnchoredPosition, f.Grid.GetCellPosition(r, c))
                    ? tile.LetterText.Content[0]
                    : cell.isBlank ? '_' : '?';
            }
            rows.Add(new string(chars));
        }
        return rows.ToArray();
    }

    private static bool Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 0.01f;

    /// <summary>
    /// In the first case the bottom row goes and both rows above drop by one. In the second, P, O
    /// and T leave column 0, so E falls three rows while the other columns stay.
    /// </summary>
    [Theory]
    [InlineData(new[] { "POT", "PAN", "WOK" }, "0,0 0,1 0,2", new[] { "PAN", "WOK", "___" })]
    [InlineData(new[] { "PAB", "OXC", "TYD", "EZF" }, "0,0 1,0 2,0", new[] { "EAB", "_XC", "_YD", "_ZF" })]
    public void A_found_word_drops_the_tiles_above_it_at_once_in_the_board_and_over_the_move_time_on_screen(
        string[] board, string cells, string[] expected)
    {
        LevelSaveData state = f.SetupGrid(board);
        var positions = cells.Split(' ').Select(p => p.Split(',').Select(int.Parse).ToArray()).ToList();
        // Only the first and last positions matter, because a run is defined by its two ends.
        f.FindRun(state, (positions[0][0], positions[0][1]), (positions[^1][0], positions[^1][1]));

        Assert.Equal(expected, f.BoardRows(state));
        Assert.True(f.Grid.IsBusy);
        // Must be read before any frame runs: the cells already have their new tiles, but those
        // are still drawn at their old places.
        Assert.Contains('?', string.Concat(TileRows()));
        Assert.True(f.StepUntilIdle());
        Assert.Equal(expected, TileRows());
    }

    [Theory]
    // Seven columns, 0-4 filled, column 2 emptied: the right margin is wider, so columns 0 and 1 move right.
    [InlineData(new[] { "ABCDE__", "FGHIJ__" }, new[] { "_ABDE__", "_FGIJ__" })]
    // Five full columns, column 2 emptied: equal margins, so columns 3 and 4 move left.
    [InlineData(new[] { "ABCDE", "FGHIJ" }, new[] { "ABDE_", "FGIJ_" })]
    public void An_emptied_column_between_two_others_closes_in_the_board_at_once_and_on_screen_after_the_drops(
        string[] board, string[] expected)
    {
        LevelSaveData state = f.SetupGrid(board);
        // The run covers both rows of column 2, which leaves the whole column empty.
        f.FindRun(state, (0, 2), (1, 2));

        Assert.Equal(expected, f.BoardRows(state));
        Assert.True(f.StepUntilIdle());
        Assert.Equal(expected, TileRows());
    }

    [Fact]
    public void A_reshuffle_sends_the_ith_tile_of_each_letter_to_that_letters_ith_place_and_resets_the_tiles()
    {
        LevelSaveData state = f.SetupGrid("ABA", "CBA", "___");
        // Copied into a list before the reshuffle, because the cells hold other letters and tiles
        // afterwards.
        var before = f.Grid.grid.SelectMany(r => r).Where(c => !c.isBlank).Select(c => (c.letter, tile: c.letterTile!)).ToList();
        // One tile is selected and another hinted so that the checks at the end can show that the
        // move clears both.
        f.Grid.grid[0][0].letterTile!.SetSelected(true, true);
        f.Grid.grid[1][1].letterTile!.ShowHint(false);

        var session = new LevelSession([], state);
        // Counting from the bottom row, left to right, the A tiles at 0,0 0,2 1,2 go to 0,0 1,0
        // 1,1. The new board is two columns wide, but the grid keeps its three, hence the trailing
        // '_' in the expected rows.
        f.Grid.NotifyNewBoardData(session.Reshuffle(BoardData.FromRowStrings(["AB", "AA", "CB"])!));
        Assert.True(f.StepUntilIdle());

        Assert.Contains("shuffle", f.Sounds);
        Assert.Equal(["AB_", "AA_", "CB_"], TileRows());
        foreach (char letter in "ABC")
        {
            var oldOrder = before.Where(b => b.letter == letter).Select(b => b.tile).ToList();
            var newOrder = f.Grid.grid.SelectMany(r => r).Where(c => c.letter == letter).Select(c => c.letterTile!).ToList();
            Assert.Equal(oldOrder, newOrder);
        }
        Assert.All(f.Grid.grid.SelectMany(r => r).Where(c => !c.isBlank), c =>
        {
            Assert.False(c.letterTile!.IsSelected || c.letterTile.IsHintDisplayed);
            Assert.Equal(1f, c.letterTile.CG.Alpha);
            Assert.Equal(c.letterTile.scale, c.letterTile.RectT.LocalScale);
        });
    }

    [Fact]
    public void A_reshuffled_board_with_other_letters_than_the_tiles_is_built_afresh_instead_of_leaving_ghost_tiles()
    {
        LevelSaveData state = f.SetupGrid("AB");
        List<TileMove>? moves = new LevelSession([], state).Reshuffle(BoardData.FromRowStrings(["AC", "D_"])!);
        // The old tiles A and B cannot supply A, C and D, so there are no moves, and the null
        // tells the grid to build new tiles.
        Assert.Null(moves);
        f.Grid.NotifyNewBoardData(moves);
        Assert.True(f.StepUntilIdle());
        Assert.Equal(["AC", "D_"], TileRows());
        // Tiles with zero alpha may remain as children, so only visible ones are counted: A, C and
        // D.
        Assert.Equal(3, f.Grid.gridContainer!.Node.Children.Count(c => c.GetComponent<GridLetterTile>()!.CG.Alpha > 0f));
    }

    [Fact]
    public void A_tile_shaking_when_a_move_starts_comes_to_rest_on_its_new_cell()
    {
        LevelSaveData state = f.SetupGrid("ABC");
        f.Grid.NotifyWordNotValid(GameViewFixture.RunOf((0, 2), (0, 2)));
        // One frame gets the shake going before the removal of B makes C close in to the left.
        f.Host.Step();
        f.FindRun(state, (0, 1), (0, 1));
        Assert.True(f.StepUntilIdle());
        // The extra half second would reveal a shake that pulls the tile back towards its old cell
        // after the move.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(["AC_"], f.BoardRows(state));
        Assert.Equal(["AC_"], TileRows());
    }

    [Fact]
    public void Tile_hints_light_exactly_letters_zero_to_n_of_each_hinted_word_that_can_be_read()
    {
        LevelSaveData state = f.SetupGrid("POT", "PAN", "WOK");
        // The value is the index of the last letter to light, so 1 lights P and A. WOK has a hint
        // too, but is not among the selectable words and stays dark.
        state.tileHints["PAN"] = 1;
        state.tileHints["WOK"] = 0;
        f.Grid.SetSelectableWords([new("PAN", 1, 0, false, false), new("TOP", 0, 0, false, true)]);
        f.Grid.UpdateTileHints(false);

        IEnumerable<string> lit = f.Grid.grid.SelectMany(r => r).Where(c => c.letterTile!.IsHintDisplayed).Select(c => $"{c.row},{c.col}");
        Assert.Equal(["1,0", "1,1"], lit);

        // PAN is now placed upward from 0,0. The tiles there read P, P, W, so the position in the
        // list decides what lights, not the letters, and 1,1 must go dark again.
        f.Grid.SetSelectableWords([new("PAN", 0, 0, true, false)]);
        f.Grid.UpdateTileHints(true);
        lit = f.Grid.grid.SelectMany(r => r).Where(c => c.letterTile!.IsHintDisplayed).Select(c => $"{c.row},{c.col}");
        Assert.Equal(["0,0", "1,0"], lit);
    }

    [Fact]
    public void Clearing_the_grid_stops_every_motion_so_the_next_board_starts_still()
    {
        LevelSaveData first = f.SetupGrid("AB", "CD");
        f.FindRun(first, (0, 0), (0, 0));
        // Clears while C is still dropping onto the emptied place of A.
        f.Grid.Clear();
        Assert.False(f.Grid.IsBusy);
        LevelSaveData state = f.SetupGrid("XY");
        // Gives any motion left from the first board time to disturb the new tiles.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(["XY"], TileRows());
        Assert.Equal(["XY"], f.BoardRows(state));
        Assert.Equal(2, f.Grid.gridContainer!.Node.Children.Count(c => c.GetComponent<GridLetterTile>()!.CG.Alpha > 0f));
    }
}
