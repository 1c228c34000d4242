using System.Diagnostics;
using System.Globalization;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// CPU per frame of the real game on each screen against a bare Raylib-cs program drawing as much.
/// The game runs as a player runs it (every frame drawn: LARKFIELD_NO_SLEEP=1), driven to the screen
/// through its control channel and real X input; its <c>draws</c> answer says what a frame drew on
/// average over the measured stretch (quads, glyphs, the window area they cover, textures). Then the
/// bare program, a second process with the same window size, flags and frame cap, draws the same
/// number of textured quads and glyphs over the same area from one texture and one font. Both are
/// measured the same way: the kernel's CPU time of the whole process and of its main thread over the
/// stretch, divided by the frames drawn. Runs alternate (game, bare, game, bare, ...), and the
/// figures are medians. Goals: whole process at most 1.15x the bare program, main thread at most
/// 1.3x, and level 281's main thread at most 2x level 1's (the board idle case).
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- window [quick] [runs N] [seconds S] [only ID,ID] [librarycap]
/// (IDs: main packs themes board drag complete level281; "quick" is one run of 3 s a screen).
/// The game holds its frame rate by sleeping, where the bare program's library cap spins on the clock
/// for the end of each wait; "librarycap" gives the game the library's cap too (LARKFIELD_LIBRARY_CAP=1),
/// so the main thread's ratio shows the game's own work alone.
/// "window replay [frames]" is the older in-process replay of one frame's submission (<see cref="ReplayFrameBenchmark"/>).
/// </summary>
public static class WindowFrameBenchmark
{
    private const double ProcessGoal = 1.15;
    private const double MainGoal = 1.3;
    private const double LevelGoal = 2.0;
    private const double SettleSeconds = 2.0;

    /// <summary>Set by "librarycap": the game is capped as the bare program is.</summary>
    private static bool libraryCap;

    private sealed record Screen(string Id, string Name, string? Save, Action<ControlledGame> Prepare, Func<ControlledGame, IDisposable>? Motion = null);

    private static readonly Screen[] Screens =
    [
        new("main", "main", null, _ => { }),
        new("packs", "pack list scrolling", null, g => g.Click("levels_button"), ScreenDriver.ScrollWheel),
        new("themes", "theme screen", null, g => g.Click("themes_button")),
        new("board", "board idle (level 1)", null, Play),
        new("drag", "board mid-drag", null, Play, ScreenDriver.HoldDrag),
        // The coins fly when a pack's last level is done: the save stops one level short of it.
        new("complete", "level complete, coins flying", ScreenDriver.SaveAfter(24), g =>
        {
            Play(g);
            ScreenDriver.SolveUntil(g, 1);
        }),
        new("level281", "level 281", ScreenDriver.SaveAfter(280), Play),
    ];

