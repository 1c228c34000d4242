using System.Diagnostics;
using System.Globalization;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// Plays levels one after another in ONE real game process (typed words, real keys, the
/// level-complete overlay's Return) and prints the working set and the managed heap after each
/// quarter of the run (levels 30, 60, 90 and 120 by default), then the climb from the first quarter
/// to the end against the goal: at most 15 MB.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- levels [count]
/// </summary>
public static class LevelsBenchmark
{
    private const double GoalMegabytes = 15.0;

    public static int Run(string[] args)
    {
        int levels = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 4 ? n : 120;
        string root = BenchPaths.RepositoryRoot();
        string gameExe = Path.Combine(root, "src", "Tilewright", "bin", "Release", "net10.0", "Tilewright");
        if (!BenchPaths.Build(Path.Combine(root, "src", "Tilewright")))
        {
            return 1;
        }

        using var display = PrivateDisplay.StartIfNeeded();
        using ControlledGame game = ControlledGame.Start(gameExe, save: "{\"mobile_ads_manager\":{\"consent_status\":2}}");
        var player = new WindowPlayer(game);
        player.WaitIdle();
        game.Click("play_button");
        (int x, int y) = game.Centre("grid");
        // Keys go to the window under the pointer when no window manager gives the focus.
        ControlledGame.Xdotool("mousemove", $"{x}", $"{y}");
        player.WaitIdle();
        Console.WriteLine($"Memory over {levels} levels in one game process, typed in the real window (540x960{(display.Started ? ", own Xvfb" : "")}; load {BenchPaths.LoadAverage()}):");
        var clock = Stopwatch.StartNew();
        (double Rss, double Heap)? first = null, last = null;
        for (int played = 1; played <= levels; played++)
        {
            player.PlayAndContinue();
            if (played % (levels / 4) != 0 && played != levels)
            {
                continue;
            }

            Dictionary<string, long> m = player.Memory();
            last = (m["rss"] / 1048576.0, m["heap"] / 1048576.0);
            first ??= last;
            Console.WriteLine($"  after level {played,4}: working set {last.Value.Rss,7:0.0} MB   managed heap {last.Value.Heap,7:0.0} MB   "
                + $"gen0 {m["gen0"]} gen1 {m["gen1"]} gen2 {m["gen2"]}   {clock.Elapsed.TotalSeconds / played:0.0} s a level");
        }

        double climb = last!.Value.Rss - first!.Value.Rss;
        double heapClimb = last.Value.Heap - first.Value.Heap;
        bool met = climb <= GoalMegabytes;
        Console.WriteLine($"  climb from level {levels / 4} to {levels}: working set {climb:+0.0;-0.0} MB, managed heap {heapClimb:+0.0;-0.0} MB"
            + $"   goal: at most {GoalMegabytes:0} MB -> {(met ? "met" : "NOT met")}");
        return 0;
    }
}
