using System.Diagnostics;
using System.Globalization;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// CPU per drawn frame of the game's process on each screen, every frame drawn
/// (LARKFIELD_NO_SLEEP=1, so the frame rate is the cap), against a bare window that only clears at
/// the same cap: whole process and main thread; and the garbage per frame, of the window thread and
/// of the whole process (every thread: the control channel's reader, audio, workers). The screens
/// are those the "window" benchmark measures, the level complete aside (its coins fly for a second,
/// no steady state); a screen with motion keeps it going while it is measured.
/// The floor here is the clear-only window; the "window" benchmark measures the same screens against a
/// bare program drawing the same quads and glyphs.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- screens [seconds]
/// </summary>
public static class ScreenCpuBenchmark
{
    private sealed record Screen(string Id, string? Save, Action<ControlledGame> Prepare, Func<ControlledGame, IDisposable>? Motion = null);

    private static readonly Screen[] Screens =
    [
        new("main", null, _ => { }),
        new("levels", null, g => g.Click("levels_button")),
        new("packs scrolling", null, g => g.Click("levels_button"), ScreenDriver.ScrollWheel),
        new("themes", null, g => g.Click("themes_button")),
        new("board", null, Play),
        new("board mid-drag", null, Play, ScreenDriver.HoldDrag),
        new("level 281", ScreenDriver.SaveAfter(280), Play),
    ];

    private const double SettleSeconds = 25;

    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 8;
        if (!BenchPaths.BuildGameAndBare(out string gameExe, out string bareExe))
        {
            return 1;
        }

        using var display = PrivateDisplay.StartIfNeeded();
        (double bareProcess, double bareMain) = MeasureBare(bareExe, seconds);
        Console.WriteLine($"CPU per frame, every frame drawn, {seconds:0} s a screen after {SettleSeconds:0} s on it (540x960{(display.Started ? ", own Xvfb" : "")}; load {BenchPaths.LoadAverage()}):");
        Console.WriteLine($"  floor: bare window clearing                    process {bareProcess,6:0.00} ms   main thread {bareMain,6:0.00} ms");
        foreach (Screen screen in Screens)
        {
            using ControlledGame game = ControlledGame.Start(gameExe, environment: new Dictionary<string, string> { ["LARKFIELD_NO_SLEEP"] = "1" }, save: screen.Save);
            game.WaitFrames(5);
            game.Focus();
            screen.Prepare(game);
            ControlledGame.Xdotool("mousemove", "0", "0");
            using IDisposable? motion = screen.Motion?.Invoke(game);
            // Past the transition, and long enough that what grows to fit the screen has grown: the dots
            // background gets busier for its first 20 s or so, and its meshes and the renderer's scratch
            // grow with it a few times.
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            (int f0, long a0, long t0) = Memory(game);
            (double p0, double m0) = game.CpuSeconds();
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            (double p1, double m1) = game.CpuSeconds();
            (int f1, long a1, long t1) = Memory(game);
            int frames = Math.Max(1, f1 - f0);
            double process = (p1 - p0) * 1000.0 / frames, main = (m1 - m0) * 1000.0 / frames;
            Console.WriteLine($"  {screen.Id,-15} {frames / clock.Elapsed.TotalSeconds,5:0} fps   process {process,6:0.00} ms ({process / bareProcess:0.00}x)   "
                + $"main thread {main,6:0.00} ms ({main / bareMain:0.00}x)   allocated {(a1 - a0) / (double)frames,6:0.0} B/frame (window thread), "
                + $"{(t1 - t0) / (double)frames,6:0.0} B/frame (process)");
        }

        return 0;
    }

    private static void Play(ControlledGame game)
    {
        game.Click("play_button");
        ScreenDriver.WaitIdle(game);
    }

    // The "memory" answer reads its counts before it makes its own reply, so asking costs the next stretch, not this one.
    private static (int Frames, long Allocated, long Total) Memory(ControlledGame game)
    {
        string[] m = game.Ask("memory", "memory");
        return (int.Parse(m[2], CultureInfo.InvariantCulture), long.Parse(m[4], CultureInfo.InvariantCulture), long.Parse(m[6], CultureInfo.InvariantCulture));
    }

    /// <summary>The bare window's CPU per frame it presented.</summary>
    private static (double Process, double Main) MeasureBare(string exe, double seconds)
    {
        using BareWindowRun bare = BareWindowRun.Start(exe, 3.0);
        (double process, double main, _, int frames) = bare.Measure(seconds);
        return (process * 1000.0 / Math.Max(1, frames), main * 1000.0 / Math.Max(1, frames));
    }
}
