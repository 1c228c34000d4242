using System.Numerics;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Tests.GameView;

/// <summary>
/// The game screen built headless at the reference size (1080x1920, so canvas units are pixels),
/// its views initialized, and the sounds they ask for recorded.
/// </summary>
public sealed class GameViewFixture : IDisposable
{
    public GameViewFixture(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = frameTime, Render = false });
        GridSound.Listen(Host.World, (id, _) => Sounds.Add(id));
        SceneNode canvas = Host.AddCanvas().Node;
        var screen = new SceneNode("screen_game", canvas);
        screen.RectTransform.Stretch();
        Parts = GameScreenBuilder.BuildContent(screen);
        Host.Step();
        Parts.InitializeViews();
        Host.Settle();
    }

    public HeadlessHost Host { get; }
    public GameScreenParts Parts { get; }
    public GridHandler Grid => Parts.Grid;
    public List<string> Sounds { get; } = [];

    public void Dispose() => Host.Dispose();

    /// <summary>A level state whose board is given as rows from the bottom up, '_' for an empty place.</summary>
    public static LevelSaveData State(params string[] rowsBottomUp)
    {
        var state = new LevelSaveData { boardData = BoardData.FromRowStrings(rowsBottomUp) };
        return state;
    }

    public LevelSaveData SetupGrid(params string[] rowsBottomUp)
    {
        LevelSaveData state = State(rowsBottomUp);
        Grid.Setup(state);
        Host.Step();
        return state;
    }

    /// <summary>Screen point of a cell's centre.</summary>
    public Vector2 CellPoint(int row, int col) => Grid.gridContainer!.TransformPoint(Grid.GetCellPosition(row, col));

    /// <summary>Press on the first cell, move through the others one frame each, release on the last.</summary>
    public void Drag(params (int Row, int Col)[] cells) => Drag(release: true, cells);

    public void Drag(bool release, params (int Row, int Col)[] cells)
    {
        Host.PointerDown(CellPoint(cells[0].Row, cells[0].Col));
        Host.Step();
        foreach ((int row, int col) in cells.Skip(1))
        {
            Host.PointerMove(CellPoint(row, col));
            Host.Step();
        }
        if (!release)
        {
            return;
        }

        Host.PointerUp(CellPoint(cells[^1].Row, cells[^1].Col));
        Host.Step();
    }

    /// <summary>The run from one cell to another in its row or column.</summary>
    public static Run RunOf((int Row, int Col) start, (int Row, int Col) end)
    {
        Assert.True(Run.TryBetween(new Cell(start.Row, start.Col), new Cell(end.Row, end.Col), out Run run));
        return run;
    }

    /// <summary>Finds a run as the level model would: its board changes at once, and the grid plays the moves.</summary>
    public List<TileMove> FindRun(LevelSaveData state, (int Row, int Col) start, (int Row, int Col) end)
    {
        List<TileMove> moves = LevelSession.RemoveRun(state.boardData!, RunOf(start, end), Grid.Cols);
        Grid.NotifyWordFound(moves);
        return moves;
    }

    public string[] BoardRows(LevelSaveData state) => state.boardData!.ToRowStrings();

    public bool StepUntilIdle(int maxFrames = 600) => Host.StepUntil(() => !Grid.IsBusy, maxFrames);
}
