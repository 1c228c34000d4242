using System.Diagnostics;
using System.Globalization;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// Plays levels one after another in ONE real game process (typed words, real keys, the
/// level-complete overlay's Return) and prints the working set and the managed heap after each
/// quarter of the run (levels 30, 60, 90 and 120 by default), as found and after a full collection,
/// then the settled climb from the first quarter to the end against the goal: at most 15 MB.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- levels [count] [first level]
/// </summary>
public static class LevelsBenchmark
{
    private const double GoalMegabytes = 15.0;

    public static int Run(string[] args)
    {
        int levels = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 4 ? n : 120;
        int from = args.Length > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f >= 1 ? f : 1;
        string root = BenchPaths.RepositoryRoot();
        string gameExe = Path.Combine(root, "src", "Tilewright", "bin", "Release", "net10.0", "Tilewright");
        if (!BenchPaths.Build(Path.Combine(root, "src", "Tilewright")))
        {
            return 1;
        }

        using var display = PrivateDisplay.StartIfNeeded();
        using ControlledGame game = ControlledGame.Start(gameExe, save: "{\"mobile_ads_manager\":{\"consent_status\":2},\"game_manager\":{\"last_level_completed\":"
            + (from - 1).ToString(CultureInfo.InvariantCulture) + "}}");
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
        int quarter = Math.Max(1, levels / 4);
        for (int played = 1; played <= levels; played++)
        {
            player.PlayAndContinue();
            if (played % quarter != 0 && played != levels)
            {
                continue;
            }

            // As found, then after a full collection: what the game still holds, which is what must stay flat.
            Dictionary<string, long> now = player.Memory();
            Dictionary<string, long> held = player.Memory(settled: true);
            last = (held["rss"] / 1048576.0, held["heap"] / 1048576.0);
            first ??= last;
            Console.WriteLine($"  after level {from + played - 1,4}: working set {now["rss"] / 1048576.0,7:0.0} MB, managed heap {now["heap"] / 1048576.0,6:0.0} MB"
                + $" (gen0 {now["gen0"]} gen1 {now["gen1"]} gen2 {now["gen2"]});   settled: working set {last.Value.Rss,7:0.0} MB, "
                + $"managed heap {last.Value.Heap,6:0.0} MB, large objects {held["loh"] / 1048576.0,5:0.0} MB   {clock.Elapsed.TotalSeconds / played:0.0} s a level");
        }

        double climb = last!.Value.Rss - first!.Value.Rss;
        double heapClimb = last.Value.Heap - first.Value.Heap;
        bool met = climb <= GoalMegabytes;
        Console.WriteLine($"  climb (settled) from level {from + quarter - 1} to {from + levels - 1}: working set {climb:+0.0;-0.0} MB, managed heap {heapClimb:+0.0;-0.0} MB"
            + $"   goal: at most {GoalMegabytes:0} MB -> {(met ? "met" : "NOT met")}");
        return 0;
    }
}
