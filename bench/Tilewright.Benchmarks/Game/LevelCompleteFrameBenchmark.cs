using BenchmarkDotNet.Attributes;
using Larkfield.Engine.Hosting;

namespace Larkfield.Benchmarks.Game;

/// <summary>
/// One frame of the level complete with its coins flying to the pill: a pack's last level (25) is
/// solved, as the coins fly only then, and the frame measured is a few frames into their flight.
/// Each measured frame gets a fresh game, as a flight happens once a completion.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- --filter *LevelCompleteFrame*
/// </summary>
[MemoryDiagnoser]
public class LevelCompleteFrameBenchmark
{
    private HeadlessHost? host;

    [IterationSetup(Target = nameof(FrameWhileCoinsFly))]
    public void SolveToTheCoins()
    {
        host?.Dispose();
        host = GameWorlds.Start(Window.ScreenDriver.SaveAfter(24));
        GameManager manager = GameManager.In(host.World)!;
        manager.StartNextLevel();
        GameWorlds.Settle(host.World, 60);
        GameController controller = manager.gameController!;
        for (int words = 0; !controller.IsLevelCompleteShown && words < 40; words++)
        {
            controller.SubmitRun(controller.Session!.RunsSpelling(controller.SelectableWords[0].word)[0]);
            // Not after the last word: settling would wait the coins' flight out.
            if (!controller.IsLevelCompleteShown)
            {
                GameWorlds.Settle(host.World, 0);
            }
        }

        CoinAnimationManager coins = CoinAnimationManager.In(host.World)!;
        for (int i = 0; i < 60 * 10 && coins.numCoinsAnimating == 0; i++)
        {
            host.World.Step(GameWorlds.Frame);
        }

        // Every coin launched and on its way.
        GameWorlds.Steps(host.World, 20);
        if (coins.numCoinsAnimating == 0)
        {
            throw new InvalidOperationException(
                $"no coins are flying (level {manager.ActiveLevelData?.LevelNumber}, complete shown {controller.IsLevelCompleteShown}, last completed {manager.LastCompletedLevel})");
        }
    }

    [IterationCleanup(Target = nameof(FrameWhileCoinsFly))]
    public void Cleanup()
    {
        host?.Dispose();
        host = null;
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(1)]
    public void FrameWhileCoinsFly() => host!.World.Step(GameWorlds.Frame);
}
