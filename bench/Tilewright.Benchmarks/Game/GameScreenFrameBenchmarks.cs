using System.Numerics;
using BenchmarkDotNet.Attributes;
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Benchmarks.Game;

/// <summary>
/// One frame of the game screen with a full 8x8 board: idle (the steady state, which should
/// allocate nothing), and in the middle of the busiest moment of play, when the bottom row is
/// found so every other tile drops while the word's letters fly to the list and reveal there.
/// </summary>
[MemoryDiagnoser]
public class GameScreenFrameBenchmarks
{
    private GameScreenBench bench = null!;
    private readonly Run bottomRow = new(new Cell(0, 0), Direction.Right, 8);
    private readonly List<SceneNode> flyingLetters = [];

    [GlobalSetup]
    public void Setup()
    {
        bench = new GameScreenBench();
        // Stand-ins for the play controller's flying letters: text copies tweened to the list's cells.
        for (int i = 0; i < 8; i++)
        {
            var letter = new SceneNode("flying_letter", bench.Parts.BoardContainer.Node);
            letter.AddComponent<Larkfield.Engine.Ui.Text>(t => t.Content = LetterTile.LetterString((char)('A' + i)));
            letter.SetActive(false);
            flyingLetters.Add(letter);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void IdleBoardFrame() => bench.World.Step(GameScreenBench.Frame);

    [IterationSetup(Target = nameof(FrameWhileTilesDropAndLettersFly))]
    public void StartDropAndFlight()
    {
        bench.Reset();
        List<LetterTile> cells = bench.Parts.WordList.GetLetterTiles(GameScreenBench.Words[0]);
        for (int i = 0; i < flyingLetters.Count; i++)
        {
            SceneNode letter = flyingLetters[i];
            letter.SetActive(true);
            letter.RectTransform.AnchoredPosition = bench.Parts.Grid.GetCellPosition(0, i);
            Vector2 target = Utilities.SwitchToRect(cells[i].RectT, bench.Parts.BoardContainer);
            var x = UIAnimation.PositionX(letter.RectTransform, target.X, 0.4f);
            var y = UIAnimation.PositionY(letter.RectTransform, target.Y, 0.4f);
            x.startDelay = y.startDelay = 0.06f * i;
            x.Play();
            y.Play();
        }
        bench.Parts.WordList.NotifyWordFound(GameScreenBench.Words[0]);
        bench.Parts.Grid.NotifyWordFound(LevelSession.RemoveRun(bench.State.boardData!, bottomRow, bench.Parts.Grid.Cols));
        // A few frames in: every tile is on its way down and the letters are in the air.
        for (int i = 0; i < 6; i++)
        {
            bench.World.Step(GameScreenBench.Frame);
        }
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(1)]
    public void FrameWhileTilesDropAndLettersFly() => bench.World.Step(GameScreenBench.Frame);
}
