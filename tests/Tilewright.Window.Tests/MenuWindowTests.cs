/*
 * Drives the menus of the real game and checks them through its state line, its node tree, its
 * save file and screenshots. A test starts its own game process, passes it through Start for focus
 * and a first idle wait, then moves on with Click, which waits for the game to settle so that the
 * next node is located at rest. Keep stores screenshots under fixed names in one shared temp
 * folder, so names must differ between tests for the pictures to survive a run.
 */
namespace Larkfield.Tilewright.Window.Tests;

/// <summary>The pack list, its level rows and the theme screen, driven by real clicks and the wheel.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests(XServer x)
{
    /// <summary>Where the menu screenshots are kept after a run, to be looked at.</summary>
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "tilewright-menu-shots");

    /// <summary>
    /// Copies the picture out of the game's own location and loads the copy, so what is tested is
    /// what stays on disk. An earlier run's picture of the same name is overwritten.
    /// </summary>
    private static Screenshot Keep(GameProcess game, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        string kept = Path.Combine(ShotFolder, name + ".png");
        File.Copy(game.Screenshot(name), kept, overwrite: true);
        return Screenshot.Load(kept);
    }

    private static string Screen(PlayDriver play) => play.State().GetProperty("screen").GetString()!;

    /// <summary>
    /// The node is looked up at the moment of the click, so it must already be on the screen shown;
    /// one that scrolled or moved since an earlier call is still hit.
    /// </summary>
    private static void Click(PlayDriver play, string node)
    {
        play.Click(play.Game.Locate(node));
        play.WaitIdle();
    }

    /// <summary>Whether the button of a row takes clicks, from the tree.</summary>
    private static bool Playable(GameProcess game, string row) =>
        game.AskLines("tree", "end").Single(l => l.Contains($"/{row}/button\"", StringComparison.Ordinal)).Contains("\"interactable\":true", StringComparison.Ordinal);

    private PlayDriver Start(GameProcess game)
    {
        var play = new PlayDriver(game);
        play.Focus();
        play.WaitIdle();
        return play;
    }

    [WindowFact]
    public void From_a_fresh_start_level_two_opens_from_its_row_only_after_level_one_is_won_and_level_three_stays_locked()
    {
        using var game = GameProcess.Start(x.Display);
        PlayDriver play = Start(game);
        Click(play, "levels_button");
        Click(play, "pack_row_0");

        // A click on a locked row must do nothing, so the screen is still the level list.
        Click(play, "level_row_2");
        Assert.Equal("levels", Screen(play));

        Click(play, "level_row_1");
        Assert.Equal(("game", 1), (Screen(play), play.Level()));
        // Finds and drags every word of the level, and returns only once the game is idle again,
        // so the win is complete before the key is sent.
        play.SolveLevel(1);
        // The level-complete dim covers the back button; the back key still leaves.
        Tools.Xdotool(x.Display, "key", "--window", $"{game.WindowId}", "Escape");
        play.WaitIdle();

        Assert.Equal("levels", Screen(play));
        Assert.True(Playable(game, "level_row_2"), "level 2 is still locked after level 1 was won");
        Assert.False(Playable(game, "level_row_3"), "level 3 can be played before level 2");
        Click(play, "level_row_2");
        Assert.Equal(("game", 2), (Screen(play), play.Level()));
    }

    [WindowFact]
    public void The_wheel_scrolls_the_pack_list_down_to_the_last_pack()
    {
        using var game = GameProcess.Start(x.Display);
        PlayDriver play = Start(game);
        Click(play, "levels_button");
        ScreenRect list = game.Locate("pack_list");
        // The wheel acts where the pointer is, so it goes over the list first and the game gets
        // two frames to notice.
        Tools.Xdotool(x.Display, "mousemove", $"{list.Centre.X}", $"{list.Centre.Y}");
        game.WaitFrames(2);

        // Button 5 is one wheel step down in X. Forty steps are sent so that the list runs to its
        // end.
        Tools.Xdotool(x.Display, "click", "--repeat", "40", "--delay", "20", "5");
        play.WaitIdle();

        ScreenRect last = game.Locate("pack_row_11");
        // The upper bound subtracts the row's height, so the whole last row must lie inside the
        // list, not just its top edge.
        Assert.InRange(last.Y, list.Y, list.Y + list.Height - last.Height);
        Assert.Contains("\"NATURE\"", string.Join('\n', game.AskLines("tree", "end")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_theme_bought_with_seeded_coins_repaints_the_screen_and_stays_in_the_save()
    {
        // A fresh folder for each run keeps one run's purchase out of the next run's save.
        string dir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", "theme-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Written before the game starts, since the coins must be there when it loads. There is no
        // theme_manager section, so the one checked at the end can only come from the game.
        File.WriteAllText(Path.Combine(dir, "save.json"),
            "{\"game_manager\":{\"last_level_completed\":0,\"num_coins\":300,\"num_levels_till_next_ad\":3,\"extra_letters\":0,\"hint_amounts\":[],\"level_save_data\":[]}}");
        try
        {
            using var game = GameProcess.StartIn(x.Display, dir);
            PlayDriver play = Start(game);
            Click(play, "themes_button");
            Screenshot before = Keep(game, "themes-before");

            Click(play, "theme_row_2");
            Assert.Equal("[\"unlock_theme\"]", play.State().GetProperty("popups").GetRawText());
            Keep(game, "unlock-popup");
            Click(play, "unlock_confirm");
            Screenshot after = Keep(game, "themes-after-buying");

            // Harbor's background is blue over green, Grove's green over blue.
            (int r, int g, int b) was = Margin(before), now = Margin(after);
            // The margin of 10 keeps a nearly even blue and green from passing as the new theme.
            Assert.True(was.b > was.g && now.g > now.b + 10, $"the background went from {was} to {now}");
            Assert.Equal("Grove", play.State().GetProperty("theme").GetString());

            game.Send("quit");
            // The save is read only after the process has ended, so that it holds what was written
            // on the way out.
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
            string save = File.ReadAllText(Path.Combine(dir, "save.json"));
            Assert.Contains("\"theme_manager\":{\"active_theme_index\":2,\"unlocked_themes\":[\"Grove\"]}", save);
            // The 300 seeded coins are spent to the last one, so this also pins the theme's price.
            Assert.Contains("\"num_coins\":0", save);
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its folder is
            // deleted here.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The commonest colour of a strip of background at the window's left edge, half way down.</summary>
    private static (int R, int G, int B) Margin(Screenshot shot)
    {
        // Counts a block 8 pixels wide and 40 high and takes the most frequent value, so a few odd
        // pixels do not shift the result. Red sits in the top byte and the lowest byte is dropped:
        // 0x204060FF gives (32, 64, 96).
        var pixels = new List<uint>();
        for (int y = shot.Height / 2 - 20; y < shot.Height / 2 + 20; y++)
        {
            for (int px = 0; px < 8; px++)
            {
                pixels.Add(shot[px, y]);
            }
        }
        uint c = pixels.GroupBy(p => p).MaxBy(g => g.Count())!.Key;
        return ((int)(c >> 24), (int)((c >> 16) & 0xFF), (int)((c >> 8) & 0xFF));
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void The_menu_screens_are_drawn_at_both_window_shapes(int width, int height)
    {
        using var game = GameProcess.Start(x.Display, width, height);
        PlayDriver play = Start(game);
        var shots = new List<Screenshot> { Keep(game, $"{width}x{height}-main") };
        Click(play, "levels_button");
        Click(play, "pack_row_0");
        shots.Add(Keep(game, $"{width}x{height}-levels-open"));
        Click(play, "back_button");
        Click(play, "themes_button");
        shots.Add(Keep(game, $"{width}x{height}-themes"));
        Click(play, "theme_row_1");
        shots.Add(Keep(game, $"{width}x{height}-unlock"));

        // Checked on all four pictures, so a screen that changed the window's size would show up
        // here.
        Assert.All(shots, s => Assert.Equal((width, height), (s.Width, s.Height)));
        Assert.All(shots, s => Assert.True(s.Busyness() > 0.05, "a menu screenshot is nearly one colour"));
    }
}
