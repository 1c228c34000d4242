using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Larkfield.Engine.Hosting;

namespace Larkfield.Benchmarks.Game;

/// <summary>
/// Plays every level in order in one process, on the whole game scene under the headless host: each
/// word is dragged over its tiles with the pointer, judged by the level model through the scene's own
/// handlers, and its letter flights, drops and the level-complete overlay run by stepping time. Fails
/// on a level that does not clear and on any logged error. Prints the time per level and the managed
/// and process memory after levels 10, 100 and the last. Goal: the managed memory after the last level
/// within 10 MB of that after level 100.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- soak [levels]
/// </summary>
public static class SoakBenchmark
{
    private const float Frame = 1f / 60f;
    private const double GoalMegabytes = 10.0;
    // Generous: a level's words, each with its drag, flight and drops, and a reshuffle now and then.
    private const int MaxFramesPerLevel = 60 * 60 * 5;

    public static int Run(string[] args)
    {
        int levels = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        string data = Directory.CreateTempSubdirectory("tilewright-bench-soak").FullName;
        // The host fails a step on an error its own thread logs; the board generator's worker is watched here.
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void OnLogged(Larkfield.Engine.LogEntry entry)
        {
            if (entry.Level == Larkfield.Engine.LogLevel.Error)
            {
                errors.Enqueue(entry.Message);
            }
        }

        Larkfield.Engine.Log.Logged += OnLogged;
        try
        {
            int result = Play(data, levels);
            if (!errors.IsEmpty)
            {
                Console.Error.WriteLine($"soak: {errors.Count} errors were logged, the first: {errors.First()}");
                return 1;
            }

            Console.WriteLine("No error logged, on any thread.");
            return result;
        }
        catch (LoggedErrorException e)
        {
            Console.Error.WriteLine("soak: an error was logged: " + e.Message);
            return 1;
        }
        finally
        {
            Larkfield.Engine.Log.Logged -= OnLogged;
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Play(string data, int levelsAsked)
    {
        using HeadlessHost host = GameSceneHost.Create(data, Frame);
        GameManager manager = GameManager.Instance!;
        GameController controller = manager.gameController!;
        // The same boards every run, so two runs can be compared.
        controller.seed = 20270101;
        int total = manager.TotalLevels;
        int levels = levelsAsked > 0 ? Math.Min(levelsAsked, total) : total;
        int[] checkpoints = [.. new[] { 10, 100, levels }.Where(c => c <= levels).Distinct()];

        Console.WriteLine($"Soak: levels 1 to {levels} of {total} in order, game scene at 1080x1920, {1f / Frame:0} frames a second of game time.");
        Console.WriteLine("Per level: its words, the game frames it took, and the wall-clock milliseconds. At the checkpoints: the means since");
        Console.WriteLine("the last one, the live managed memory after a full collection, the managed heap just before it, and the process's memory.");
        host.Click(host.Find("play_button")!);
        var clock = Stopwatch.StartNew();
        long framesSince = 0;
        int levelsSince = 0;
        double? managedAt100 = null;
        double managedLast = 0;
        for (int level = 1; level <= levels; level++)
        {
            if (level > 1)
            {
                host.Click(host.Find("next_level_button")!);
            }

            long levelStart = clock.ElapsedTicks;
            int frames = PlayLevel(host, controller, level, out string? failure);
            double levelMs = (clock.ElapsedTicks - levelStart) * 1000.0 / Stopwatch.Frequency;
            if (failure is not null)
            {
                Console.Error.WriteLine($"soak: level {level}: {failure}");
                return 1;
            }

            framesSince += frames;
            levelsSince++;
            Console.WriteLine($"  level {level,3}: {controller.ActiveLevelData!.Words.Count,2} words, {frames,5} frames, {levelMs,6:0.0} ms");
            if (!checkpoints.Contains(level))
            {
                continue;
            }

            double ms = clock.Elapsed.TotalMilliseconds / levelsSince;
            long heap = GC.GetTotalMemory(forceFullCollection: false);
            double managed = Megabytes(LiveManagedBytes());
            using var process = Process.GetCurrentProcess();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"after level {level}: {ms:0.0} ms and {framesSince / (double)levelsSince:0} frames a level; managed {managed:0.0} MB live, {Megabytes(heap):0.0} MB heap before collecting; process working set {Megabytes(process.WorkingSet64):0.0} MB, private {Megabytes(process.PrivateMemorySize64):0.0} MB; {CountNodes(host.World.Roots)} scene nodes"));
            if (level == 100)
            {
                managedAt100 = managed;
            }

            managedLast = managed;
            framesSince = 0;
            levelsSince = 0;
            clock.Restart();
        }

        if (manager.LastCompletedLevel < levels)
        {
            Console.Error.WriteLine($"soak: the game counts {manager.LastCompletedLevel} levels completed, not {levels}");
            return 1;
        }

        Console.WriteLine($"Every level cleared ({levels}).");
        if (managedAt100 is { } at100 && levels > 100)
        {
            double growth = managedLast - at100;
            bool met = growth <= GoalMegabytes;
            Console.WriteLine($"Managed memory after level {levels} is {growth:+0.0;-0.0} MB from after level 100 (goal: at most {GoalMegabytes:0} MB): {(met ? "met" : "MISSED")}.");
            return met ? 0 : 3;
        }

        return 0;
    }

