using System.Diagnostics;
using System.Globalization;

namespace Larkfield.Benchmarks.Window;

/// <summary>
/// A scripted session in ONE real game process, round after round until the time is up: the daily
/// gift at the start, the pack list scrolled down and up, the theme screen, a theme switched, the
/// settings and stats popups opened and closed, two levels typed and cleared, and back to the main
/// screen. Prints the collections of each generation, since the process started and during the
/// session, against the goal: no gen2 collection.
/// Run with: dotnet run -c Release --project bench/Tilewright.Benchmarks -- session [minutes]
/// </summary>
public static class SessionBenchmark
{
    private static readonly string[] Themes = ["Lagoon", "Grove", "Nightfall", "Drizzle", "Frost", "Cumulus", "Contrast", "Harbor"];

    public static int Run(string[] args)
    {
        double minutes = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 ? m : 10;
        string root = BenchPaths.RepositoryRoot();
        string gameExe = Path.Combine(root, "src", "Tilewright", "bin", "Release", "net10.0", "Tilewright");
        if (!BenchPaths.Build(Path.Combine(root, "src", "Tilewright")))
        {
            return 1;
        }

        using var display = PrivateDisplay.StartIfNeeded();
        // A gift last taken yesterday is offered at the start.
        string yesterday = DateTime.UtcNow.AddDays(-1).ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        using ControlledGame game = ControlledGame.Start(gameExe,
            save: "{\"mobile_ads_manager\":{\"consent_status\":2},\"daily_gift_manager\":{\"timestamp\":\"" + yesterday + "\"}}");
        var player = new WindowPlayer(game);
        game.WaitFrames(30);
        Dictionary<string, long> start = player.Memory();
        Console.WriteLine($"A scripted session of {minutes:0.#} min in one game process (540x960{(display.Started ? ", own Xvfb" : "")}; load {BenchPaths.LoadAverage()}):");
        var clock = Stopwatch.StartNew();
        TakeGift(player);
        int rounds = 0, levels = 0;
        while (clock.Elapsed.TotalMinutes < minutes)
        {
            levels += Round(player, rounds);
            rounds++;
        }

        Dictionary<string, long> end = player.Memory();
        long gen2 = end["gen2"];
        Console.WriteLine($"  {rounds} rounds, {levels} levels cleared, {clock.Elapsed.TotalMinutes:0.0} min; working set {end["rss"] / 1048576.0:0.0} MB, "
            + $"managed heap {end["heap"] / 1048576.0:0.0} MB, large objects {end["loh"] / 1048576.0:0.0} MB");
        Console.WriteLine($"  collections since the start: gen0 {end["gen0"]}  gen1 {end["gen1"]}  gen2 {gen2}"
            + $"   during the session: gen0 {end["gen0"] - start["gen0"]}  gen1 {end["gen1"] - start["gen1"]}  gen2 {gen2 - start["gen2"]}");
        Console.WriteLine($"  goal: gen2 = 0 -> {(gen2 == 0 ? "met" : "NOT met")}");
        return 0;
    }

    private static void TakeGift(WindowPlayer player)
    {
        ControlledGame game = player.Game;
        if (!string.Join(' ', game.Ask("state", "state")).Contains("\"daily_gift\"", StringComparison.Ordinal))
        {
            Console.WriteLine("  (no daily gift was offered)");
            return;
        }

        game.Click("gift_box_1");
        game.WaitFrames(150);
        game.Click("gift_collect_button");
        player.WaitIdle();
    }

    /// <returns>The levels cleared in the round.</returns>
    private static int Round(WindowPlayer player, int round)
    {
        ControlledGame game = player.Game;
        player.WaitIdle();

        game.Click("levels_button");
        player.WaitIdle();
        (int x, int y) = game.Centre("pack_list");
        ControlledGame.Xdotool("mousemove", $"{x}", $"{y}");
        foreach (string wheel in new[] { "5", "4" })
        {
            for (int i = 0; i < 12; i++)
            {
                ControlledGame.Xdotool("click", wheel);
                game.WaitFrames(4);
            }
        }

        player.WaitIdle();
        Back(player);

        game.Click("themes_button");
        player.WaitIdle();
        game.WaitFrames(30);
        Back(player);
        game.Ask($"theme {Themes[round % Themes.Length]}", "theme");
        game.WaitFrames(30);

        game.Click("settings_button");
        player.WaitIdle();
        game.Click("close_button");
        player.WaitIdle();

        game.Click("stats_button");
        player.WaitIdle();
        Back(player);

        game.Click("play_button");
        player.WaitIdle();
        (x, y) = game.Centre("grid");
        ControlledGame.Xdotool("mousemove", $"{x}", $"{y}");
        player.PlayAndContinue();
        player.PlayAndContinue();
        player.WaitIdle();
        Back(player);
        return 2;
    }

    // Escape leaves a screen or a popup as its back button does; the pointer stays over the window for the keys.
    private static void Back(WindowPlayer player)
    {
        WindowPlayer.Key("Escape");
        player.WaitIdle();
    }
}
