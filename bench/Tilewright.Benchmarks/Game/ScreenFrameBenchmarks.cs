using System.Numerics;
using BenchmarkDotNet.Attributes;
using Larkfield.Engine;
using Larkfield.Engine.Hosting;

namespace Larkfield.Benchmarks.Game;

/// <summary>
/// One steady frame of each screen of the whole game (the scene the executable builds, its
/// background moving), drawn into a renderer that discards everything; the memory diagnoser's
/// "Allocated" column is the garbage a frame leaves, which should be 0 B on every screen. The
/// screens are those the "window" benchmark measures: the home screen, the pack list still and
/// scrolling (a wheel notch every few frames, down then up), the theme screen, level 1's board idle
/// and mid-drag (the pointer held and moving from a tile to its neighbour and back, so the run grows
/// and shrinks), and level 281's board; <see cref="LevelCompleteFrameBenchmark"/> has the level
/// complete with its coins flying.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- --filter *ScreenFrame*
/// </summary>
[MemoryDiagnoser]
public class ScreenFrameBenchmarks
{
    private const float Frame = GameWorlds.Frame;

    /// <summary>Frames of a drag from one tile to the next, and of the wheel turning one way.</summary>
    private const int DragSteps = 20;
    private const int WheelFrames = 48;

    private HeadlessHost host = null!;
    private World world = null!;
    private int frame;
    private Vector2 from;
    private Vector2 to;

    [Params("main", "levels", "packs scrolling", "themes", "board", "board mid-drag", "level 281")]
    public string Screen { get; set; } = "main";

    [GlobalSetup]
    public void Setup()
    {
        host = GameWorlds.Start();
        world = host.World;
        GameManager manager = GameManager.In(world)!;
        switch (Screen)
        {
            case "levels":
            case "packs scrolling":
                ScreenManager.In(world)!.Show("levels");
                // Over the list, where the wheel scrolls it.
                world.Input.PushPointer(-1, PointerPhase.Move, new Vector2(540f, 900f));
                break;
            case "themes":
                ScreenManager.In(world)!.Show("themes");
                break;
            case "board":
            case "board mid-drag":
                manager.StartLevel(0, 0);
                break;
            case "level 281":
                manager.GetPackAndLevel(281, out PackInfo? pack, out LevelData? level);
                manager.StartLevel(pack!, level!);
                break;
        }

        GameWorlds.Settle(world);
        if (Screen == "board mid-drag")
        {
            // The first two tiles of a word the board shows: a run that grows and shrinks but is never let go.
            GameController controller = manager.gameController!;
            GameController.SelectableWord word = controller.SelectableWords[0];
            GridHandler grid = controller.gridHandler!;
            Vector2 Point(int i) => grid.gridContainer!.TransformPoint(word.isVertical
                ? grid.GetCellPosition(word.startRow + i, word.startCol)
                : grid.GetCellPosition(word.startRow, word.startCol + i));
            from = Point(0);
            to = Point(1);
            world.Input.PushPointer(-1, PointerPhase.Move, from);
            world.Step(Frame);
            world.Input.PushPointer(-1, PointerPhase.Down, from);
            world.Step(Frame);
        }

        // A few rounds of the motion, so what it grows has grown.
        for (int i = 0; i < 60 * 10; i++)
        {
            SteadyFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void SteadyFrame()
    {
        frame++;
        if (Screen == "packs scrolling" && frame % 3 == 0)
        {
            world.Input.PushWheel(new Vector2(0f, frame / WheelFrames % 2 == 0 ? -1f : 1f));
        }
        else if (Screen == "board mid-drag")
        {
            int step = frame % (2 * DragSteps);
            float t = step < DragSteps ? step / (float)DragSteps : 2f - step / (float)DragSteps;
            world.Input.PushPointer(-1, PointerPhase.Move, Vector2.Lerp(from, to, t));
        }

        world.Step(Frame);
    }
}
