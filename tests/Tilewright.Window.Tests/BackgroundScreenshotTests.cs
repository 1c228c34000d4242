namespace Larkfield.Tilewright.Window.Tests;

/// <summary>
/// The theme backgrounds in the real window: in every theme, on the home screen and on the game
/// screen, the background keeps moving behind the content. Set TILEWRIGHT_SHOTS to a folder to keep
/// the screenshots for looking at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BackgroundScreenshotTests(XServer x)
{
    private static readonly string[] Themes = ["Harbor", "Lagoon", "Grove", "Nightfall", "Drizzle", "Frost", "Cumulus", "Contrast"];

    [WindowFact]
    public void Every_theme_moves_behind_the_home_and_game_screens()
    {
        using GameProcess game = Start(540, 960);
        foreach (string theme in Themes)
        {
            ShowTheme(game, theme, "main");
        }

        Click(game, game.Locate("play_button").Centre);
        game.WaitFrames(60);
        Assert.Contains("\"screen\":\"game\"", game.Ask("state", "state"));
        foreach (string theme in Themes)
        {
            ShowTheme(game, theme, "game");
        }

        // Reduced motion: still shapes that do not move.
        Assert.Equal("motion reduce", game.Ask("motion reduce", "motion"));
        game.WaitFrames(10);
        var still = Screenshot.Load(Keep(game, "Contrast", "game-reduced"));
        game.WaitFrames(30);
        var later = Screenshot.Load(game.Screenshot("Contrast-game-reduced-next"));
        Assert.Equal(0, later.DifferingPixels(still, 0, 0, still.Width, still.Height));
    }

    [WindowFact]
    public void A_wide_window_has_decorations_in_its_side_bands()
    {
        using GameProcess game = Start(1280, 800);
        ShowTheme(game, "Drizzle", "main-wide");
        Screenshot shot = Screenshot.Load(game.Screenshot("Drizzle-main-wide-late"));
        // Rain falls over the whole window, the bands beside the content column included.
        int band = (shot.Width - shot.Height * 1080 / 1920) / 2;
        Assert.True(band > 100, $"the window is not wide enough for side bands ({band} px)");
        Screenshot earlier = Screenshot.Load(Path.Combine(game.DataDir, "Drizzle-main-wide.png"));
        Assert.True(shot.DifferingPixels(earlier, 0, 0, band, shot.Height) > 20, "nothing moved in the left band");
        Assert.True(shot.DifferingPixels(earlier, shot.Width - band, 0, band, shot.Height) > 20, "nothing moved in the right band");
    }

    /// <summary>The game with consent already given, so no prompt covers the screens.</summary>
    private GameProcess Start(int width, int height)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "save.json"), "{\"mobile_ads_manager\":{\"consent_status\":2}}");
        return GameProcess.Start(x.Display, dir, width, height);
    }

    private void ShowTheme(GameProcess game, string theme, string screen)
    {
        Assert.Equal($"theme {theme}", game.Ask($"theme {theme}", "theme"));
        // A few seconds for the set to fill the background.
        game.WaitFrames(240);
        var first = Screenshot.Load(Keep(game, theme, screen));
        game.WaitFrames(30);
        var second = Screenshot.Load(game.Screenshot($"{theme}-{screen}-next"));
        int moved = second.DifferingPixels(first, 0, 0, first.Width, first.Height);
        Assert.True(moved > 20, $"{theme} on {screen}: only {moved} pixels changed in half a second");
    }

    private static string Keep(GameProcess game, string theme, string screen)
    {
        string path = game.Screenshot($"{theme}-{screen}");
        if (Environment.GetEnvironmentVariable("TILEWRIGHT_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), overwrite: true);
        }
        return path;
    }

    private void Click(GameProcess game, (int X, int Y) at)
    {
        Tools.Xdotool(x.Display, "windowfocus", $"{game.WindowId}");
        game.WaitFrames(5);
        Tools.Xdotool(x.Display, "mousemove", $"{at.X}", $"{at.Y}");
        game.WaitFrames(2);
        Tools.Xdotool(x.Display, "mousedown", "1");
        game.WaitFrames(3);
        Tools.Xdotool(x.Display, "mouseup", "1");
    }
}
