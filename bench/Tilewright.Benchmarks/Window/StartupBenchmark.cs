using System.Diagnostics;
using System.Globalization;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// Start-up against a bare Raylib-cs program that opens the same 540x960 window: time from process
/// start to the first frame presented, and peak resident memory one second after it (so work put
/// off past the first frame still counts), for both, in one run, with the ratios. Builds both
/// programs first; runs under $DISPLAY or an Xvfb of its own.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- startup [runs] [published]
/// "published" measures both programs as a release ships them instead: published for this
/// platform, compiled ahead of time (ReadyToRun), so start-up does not wait for the JIT.
/// The game keeps a start-up profile in its cache folder (the runtime compiles its methods on spare
/// cores at the next start): the benchmark gives it a cache folder of its own (--cache-dir; the
/// environment, and with it the graphics driver's own shader cache, stays as it is for both
/// programs), so the unmeasured first run is a first launch without a profile (its time is printed
/// too) and the measured runs are the starts of a returning player.
/// </summary>
public static class StartupBenchmark
{
    private const string Marker = "First frame presented";
    private const double TimeGoal = 1.5;
    private const double MemoryGoalMb = 40;

    public static int Run(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 7;
        bool published = args.Contains("published");
        string root = BenchPaths.RepositoryRoot();
        string bare = Path.Combine(root, "bench", "BareWindow");
        string game = Path.Combine(root, "src", "Tilewright");
        string bareExe = Path.Combine(bare, "bin", "Release", "net10.0", "BareWindow");
        string gameExe = Path.Combine(game, "bin", "Release", "net10.0", "Tilewright");
        if (published)
        {
            string output = Path.Combine(root, "bench", "obj", "startup-published");
            bareExe = Path.Combine(output, "bare", "BareWindow");
            gameExe = Path.Combine(output, "game", "Tilewright");
            if (!BenchPaths.Build(bare, Path.GetDirectoryName(bareExe)) || !BenchPaths.Build(game, Path.GetDirectoryName(gameExe)))
            {
                return 1;
            }
        }
        else if (!BenchPaths.Build(bare) || !BenchPaths.Build(game))
        {
            return 1;
        }

        using var display = PrivateDisplay.StartIfNeeded();
        string cache = Directory.CreateTempSubdirectory("tw-startup-cache-").FullName;
        var bareRuns = new List<Measure>();
        var gameRuns = new List<Measure>();
        var coldRuns = new List<Measure>();
        Measure firstLaunch = default;
        // One of each unmeasured first, so both start with the files in the disk cache.
        for (int i = -1; i < runs; i++)
        {
            Measure b = RunOnce(bareExe, ["540", "960"]);
            string data = Directory.CreateTempSubdirectory("tw-startup-").FullName;
            Measure g = RunOnce(gameExe, ["--data-dir", data, "--cache-dir", cache, "--windowed", "540x960", "--control"]);
            Directory.Delete(data, recursive: true);
            // A first launch: a cache folder of its own, so no start-up profile yet.
            string coldData = Directory.CreateTempSubdirectory("tw-startup-").FullName;
            string coldCache = Directory.CreateTempSubdirectory("tw-startup-cold-").FullName;
            Measure c = RunOnce(gameExe, ["--data-dir", coldData, "--cache-dir", coldCache, "--windowed", "540x960", "--control"]);
            Directory.Delete(coldData, recursive: true);
            Directory.Delete(coldCache, recursive: true);
            if (i >= 0)
            {
                coldRuns.Add(c);
            }

            if (i < 0)
            {
                firstLaunch = g;
                continue;
            }
            bareRuns.Add(b);
            gameRuns.Add(g);
        }

        double bareMs = Median(bareRuns, m => m.FirstFrameMs), gameMs = Median(gameRuns, m => m.FirstFrameMs);
        double bareMb = Median(bareRuns, m => m.PeakMb), gameMb = Median(gameRuns, m => m.PeakMb);
        Console.WriteLine($"Start-up, median of {runs} runs each (540x960 window{(display.Started ? ", own Xvfb" : "")}{(published ? ", published ReadyToRun" : ", build output")}; load {BenchPaths.LoadAverage()}):");
        Console.WriteLine($"  time to first frame   bare {bareMs,7:0} ms   game {gameMs,7:0} ms   ratio {gameMs / bareMs:0.00}x   (goal <= {TimeGoal:0.0}x)");
        Console.WriteLine($"  peak memory           bare {bareMb,7:0} MB   game {gameMb,7:0} MB   above {gameMb - bareMb:+0;-0} MB  (goal <= +{MemoryGoalMb:0} MB)");
        Console.WriteLine($"  game runs (ms): {string.Join(" ", gameRuns.Select(m => m.FirstFrameMs.ToString("0", CultureInfo.InvariantCulture)))}");
        Console.WriteLine($"  bare runs (ms): {string.Join(" ", bareRuns.Select(m => m.FirstFrameMs.ToString("0", CultureInfo.InvariantCulture)))}");
        double coldMs = Median(coldRuns, m => m.FirstFrameMs), coldMb = Median(coldRuns, m => m.PeakMb);
        Console.WriteLine($"  cold cache (no start-up profile yet), median of {runs}: {coldMs:0} ms   ratio {coldMs / bareMs:0.00}x   {coldMb - bareMb:+0;-0} MB  (goal <= {TimeGoal:0.0}x, +{MemoryGoalMb:0} MB)");
        Console.WriteLine($"  cold runs (ms): {string.Join(" ", coldRuns.Select(m => m.FirstFrameMs.ToString("0", CultureInfo.InvariantCulture)))}");
        Console.WriteLine($"  game's first launch, before it has a start-up profile: {firstLaunch.FirstFrameMs:0} ms ({firstLaunch.FirstFrameMs / bareMs:0.00}x), {firstLaunch.PeakMb - bareMb:+0;-0} MB");
        Directory.Delete(cache, recursive: true);
        bool met = gameMs / bareMs <= TimeGoal && gameMb - bareMb <= MemoryGoalMb && coldMs / bareMs <= TimeGoal && coldMb - bareMb <= MemoryGoalMb;
        Console.WriteLine(met ? "  both goals met" : "  GOAL MISSED");
        return met ? 0 : 1;
    }

    private readonly record struct Measure(double FirstFrameMs, double PeakMb);

    private static Measure RunOnce(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        var presented = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        using Process process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {exe}");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(Marker, StringComparison.Ordinal) == true)
            {
                presented.TrySetResult(clock.Elapsed.TotalMilliseconds);
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!presented.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(exe)} showed no first frame within 30 s");
        }
        Thread.Sleep(1000);
        double peak = PeakResidentMb(process.Id);
        process.StandardInput.WriteLine("quit");
        process.StandardInput.Close();
        if (!process.WaitForExit(15_000))
        {
            process.Kill(entireProcessTree: true);
        }

        return new Measure(presented.Task.Result, peak);
    }

    /// <summary>The kernel's high-water mark of the process's resident set.</summary>
    private static double PeakResidentMb(int pid)
    {
        foreach (string line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        return double.NaN;
    }

    private static double Median(List<Measure> runs, Func<Measure, double> pick)
    {
        double[] v = [.. runs.Select(pick).Order()];
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