    /// <summary>One measured stretch of one program: CPU milliseconds per frame, and what the game drew.</summary>
    private readonly record struct Sample(double ProcessMs, double MainMs, double Fps, FrameDraws Draws);

    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "replay")
        {
            return ReplayFrameBenchmark.Run(args);
        }

        bool quick = args.Contains("quick");
        int runs = Number(args, "runs") is double r ? (int)r : quick ? 1 : 3;
        double seconds = Number(args, "seconds") ?? (quick ? 3 : 5);
        string[]? only = Option(args, "only")?.Split(',');
        bool trace = args.Contains("trace");
        libraryCap = args.Contains("librarycap");
        // "shots DIR" keeps a screenshot of each screen as measured, to look at.
        string? shots = Option(args, "shots");
        if (!BenchPaths.BuildGameAndBare(out string gameExe, out string bareExe))
        {
            return 1;
        }

        using var display = PrivateDisplay.StartIfNeeded();
        string load = BenchPaths.LoadAverage();
        string font = Larkfield.Engine.Raylib.FontFinder.Find() ?? "";
        Console.WriteLine($"CPU per frame on each screen, game against a bare program drawing as much; every frame drawn, {seconds:0.#} s a stretch, "
            + $"{runs} run{(runs == 1 ? "" : "s")} each alternating, medians (540x960{(display.Started ? ", own Xvfb" : "")}; load {load} at the start)"
            + (libraryCap ? "; the game capped by the library's frame cap, as the bare program is" : ""));
        Console.WriteLine($"  {"screen",-30} {"process ms: game",16} {"floor",6} {"ratio",6}   {"main ms: game",13} {"floor",6} {"ratio",6}   drawn a frame");
        var results = new List<(Screen Screen, Sample Game, Sample Bare)>();
        foreach (Screen screen in Screens.Where(s => only is null || only.Contains(s.Id)))
        {
            var games = new List<Sample>();
            var bares = new List<Sample>();
            for (int run = 0; run < runs; run++)
            {
                Sample game = MeasureGame(gameExe, screen, seconds, trace, run == 0 && shots is not null ? Path.Combine(Path.GetFullPath(shots), screen.Id + ".png") : null);
                games.Add(game);
                bares.Add(MeasureBare(bareExe, font, game.Draws, seconds));
            }

            Sample g = Median(games), b = Median(bares);
            results.Add((screen, g, b));
            FrameDraws d = g.Draws;
            Console.WriteLine($"  {screen.Name,-30} {g.ProcessMs,16:0.00} {b.ProcessMs,6:0.00} {g.ProcessMs / b.ProcessMs,5:0.00}x   "
                + $"{g.MainMs,13:0.00} {b.MainMs,6:0.00} {g.MainMs / b.MainMs,5:0.00}x   "
                + $"{d.Quads:0} quads + {d.Glyphs:0} glyphs{(d.Triangles > 0.5 ? $" + {d.Triangles:0} triangles" : "")}, {(d.QuadArea + d.GlyphArea + d.TriangleArea) / 1e6:0.00} Mpx, "
                + $"{d.Textures:0} textures, {d.Binds:0} binds, {d.Flushes:0} flushes; update + submission {d.StepMs:0.00} ms (wall); {g.Fps:0} fps (bare {b.Fps:0})");
            if (runs > 1)
            {
                Console.WriteLine($"  {"",-30} runs, process ms game/floor: {string.Join("  ", games.Zip(bares, (x, y) => string.Create(CultureInfo.InvariantCulture, $"{x.ProcessMs:0.00}/{y.ProcessMs:0.00}")))}");
            }
        }

        Console.WriteLine($"  (floor: the bare program drawing the same quads and glyphs from one texture and one font, about 2 draw calls a frame; load {BenchPaths.LoadAverage()} at the end)");
        return Summarise(results);
    }

    private static int Summarise(List<(Screen Screen, Sample Game, Sample Bare)> results)
    {
        if (results.Count == 0)
        {
            return 0;
        }

        bool met = true;
        string Worst(Func<Sample, Sample, double> ratio, double goal)
        {
            (Screen screen, Sample game, Sample bare) = results.MaxBy(x => ratio(x.Game, x.Bare));
            double worst = ratio(game, bare);
            met &= worst <= goal;
            string each = string.Join(", ", results.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Screen.Id} {ratio(x.Game, x.Bare):0.00}x")));
            return string.Create(CultureInfo.InvariantCulture, $"worst {worst:0.00}x ({screen.Name}), goal <= {goal:0.00}x: {(worst <= goal ? "met" : "MISSED")}   [{each}]");
        }

        Console.WriteLine($"window: whole process per frame / bare program:  {Worst((g, b) => g.ProcessMs / b.ProcessMs, ProcessGoal)}");
        Console.WriteLine($"window: main thread per frame / bare program:    {Worst((g, b) => g.MainMs / b.MainMs, MainGoal)}");
        if (results.FirstOrDefault(x => x.Screen.Id == "level281") is { Screen: not null } big && results.FirstOrDefault(x => x.Screen.Id == "board") is { Screen: not null } small)
        {
            double ratio = big.Game.MainMs / small.Game.MainMs;
            met &= ratio <= LevelGoal;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window: level 281 main thread / level 1's:       {big.Game.MainMs:0.00} ms / {small.Game.MainMs:0.00} ms = {ratio:0.00}x, goal <= {LevelGoal:0.0}x: {(ratio <= LevelGoal ? "met" : "MISSED")}"));
        }

        Console.WriteLine(met ? "  all goals met" : "  GOAL MISSED");
        return met ? 0 : 1;
    }

    private static void Play(ControlledGame game)
    {
        game.Click("play_button");
        ScreenDriver.WaitIdle(game);
    }

    private static Sample MeasureGame(string exe, Screen screen, double seconds, bool trace, string? shot)
    {
        if (screen.Id == "complete")
        {
            return MeasureCompletions(exe, screen, Math.Min(seconds, CoinSeconds), trace, shot);
        }

        using ControlledGame game = StartOn(exe, screen);
        ControlledGame.Xdotool("mousemove", "0", "0");
        using IDisposable? motion = screen.Motion?.Invoke(game);
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        DrawCounts d0 = game.Draws();
        (double p0, double m0) = game.CpuSeconds();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        (double p1, double m1) = game.CpuSeconds();
        double elapsed = clock.Elapsed.TotalSeconds;
        FrameDraws draws = DrawCounts.Between(d0, game.Draws());
        if (shot is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
            game.Ask($"screenshot {shot}", "saved");
        }

        return new Sample((p1 - p0) * 1000.0 / draws.Frames, (m1 - m0) * 1000.0 / draws.Frames, draws.Frames / elapsed, draws);
    }

    private static ControlledGame StartOn(string exe, Screen screen)
    {
        var environment = new Dictionary<string, string> { ["LARKFIELD_NO_SLEEP"] = "1" };
        if (libraryCap)
        {
            environment["LARKFIELD_LIBRARY_CAP"] = "1";
        }

        ControlledGame game = ControlledGame.Start(exe, environment: environment, save: screen.Save);
        try
        {
            game.WaitFrames(5);
            game.Focus();
            screen.Prepare(game);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Seconds of coins in flight to gather a run: each level complete flies them for about one.</summary>
    private const double CoinSeconds = 2.0;

    /// <summary>The coins' flights of as many level completions (a fresh game each) as it takes to gather <paramref name="seconds"/>.</summary>
    private static Sample MeasureCompletions(string exe, Screen screen, double seconds, bool trace, string? shot)
    {
        double process = 0, main = 0, elapsed = 0, frames = 0;
        FrameDraws sum = default;
        for (int attempt = 0; elapsed < seconds && attempt < 12; attempt++)
        {
            using ControlledGame game = StartOn(exe, screen);
            // The attempt that takes the picture is not measured: capturing costs the game a frame's time.
            bool shooting = attempt == 0 && shot is not null;
            if (MeasureCompletion(game, trace, shooting ? shot : null) is not { } stretch || shooting)
            {
                continue;
            }

            process += stretch.Process;
            main += stretch.Main;
            elapsed += stretch.Elapsed;
            frames += stretch.Draws.Frames;
            sum = Weigh(sum, stretch.Draws);
        }

        if (frames <= 0)
        {
            throw new InvalidOperationException("no coins were seen flying");
        }

        return new Sample(process * 1000.0 / frames, main * 1000.0 / frames, frames / elapsed, sum);
    }

    private static FrameDraws Weigh(FrameDraws a, FrameDraws b)
    {
        double n = a.Frames + b.Frames;
        double W(double x, double y) => (x * a.Frames + y * b.Frames) / n;
        return new FrameDraws(n, W(a.Quads, b.Quads), W(a.Glyphs, b.Glyphs), W(a.Triangles, b.Triangles), W(a.QuadArea, b.QuadArea),
            W(a.GlyphArea, b.GlyphArea), W(a.TriangleArea, b.TriangleArea), Math.Max(a.Textures, b.Textures), W(a.Binds, b.Binds),
            W(a.Flushes, b.Flushes), b.Fps, b.Flags, W(a.StepMs, b.StepMs), W(a.PresentMs, b.PresentMs));
    }

    private static readonly double[] ShotTimes = [1.9, 2.3, 2.6, 2.9];

    private readonly record struct Point(double Time, double Process, double Main, DrawCounts Draws);

    /// <summary>
    /// Finds the last word and follows the level's completion every other frame until nothing is
    /// busy; the coins' flight is then the last stretch that drew more quads than the settled panel
    /// (a coin is one quad; the reward flies 20 of them). Null when no such stretch was seen.
    /// </summary>
    private static (double Process, double Main, double Elapsed, FrameDraws Draws)? MeasureCompletion(ControlledGame game, bool trace, string? shot)
    {
        int level = ScreenDriver.Level(game) ?? throw new InvalidOperationException("no board is shown");
        List<(int Row, int Col)> last = ScreenDriver.NextWord(game, level, new HashSet<string>(FoundWords(game), StringComparer.Ordinal), out _)
            ?? throw new InvalidOperationException("the last word cannot be read off the board");
        ControlledGame.Xdotool("mousemove", "0", "0");
        ScreenDriver.DragWord(game, last);
        ControlledGame.Xdotool("mousemove", "0", "0");
        var clock = Stopwatch.StartNew();
        var points = new List<Point>();
        int shots = 0;
        for (int poll = 0; clock.Elapsed.TotalSeconds < 15; poll++)
        {
            (double p, double m) = game.CpuSeconds();
            points.Add(new Point(clock.Elapsed.TotalSeconds, p, m, game.Draws()));
            if (shot is not null && shots < ShotTimes.Length && clock.Elapsed.TotalSeconds > ShotTimes[shots])
            {
                // Pictures of the coins about to start, on their way and landing (the stretch itself is found afterwards).
                Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
                game.Ask($"screenshot {Path.ChangeExtension(shot, null)}-{++shots}.png", "saved");
            }

            // The state (a JSON answer) now and then only: the polls themselves cost the game a little.
            if (poll % 8 == 7 && clock.Elapsed.TotalSeconds > 1.0 && !ScreenDriver.IsBusy(game))
            {
                break;
            }

            game.WaitFrames(2);
        }

        double settled = points[^1].Draws["quads"];
        int end = points.FindLastIndex(x => x.Draws["quads"] > settled + 5);
        int begin = end;
        while (begin > 0 && points[begin - 1].Draws["quads"] > settled + 5 && points[end].Time - points[begin - 1].Time < 3.0)
        {
            begin--;
        }

        if (trace)
        {
            foreach (Point x in points)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    {x.Time,5:0.00} s  quads {x.Draws["quads"],4}  glyphs {x.Draws["glyphs"],4}{(points.IndexOf(x) >= begin && points.IndexOf(x) <= end ? "  coins" : "")}"));
            }
        }

        if (end < 1 || end - begin < 3)
        {
            return null;
        }

        Point a = points[begin], b = points[end];
        return (b.Process - a.Process, b.Main - a.Main, b.Time - a.Time, DrawCounts.Between(a.Draws, b.Draws));
    }

    private static IEnumerable<string> FoundWords(ControlledGame game)
    {
        string[] words = game.Ask("state", "state");
        using var json = System.Text.Json.JsonDocument.Parse(string.Join(' ', words.Skip(1)));
        return [.. json.RootElement.GetProperty("found").EnumerateArray().Select(w => w.GetString()!)];
    }

    private static Sample MeasureBare(string exe, string font, FrameDraws draws, double seconds)
    {
        // Triangles are few (meshes); the bare program draws them as half as many quads, over their area.
        string[] arguments =
        [
            "--flags", $"{draws.Flags}", "--fps", $"{draws.Fps}",
            "--quads", F(draws.Quads + draws.Triangles / 2), "--quad-area", F(draws.QuadArea + draws.TriangleArea),
            "--glyphs", F(draws.Glyphs), "--glyph-area", F(draws.GlyphArea), "--font", font,
        ];
        using BareWindowRun bare = BareWindowRun.Start(exe, SettleSeconds, arguments);
        if (bare.Flags != draws.Flags)
        {
            Console.Error.WriteLine($"the bare window opened with flags {bare.Flags}, the game's with {draws.Flags}");
        }

        (double process, double main, double elapsed, int frames) = bare.Measure(seconds);
        frames = Math.Max(1, frames);
        return new Sample(process * 1000.0 / frames, main * 1000.0 / frames, frames / elapsed, default);
    }

    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static Sample Median(List<Sample> samples)
    {
        static double M(IEnumerable<double> values)
        {
            double[] v = [.. values.Order()];
            return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
        }

        // The draw counts of the middle run by process time: they belong together.
        Sample middle = samples.OrderBy(s => s.ProcessMs).ElementAt(samples.Count / 2);
        return new Sample(M(samples.Select(s => s.ProcessMs)), M(samples.Select(s => s.MainMs)), M(samples.Select(s => s.Fps)), middle.Draws);
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static double? Number(string[] args, string name) =>
        Option(args, name) is string v && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) ? n : null;
}
