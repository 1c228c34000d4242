/*
 * Queries the board through the world's text control commands and compares the replies with a
 * board laid out headless by the fixture. xUnit creates a new instance for each test, so no board
 * or motion carries over.
 */
namespace Larkfield.Tilewright.Tests.GameView;

public sealed class GridControlTests : IDisposable
{
    private readonly GameViewFixture f = new();

    public void Dispose() => f.Dispose();

    private string Ask(string line) => f.Host.World.Control.Execute(line)!;

    [Fact]
    public void Board_answers_the_rows_from_the_bottom_and_cell_the_tile_rectangle_from_the_window_top_left()
    {
        Assert.StartsWith("error", Ask("board"));
        f.SetupGrid("PO_", "PAN");
        Assert.Equal("""board {"rows":2,"cols":3,"grid":["PO_","PAN"]}""", Ask("board"));

        // Tiles of 168 in the grid box 48,872,984,784 of the 1080x1920 window: three columns centred,
        // the bottom row standing on the box's bottom edge.
        Assert.Equal("rect 288 1488 168 168", Ask("cell 0 0"));
        // One row up and one column right of cell 0 0 gives x 288 + 168 = 456 and y 1488 - 168 =
        // 1320, as y grows downward here.
        Assert.Equal("rect 456 1320 168 168", Ask("cell 1 1"));
        Assert.StartsWith("error", Ask("cell 0 2"));
        Assert.StartsWith("error", Ask("cell 5 5"));
        Assert.StartsWith("error", Ask("cell x"));
    }

    [Fact]
    public void The_state_is_busy_while_tiles_drop_and_not_before_or_after()
    {
        string Busy() => Ask("state").Contains("\"busy\":true", StringComparison.Ordinal) ? "busy" : "idle";
        LevelSaveData state = f.SetupGrid("ABC", "DEF");
        Assert.Equal("idle", Busy());
        f.FindRun(state, (0, 0), (0, 2));
        // No frame has run since the word was found, so the notification itself must make the grid
        // busy.
        Assert.Equal("busy", Busy());
        Assert.True(f.StepUntilIdle());
        Assert.Equal("idle", Busy());
    }
}
