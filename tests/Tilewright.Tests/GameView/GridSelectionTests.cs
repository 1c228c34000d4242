
/*
 * Drives the grid with simulated pointers and checks which letters it reports, which words it
 * hands over for judging and which sounds it asks for. The constructor subscribes to both grid
 * events before a board exists, and the tests read the two recorded lists after stepping the host.
 * Pointer events are followed by a step so that the grid handles them before the next one or the
 * check. Coordinates are row, then column, with row 0 at the bottom.
 */
using System.Numerics;
using Larkfield.Engine;

namespace Larkfield.Tilewright.Tests.GameView;

public sealed class GridSelectionTests : IDisposable
{
    private readonly GameViewFixture f = new();
    /// <summary>
    /// Gets an entry for each report of the letters, including repeats, whereas the list below gets
    /// one only when a run is handed over as a word.
    /// </summary>
    private readonly List<string> changes = [];
    private readonly List<(string Word, string Cells)> selected = [];

    public GridSelectionTests()
    {
        f.Grid.OnSelectedWordChanged += changes.Add;
        f.Grid.OnWordSelected += (word, run) => selected.Add((word, string.Join(" ", run.Cells.Select(c => $"{c.Row},{c.Col}"))));
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_board_is_centred_and_stands_on_the_bottom_of_its_area_with_tiles_never_larger_than_the_template()
    {
        f.SetupGrid("POT", "PAN", "WOK");
        Assert.Equal(168f, f.Grid.activeTileSize);
        Rect area = f.Host.ScreenRect(f.Grid.Node);
        Vector2 bottomLeft = f.CellPoint(0, 0);
        Vector2 topRight = f.CellPoint(2, 2);
        // A cell point is a tile's centre, so the bottom row lies half of 168, or 84, above the
        // area's edge.
        Assert.Equal(area.Y + 84f, bottomLeft.Y, 3);
        Assert.Equal(area.X + area.Width / 2f, (bottomLeft.X + topRight.X) / 2f, 3);
        Assert.Equal(168f * 2, topRight.Y - bottomLeft.Y, 3);

        f.SetupGrid(Enumerable.Repeat("ABCDEFGH", 8).ToArray());
        // Eight rows in a height of 784 give 98, less than the 123 that eight columns would allow
        // in a width of 984, so the height decides.
        Assert.Equal(784f / 8, f.Grid.activeTileSize);
        // The nine tiles of the first board must not show as extras beside the 64 new ones.
        Assert.Equal(64, f.Grid.gridContainer!.Node.Children.Count(c => c.GetComponent<GridLetterTile>() is { } t && t.CG.Alpha == 1f));
    }

    [Fact]
    public void A_drag_along_a_row_reports_the_letters_while_moving_and_the_word_with_its_cells_on_release()
    {
        f.SetupGrid("POT", "PAN", "WOK");
        f.Drag((0, 0), (0, 1), (0, 2));

        // The second POT comes from the release, which reports the letters again but adds no tile
        // and so makes no sound.
        Assert.Equal(["P", "PO", "POT", "POT"], changes);
        Assert.Equal(["tile-selected", "tile-selected", "tile-selected"], f.Sounds);
        Assert.Equal([("POT", "0,0 0,1 0,2")], selected);
        Assert.All(f.Grid.grid.SelectMany(r => r), c => Assert.False(c.letterTile!.IsSelected));
        Assert.Equal(GridHandler.SelectState.None, f.Grid.selectState);
    }

    [Theory]
    [InlineData(2, 1, "TNK", "0,2 1,2 2,2")] // two rows up, one column left: the start's column wins
    [InlineData(1, 1, "TO", "0,2 0,1")] // equal distances: the start's row wins
    [InlineData(1, 0, "TOP", "0,2 0,1 0,0")] // a run may go right to left
    public void A_diagonal_end_snaps_to_the_start_column_when_further_in_rows_and_to_the_row_otherwise(int row, int col, string word, string cells)
    {
        f.SetupGrid("POT", "PAN", "WOK");
        // The pointer jumps straight to the end cell, so the grid has to fill in the cells
        // between.
        f.Drag((0, 2), (row, col));
        Assert.Equal([(word, cells)], selected);
    }

    [Fact]
    public void A_run_stops_before_the_first_empty_place_and_a_press_on_an_empty_place_starts_at_the_first_tile_reached()
    {
        f.SetupGrid("PO_T", "AN__");
        // The gap at 0,2 ends the run at O, and the T beyond it is never reached.
        f.Drag((0, 0), (0, 1), (0, 2), (0, 3));
        // The press at 1,3 and the move to 1,2 meet only empty places, so the run begins with N at
        // 1,1.
        f.Drag((1, 3), (1, 2), (1, 1), (1, 0));
        // A press and release on empty places alone must add no third word.
        f.Host.PointerDown(f.CellPoint(1, 3));
        f.Host.Step();
        f.Host.PointerUp(f.CellPoint(1, 2));
        f.Host.Step();

        Assert.Equal([("PO", "0,0 0,1"), ("NA", "1,1 1,0")], selected);
    }

    [Fact]
    public void Moving_back_shortens_the_run_with_a_lower_sound_and_a_move_that_changes_nothing_still_reports_the_letters()
    {
        f.SetupGrid("POT");
        f.Drag(release: false, (0, 0), (0, 2));
        f.Sounds.Clear();
        changes.Clear();
        // Ten pixels off the centre is still inside a tile of 168, so the run stays POT: it is
        // reported again without a sound.
        f.Host.PointerMove(f.CellPoint(0, 2) + new System.Numerics.Vector2(10, 10));
        f.Host.Step();
        f.Host.PointerMove(f.CellPoint(0, 1));
        f.Host.Step();

        Assert.Equal(["POT", "PO"], changes);
        Assert.Equal(["tile-deselected"], f.Sounds);
    }

    [Fact]
    public void Only_the_left_mouse_button_and_touches_select_and_a_tap_marks_a_start_without_judging()
    {
        f.SetupGrid("POT");
        f.Host.PointerDown(f.CellPoint(0, 0), pointerId: -2);
        f.Host.Step();
        f.Host.PointerUp(f.CellPoint(0, 0), pointerId: -2);
        f.Host.Step();
        // Pointer -2 must leave no trace at all, while pointer 0 below, a touch, starts a run.
        Assert.Empty(changes);

        f.Host.PointerDown(f.CellPoint(0, 1), pointerId: 0);
        f.Host.Step();
        f.Host.PointerUp(f.CellPoint(0, 1), pointerId: 0);
        f.Host.Step();
        Assert.Empty(selected);
        Assert.Equal("O", changes[^1]);
        // The tapped cell is remembered as a start although no word was handed over.
        Assert.Equal(1, f.Grid.ClickStart?.col);
    }

    [Fact]
    public void A_second_finger_takes_over_the_run_and_the_first_finger_is_ignored_from_then_on()
    {
        f.SetupGrid("POT", "PAN");
        f.Host.PointerDown(f.CellPoint(0, 0), pointerId: 0);
        f.Host.Step();
        // The run keeps the first finger's start at 0,0 and now ends under the second finger at
        // 0,2.
        f.Host.PointerDown(f.CellPoint(0, 2), pointerId: 1);
        f.Host.Step();
        // Were the first finger still followed, this move would turn the run to column 0 and its
        // release would hand over PP.
        f.Host.PointerMove(f.CellPoint(1, 0), pointerId: 0);
        f.Host.PointerUp(f.CellPoint(1, 0), pointerId: 0);
        f.Host.Step();
        f.Host.PointerUp(f.CellPoint(0, 2), pointerId: 1);
        f.Host.Step();
        Assert.Equal([("POT", "0,0 0,1 0,2")], selected);
    }

    [Fact]
    public void Losing_focus_in_the_middle_of_a_drag_drops_the_run_without_judging_it()
    {
        f.SetupGrid("POT");
        f.Drag(release: false, (0, 0), (0, 1));
        // Pausing stands in for the loss of focus, with the pointer still down on 0,1.
        f.Host.Pause();
        f.Host.Step();
        f.Host.Resume();
        f.Host.Step();

        Assert.Empty(selected);
        Assert.Equal("", changes[^1]);
        Assert.Equal(GridHandler.SelectState.None, f.Grid.selectState);
        Assert.All(f.Grid.grid[0], c => Assert.False(c.letterTile!.IsSelected));
    }

    [Fact]
    public void A_release_while_tiles_move_ends_the_run_unjudged_and_the_next_press_starts_afresh()
    {
        LevelSaveData state = f.SetupGrid("ABC", "DEF");
        f.Drag(release: false, (1, 0), (1, 1));
        f.FindRun(state, (0, 2), (0, 2)); // F drops onto the emptied place: a tile is moving
        f.Host.PointerUp(f.CellPoint(1, 1));
        f.Host.Step();
        Assert.Empty(selected);
        Assert.Equal(GridHandler.SelectState.None, f.Grid.selectState);

        Assert.True(f.StepUntilIdle());
        f.Drag((0, 0), (0, 1));
        Assert.Equal([("AB", "0,0 0,1")], selected);
        // Only C has gone from the data: neither the dropped run DE nor the word AB removed
        // anything, as the grid only reports words.
        Assert.Equal(["ABF", "DE_"], f.BoardRows(state));
    }

    [Fact]
    public void Input_is_ignored_before_the_first_level_and_after_completion()
    {
        // No board exists yet, so this press must not start a run.
        f.Host.PointerDown(f.CellPoint(0, 0));
        f.Host.Step();
        f.SetupGrid("POT");
        // The tiles stay on the board, so it is the completed state that has to block the drag.
        f.Grid.NotifyLevelCompleted();
        f.Drag((0, 0), (0, 2));
        Assert.Empty(changes);
        Assert.Empty(selected);
    }
}
