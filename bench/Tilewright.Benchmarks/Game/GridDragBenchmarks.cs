using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Larkfield.Benchmarks.Game;

/// <summary>
/// Pointer moves during a drag over a full 8x8 board, one frame each: moves inside the tile the
/// run already ends on (the common case between tile changes, expected to allocate nothing), and
/// moves that extend and shorten the run by one tile.
/// </summary>
[MemoryDiagnoser]
public class GridDragBenchmarks
{
    private GameScreenBench bench = null!;
    private Vector2 a;
    private Vector2 b;
    private Vector2 c;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        bench = new GameScreenBench();
        a = bench.CellPoint(3, 0);
        b = bench.CellPoint(3, 3);
        c = bench.CellPoint(3, 4);
        bench.World.Input.PushPointer(-1, Larkfield.Engine.PointerPhase.Down, a);
        bench.World.Step(GameScreenBench.Frame);
        bench.World.Input.PushPointer(-1, Larkfield.Engine.PointerPhase.Move, b);
        bench.World.Step(GameScreenBench.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void MoveWithinTheLastTile()
    {
        flip = !flip;
        bench.World.Input.PushPointer(-1, Larkfield.Engine.PointerPhase.Move, b + new Vector2(flip ? 8f : -8f, flip ? 4f : -4f));
        bench.World.Step(GameScreenBench.Frame);
    }

    [Benchmark]
    public void MoveOneTileOnOrBack()
    {
        flip = !flip;
        bench.World.Input.PushPointer(-1, Larkfield.Engine.PointerPhase.Move, flip ? c : b);
        bench.World.Step(GameScreenBench.Frame);
    }
}
