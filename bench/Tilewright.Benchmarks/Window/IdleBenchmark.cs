using System.Diagnostics;
using System.Globalization;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// CPU of the game left alone, as shares of one core of whole-process time: on the home screen, on
/// a board, on the home screen with reduced motion, and unfocused. Floor: a bare window that only
/// clears, looping at the same frame cap. Each case also runs the game as it was before it slept
/// (LARKFIELD_NO_SLEEP=1: every frame drawn), in the same run, for the goals' ratios.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- idle [seconds]
/// </summary>
public static class IdleBenchmark
{
    private const double SettleSeconds = 5;

    private static readonly (string Name, double Goal, bool Absolute)[] Cases =
    [
        ("main screen", 0.5, false),
        ("board", 0.15, false),
        ("main screen, reduced motion", 0.15, false),
        ("unfocused", 0.1, true),
    ];

    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 10;
        if (!BenchPaths.BuildGameAndBare(out string gameExe, out string bareExe))
        {
            return 1;
        }

        using var display = PrivateDisplay.StartIfNeeded();
        double bare = MeasureBare(bareExe, seconds);
        Console.WriteLine($"Idle CPU, {seconds:0} s each after {SettleSeconds:0} s settling (540x960{(display.Started ? ", own Xvfb" : "")}; load {BenchPaths.LoadAverage()}); shares of one core, whole process (main thread):");
        Console.WriteLine($"  floor: bare window looping at 60 fps        {bare,6:0.000}");
        bool met = true;
        foreach ((string name, double goal, bool absolute) in Cases)
        {
            (double Process, double Main) now = MeasureGame(gameExe, bareExe, name, sleeps: true, seconds);
            (double Process, double Main) before = MeasureGame(gameExe, bareExe, name, sleeps: false, seconds);
            double ratio = now.Process / before.Process;
            bool ok = absolute ? now.Process <= goal : ratio <= goal;
            met &= ok;
            string target = absolute ? $"goal <= {goal:0.00} of a core" : $"goal <= {goal:0.00}x of every frame drawn";
            Console.WriteLine($"  {name,-30} {now.Process,6:0.000} ({now.Main:0.000})   every frame drawn {before.Process,6:0.000} ({before.Main:0.000})   "
                + $"{ratio:0.00}x of that, {now.Process / bare:0.00}x the floor   ({target}{(ok ? ", met" : ", MISSED")})");
        }

        Console.WriteLine(met ? "  all goals met" : "  GOAL MISSED");
        return met ? 0 : 1;
    }

    private static double MeasureBare(string exe, double seconds)
    {
        using BareWindowRun bare = BareWindowRun.Start(exe, SettleSeconds);
        (double process, _, double elapsed, _) = bare.Measure(seconds);
        return process / elapsed;
    }

    private static (double Process, double Main) MeasureGame(string exe, string bareExe, string name, bool sleeps, double seconds)
    {
        var environment = new Dictionary<string, string> { ["LARKFIELD_NO_SLEEP"] = sleeps ? "0" : "1" };
        // The board case plays level 2: level 1's lesson hand moves until a word is found, so it never sleeps.
        using ControlledGame game = ControlledGame.Start(exe, environment: environment,
            save: name == "board" ? "{\"version\":2,\"game_manager\":{\"last_level_completed\":1}}" : null);
        game.WaitFrames(5);
        Process? other = null;
        try
        {
            switch (name)
            {
                case "board":
                    game.Click("play_button");
                    break;
                case "main screen, reduced motion":
                    game.Ask("motion reduce", "motion");
                    break;
                case "unfocused":
                    // The window had the focus, then another window (a bare one) takes it.
                    FocusWindowOf(game.Pid);
                    var info = new ProcessStartInfo(bareExe) { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
                    info.ArgumentList.Add("200");
                    info.ArgumentList.Add("200");
                    other = Process.Start(info) ?? throw new InvalidOperationException("no second window to take the focus");
                    other.ErrorDataReceived += (_, _) => { };
                    other.BeginErrorReadLine();
                    break;
            }

            if (name == "unfocused")
            {
                Thread.Sleep(2000);
                FocusWindowOf(other!.Id);
            }

            // Away from the window, so no hover holds anything.
            ControlledGame.Xdotool("mousemove", "0", "0");
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            return game.MeasureCpu(seconds);
        }
        finally
        {
            if (other is not null && !other.HasExited)
            {
                other.Kill(entireProcessTree: true);
            }

            other?.Dispose();
        }
    }

    private static void FocusWindowOf(int pid)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in new[] { "search", "--sync", "--pid", $"{pid}" })
        {
            info.ArgumentList.Add(a);
        }

        using Process p = Process.Start(info)!;
        string id = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        p.WaitForExit();
        if (id.Length > 0)
        {
            ControlledGame.Xdotool("windowfocus", id);
        }
    }
}
