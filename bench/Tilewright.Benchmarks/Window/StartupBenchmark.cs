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
/// cores at the next start). Each round runs the bare window, the game on a cache folder kept for
/// the whole run (a returning player: the warm case) and the game on an empty cache folder of its
/// own (a first launch: the cold case, no start-up profile yet); the environment, and with it the
/// graphics driver's own shader cache, stays as it is for all three. An unmeasured round goes
/// first, so every program starts with its files in the disk cache.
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
        string loadBefore = BenchPaths.LoadAverage();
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
        double coldMs = Median(coldRuns, m => m.FirstFrameMs), coldMb = Median(coldRuns, m => m.PeakMb);
        Console.WriteLine($"Start-up, medians of {runs} runs each, interleaved bare / warm / cold (540x960 window{(display.Started ? ", own Xvfb" : "")}"
            + $"{(published ? ", published ReadyToRun" : ", build output")}; load {loadBefore} at the start, {BenchPaths.LoadAverage()} at the end):");
        Console.WriteLine($"  time to first frame   bare {bareMs,6:0} ms   warm cache {gameMs,6:0} ms ({gameMs / bareMs:0.00}x)   cold cache {coldMs,6:0} ms ({coldMs / bareMs:0.00}x)");
        Console.WriteLine($"  peak memory           bare {bareMb,6:0} MB   warm cache {gameMb,6:0} MB ({gameMb - bareMb:+0;-0})    cold cache {coldMb,6:0} MB ({coldMb - bareMb:+0;-0})");
        Console.WriteLine($"  bare runs (ms): {Runs(bareRuns)}");
        Console.WriteLine($"  warm runs (ms): {Runs(gameRuns)}   (the start-up profile the last start left in the cache folder)");
        Console.WriteLine($"  cold runs (ms): {Runs(coldRuns)}   (an empty cache folder: no start-up profile yet)");
        Console.WriteLine($"  game's very first launch, unmeasured: {firstLaunch.FirstFrameMs:0} ms ({firstLaunch.FirstFrameMs / bareMs:0.00}x), {firstLaunch.PeakMb - bareMb:+0;-0} MB");
        Directory.Delete(cache, recursive: true);
        bool met = true;
        string Time(string name, double ms)
        {
            bool ok = ms / bareMs <= TimeGoal;
            met &= ok;
            return string.Create(CultureInfo.InvariantCulture, $"startup: time to first frame, {name} / bare window: {ms:0} ms / {bareMs:0} ms = {ms / bareMs:0.00}x, goal <= {TimeGoal:0.0}x: {(ok ? "met" : "MISSED")}");
        }

        string Memory(string name, double mb)
        {
            bool ok = mb - bareMb <= MemoryGoalMb;
            met &= ok;
            return string.Create(CultureInfo.InvariantCulture, $"startup: peak memory, {name} - bare window: {mb:0} MB - {bareMb:0} MB = {mb - bareMb:+0;-0} MB, goal <= +{MemoryGoalMb:0} MB: {(ok ? "met" : "MISSED")}");
        }

        Console.WriteLine(Time("cold cache", coldMs));
        Console.WriteLine(Time("warm cache", gameMs));
        Console.WriteLine(Memory("cold cache", coldMb));
        Console.WriteLine(Memory("warm cache", gameMb));
        Console.WriteLine(met ? "  all goals met" : "  GOAL MISSED");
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

    private static string Runs(List<Measure> runs) => string.Join(" ", runs.Select(m => m.FirstFrameMs.ToString("0", CultureInfo.InvariantCulture)));

    private static double Median(List<Measure> runs, Func<Measure, double> pick)
    {
        double[] v = [.. runs.Select(pick).Order()];
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
