using System.Diagnostics;
using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Hosting;

namespace Larkfield.Benchmarks.Backgrounds;

/// <summary>
/// Engine-side cost of a frame of the whole game scene on the game screen, in each theme once its
/// background has run long enough to be at its steady state: the world's step (updates, tweens,
/// routines, layout, graphic rebuilds and the draw walk into a renderer that discards everything),
/// timed per frame, with the bytes allocated on the way. Goals: under 0.5 ms and 0 bytes a frame.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- backgrounds [frames]
/// </summary>
public static class BackgroundFrameBenchmark
{
    private const float Frame = 1f / 60f;
    // Long enough for every pool to reach the size its busiest moments need (clones are made only then).
    private const float SettleSeconds = 600f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 3000;
        string data = Directory.CreateTempSubdirectory("tilewright-bench-bg").FullName;
        using HeadlessHost host = GameSceneHost.Create(data, Frame);
        host.Click(host.Find("play_button")!);
        host.StepSeconds(2f);
        string state = host.World.Control.Execute("state") ?? "";
        if (!state.Contains("\"screen\":\"game\"", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("backgrounds benchmark: the game screen did not open: " + state);
            return 2;
        }

        Console.WriteLine($"Game screen at 1080x1920, {frames} frames per theme after {SettleSeconds:0} s of settling; per frame:");
        Console.WriteLine($"{"theme",-10} {"shown",6} {"mean ms",8} {"p99 ms",8} {"max ms",8} {"bytes",8}");
        string worst = "";
        double worstMean = -1;
        bool ok = true;
        foreach (string theme in new[] { "Harbor", "Lagoon", "Grove", "Nightfall", "Drizzle", "Frost", "Cumulus", "Contrast" })
        {
            host.World.Control.Execute("theme " + theme);
            for (int i = 0; i < SettleSeconds / Frame; i++)
            {
                host.World.Step(Frame);
            }

            (double mean, double p99, double max, double bytes) = Measure(host.World, frames);
            Console.WriteLine($"{theme,-10} {Shown(host.World),6} {mean,8:0.000} {p99,8:0.000} {max,8:0.000} {bytes,8:0.#}");
            ok &= mean < 0.5 && bytes == 0;
            if (mean > worstMean)
            {
                (worst, worstMean) = (theme, mean);
            }
        }
        Console.WriteLine($"Worst theme: {worst} at {worstMean:0.000} ms a frame (goal < 0.5 ms, 0 bytes): {(ok ? "met" : "NOT met")}");
        Directory.Delete(data, recursive: true);
        return ok ? 0 : 1;
    }

    /// <summary>Decorations out of their pools now, so a reader sees the background was really there.</summary>
    private static int Shown(World world)
    {
        DecorationSet? set = world.FindObjectOfType<DecorationSet>();
        return set is null ? 0 : set.Node.GetComponentsInChildren<PoolObject>().Count(p => !p.isInPool);
    }

    private static (double Mean, double P99, double Max, double Bytes) Measure(World world, int frames)
    {
        double[] times = new double[frames];
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            world.Step(Frame);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times.Average(), times[(int)(frames * 0.99)], times[^1], (double)allocated / frames);
    }
}