    /// <summary>Drags readable words until the level-complete overlay shows; the frames it took.</summary>
    private static int PlayLevel(HeadlessHost host, GameController controller, int level, out string? failure)
    {
        failure = null;
        int frames = 0;
        while (true)
        {
            frames += Settle(host);
            if (controller.ActiveLevelData?.LevelNumber != level)
            {
                failure = $"level {controller.ActiveLevelData?.LevelNumber} is in play instead";
                return frames;
            }

            if (controller.IsLevelCompleteShown)
            {
                return frames;
            }

            if (frames > MaxFramesPerLevel)
            {
                failure = $"not cleared after {frames} frames; words left: {string.Join(",", controller.Session!.RemainingWords())}";
                return frames;
            }

            if (controller.SelectableWords.Count == 0)
            {
                // A reshuffle is on its way.
                host.Step();
                frames++;
                continue;
            }

            frames += Drag(host, controller.gridHandler!, controller.SelectableWords[0].Run);
        }
    }

    /// <summary>Presses on the run's first tile, moves over the others a frame each, and lets go on the last.</summary>
    private static int Drag(HeadlessHost host, GridHandler grid, Run run)
    {
        host.PointerDown(CellPoint(grid, run.Start));
        host.Step();
        for (int i = 1; i < run.Length; i++)
        {
            host.PointerMove(CellPoint(grid, run[i]));
            host.Step();
        }

        host.PointerUp(CellPoint(grid, run.End));
        host.Step();
        return run.Length + 1;
    }

    private static Vector2 CellPoint(GridHandler grid, Cell cell) =>
        grid.gridContainer!.TransformPoint(grid.GetCellPosition(cell.Row, cell.Col));

    /// <summary>Steps until nothing moves, flies, fades or waits for a board; the frames it took.</summary>
    private static int Settle(HeadlessHost host)
    {
        int frames = 1;
        host.Step();
        while (host.World.Control.IsBusy && frames < MaxFramesPerLevel)
        {
            host.Step();
            frames++;
        }

        return frames;
    }

    // The pools of tiles grow to the largest board and word list met so far, and the scene with them.
    private static int CountNodes(IReadOnlyList<Larkfield.Engine.Scene.SceneNode> nodes)
    {
        int count = nodes.Count;
        foreach (Larkfield.Engine.Scene.SceneNode node in nodes)
        {
            count += CountNodes(node.Children);
        }

        return count;
    }

    private static long LiveManagedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);
}
