using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Benchmarks.Game;

/// <summary>
/// The game screen in a world of its own at the reference size, with a full 8x8 board, drawn
/// into a renderer that discards everything: what the engine and the views cost per frame.
/// </summary>
internal sealed class GameScreenBench : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameScreenBench()
    {
        World = new World(new WorldOptions { ScreenWidth = 1080, ScreenHeight = 1920, RandomSeed = 1 })
        {
            Renderer = new DiscardingRenderer(),
        };
        SceneNode canvas = World.CreateNode("canvas");
        canvas.AddComponent<Canvas>();
        var screen = new SceneNode("screen_game", canvas);
        screen.RectTransform.Stretch();
        Parts = GameScreenBuilder.BuildContent(screen);
        World.Step(Frame);
        Parts.InitializeViews();
        Level = LevelData.FromText("bench", 1, "Bench\n" + string.Join("\n", Words));
        Reset();
    }

    /// <summary>Eight words of eight letters, one per row: the board the benchmarks play on.</summary>
    public static readonly string[] Words = ["ABCDEFGH", "IJKLMNOP", "QRSTUVWX", "YZABCDEF", "GHIJKLMN", "OPQRSTUV", "WXYZABCD", "EFGHIJKL"];

    public World World { get; }
    public GameScreenParts Parts { get; }
    public LevelData Level { get; }
    public LevelSaveData State { get; private set; } = new();

    /// <summary>A fresh level: the list laid out, the full board on the grid, a few frames to settle.</summary>
    public void Reset()
    {
        State = new LevelSaveData { boardData = BoardData.FromRowStrings(Words) };
        Parts.WordList.Setup(Level, State);
        Parts.Grid.Setup(State);
        for (int i = 0; i < 30; i++)
        {
            World.Step(Frame);
        }
    }

    public Vector2 CellPoint(int row, int col) => Parts.Grid.gridContainer!.TransformPoint(Parts.Grid.GetCellPosition(row, col));

    public void Dispose() => World.Dispose();
}
