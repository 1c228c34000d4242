using System.Numerics;
using Larkfield.Engine;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Ui;

public sealed class ScreenLayoutTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(540, 960, LayoutKind.Portrait)]
    [InlineData(400, 700, LayoutKind.Portrait)]
    [InlineData(540, 1200, LayoutKind.Portrait)]
    [InlineData(900, 1100, LayoutKind.Portrait)]
    [InlineData(1000, 1000, LayoutKind.Landscape)]
    [InlineData(1280, 800, LayoutKind.Landscape)]
    [InlineData(2560, 1080, LayoutKind.Landscape)]
    public void The_window_shape_picks_the_layout(int width, int height, LayoutKind expected) =>
        Assert.Equal(expected, ScreenLayout.For(width, height));

    /// <summary>
    /// A tall window turned wide in the middle of a drag: the canvas takes the landscape reference, the
    /// board moves left of the word list with its tiles laid out anew, and the run ends unjudged, also on release.
    /// </summary>
    [Fact]
    public void Turning_the_window_mid_drag_switches_the_layout_and_drops_the_run()
    {
        game.StartScene();
        game.PlayFromHome();
        World world = game.Host.World;
        Assert.Contains("\"layout\":\"portrait\"", world.Control.Execute("state"), StringComparison.Ordinal);
        float portraitTile = game.Grid.activeTileSize * game.Scene!.Canvas.ScaleFactor;
        string before = world.Control.Execute("board")!;

        game.Host.PointerDown(game.CellPoint(0, 0));
        game.Host.Step();
        game.Host.PointerMove(game.CellPoint(0, 1));
        game.Host.Step();
        Assert.NotEmpty(game.Grid.selectedGridCells);

        world.Display.SetSize(1920, 1080);
        game.Host.Step();
        Assert.Contains("\"layout\":\"landscape\"", world.Control.Execute("state"), StringComparison.Ordinal);
        Assert.Equal(new Vector2(1920f, 1080f), game.Scene.Canvas.ReferenceResolution);
        Assert.Empty(game.Grid.selectedGridCells);

        game.Host.PointerMove(game.CellPoint(0, 2));
        game.Host.Step();
        game.Host.PointerUp(game.CellPoint(0, 2));
        game.Settle();
        Assert.Empty(game.Grid.selectedGridCells);
        Assert.Equal(before, world.Control.Execute("board"));

        Rect grid = game.Host.ScreenRect(game.Grid.Node);
        Rect list = game.Host.ScreenRect(game.Host.Find("word_list")!);
        Assert.True(grid.X + grid.Width <= list.X, $"the grid {grid} runs into the word list {list}");
        // Level 1's small board: capped in landscape, so it stays below 160 px at 1920x1080.
        Assert.True(portraitTile > GameLandscape.MaxTileSize);
        Assert.Equal(GameLandscape.MaxTileSize, game.Grid.activeTileSize);
        // The tiles stand where the new layout puts their cells.
        Vector2 cell = game.CellPoint(0, 0);
        Assert.True(grid.Contains(cell), $"cell 0 0 at {cell} is outside the grid {grid}");
    }
}
