using System.Text.Json;
using Larkfield.Engine.Raylib;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>The two arrangements in real windows: which one a window gets, and the sizes a player sees.</summary>
[Collection(WindowCollection.Name)]
public sealed class LayoutWindowTests(XServer x)
{
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "tilewright-layout-shots");

    private static PlayDriver OpenLevel(GameProcess game)
    {
        var play = new PlayDriver(game);
        play.Focus();
        play.WaitIdle();
        play.Click(game.Locate("play_button"));
        play.WaitIdle();
        return play;
    }

    private static string SeededDataDir(int lastCompleted)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "save.json"), "{\"game_manager\":{\"last_level_completed\":" + lastCompleted + ",\"num_coins\":100}}");
        return dir;
    }

    /// <summary>The window rects of the word list's drawn nodes whose path ends with <paramref name="suffix"/>.</summary>
    private static IEnumerable<ScreenRect> TreeRects(GameProcess game, string suffix)
    {
        var rects = new List<ScreenRect>();
        foreach (string line in game.AskLines("tree", "end"))
        {
            using JsonDocument node = JsonDocument.Parse(line["node ".Length..]);
            string path = node.RootElement.GetProperty("path").GetString()!;
            if (path.Contains("/word_list/", StringComparison.Ordinal) && path.EndsWith(suffix, StringComparison.Ordinal))
            {
                int[] r = node.RootElement.GetProperty("rect").EnumerateArray().Select(e => e.GetInt32()).ToArray();
                rects.Add(new ScreenRect(r[0], r[1], r[2], r[3]));
            }
        }

        Assert.NotEmpty(rects);
        return rects;
    }

    private static void Keep(GameProcess game, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        File.Copy(game.Screenshot(name), Path.Combine(ShotFolder, name + ".png"), overwrite: true);
    }

    /// <summary>
    /// Level 178 (a board of 9 or 10 rows, 8 or 9 columns as it is generated): portrait keeps the tile it
    /// always had (about 39 px at 540x960); the landscape windows put the board left of the word list with
    /// tiles of at least 56 and 80 px.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960, "portrait", 36, 48, 24)]
    [InlineData(1280, 800, "landscape", 56, 70, 32)]
    [InlineData(1920, 1080, "landscape", 80, 100, 48)]
    public void A_late_level_gets_the_arrangement_and_the_tile_sizes_of_its_window(int width, int height, string layout, int minTile, int maxTile, int minWordCell)
    {
        string dir = SeededDataDir(177);
        using var game = GameProcess.StartIn(x.Display, dir, width, height);
        PlayDriver play = OpenLevel(game);
        Assert.Equal(178, play.Level());
        Assert.Equal(layout, play.State().GetProperty("layout").GetString());
        Keep(game, $"level-178-{width}x{height}");

        ScreenRect tile = play.Cell(0, 0);
        Assert.InRange(tile.Width, minTile, maxTile);
        if (layout == "portrait")
        {
            // Exactly as before there was a landscape layout: the 984x784 grid box at half scale.
            using JsonDocument board = JsonDocument.Parse(game.Ask("board", "board")["board ".Length..]);
            int rows = board.RootElement.GetProperty("rows").GetInt32(), cols = board.RootElement.GetProperty("cols").GetInt32();
            double expected = Math.Min(168.0, Math.Min(984.0 / cols, 784.0 / rows)) * 0.5;
            Assert.InRange(tile.Width, expected - 1, expected + 1);
        }
        Assert.Equal(tile.Width, tile.Height);
        int wordCell = TreeRects(game, "/blank").Where(r => r.Width > 0).Min(r => r.Width);
        Assert.True(wordCell >= minWordCell, $"word-list cells are {wordCell} px");

        ScreenRect list = game.Locate("word_list");
        ScreenRect grid = game.Locate("grid");
        ScreenRect window = game.Window;
        if (layout == "landscape")
        {
            // The board on the left under the header, filling the height; the list to its right.
            Assert.True(grid.X + grid.Width <= list.X, $"the grid {grid} runs into the word list {list}");
            Assert.True(grid.Height > window.Height * 3 / 4, $"the grid {grid} does not fill the window's height");
            Assert.True(tile.Y + tile.Height <= window.Y + window.Height, $"the bottom row {tile} is cut off");
        }
        else
        {
            // The word list above the board, as always.
            Assert.True(list.Y + list.Height <= grid.Y, $"the word list {list} runs into the grid {grid}");
        }
    }

    [WindowFact]
    public void Level_one_in_a_full_hd_window_keeps_its_tiles_at_a_sensible_size()
    {
        using var game = GameProcess.Start(x.Display, 1920, 1080);
        PlayDriver play = OpenLevel(game);
        Assert.Equal(1, play.Level());
        ScreenRect tile = play.Cell(0, 0);
        Assert.InRange(tile.Width, 100, 160);
    }

    /// <summary>
    /// Turning the window from wide to tall in the middle of a drag: the layout switches at once, the run
    /// is dropped without being judged (the release finds no word), and the board is laid out anew; back
    /// to wide, the landscape tiles return.
    /// </summary>
    [WindowFact]
    public void Resizing_mid_drag_switches_the_layout_and_drops_the_run_unjudged()
    {
        using var game = GameProcess.Start(x.Display, 1280, 800);
        PlayDriver play = OpenLevel(game);
        string[] start = play.BoardRows();
        int wide = play.Cell(0, 0).Width;
        (string Word, List<int[]> Cells) first = PlayDriver.NextWord(PlayDriver.WordsOf(1), new HashSet<string>(), start)!.Value;
        play.Drag(first.Cells, release: false);
        game.WaitFrames(3);

        Tools.Xdotool(x.Display, "windowsize", $"{game.WindowId}", "540", "960");
        Assert.True(GameProcess.WaitFor(() => play.State().GetProperty("layout").GetString() == "portrait"), "the layout did not switch");
        Tools.Xdotool(x.Display, "mouseup", "1");
        play.WaitIdle();
        Assert.Equal(start, play.BoardRows());
        Assert.DoesNotContain(play.WordListRows(), row => row.Contains(first.Word, StringComparison.Ordinal));
        int tall = play.Cell(0, 0).Width;
        Assert.True(tall < wide, $"tiles of {tall} px in the tall window, {wide} px in the wide one");
        Keep(game, "resized-to-540x960");

        Tools.Xdotool(x.Display, "windowsize", $"{game.WindowId}", "1280", "800");
        Assert.True(GameProcess.WaitFor(() => play.State().GetProperty("layout").GetString() == "landscape"), "the layout did not switch back");
        play.WaitIdle();
        Assert.Equal(wide, play.Cell(0, 0).Width);
        Keep(game, "resized-back-to-1280x800");
    }

    /// <summary>
    /// At 1280x800 no visible text anywhere a player goes is smaller than 14 pixels: the home screen,
    /// its settings, the packs, the themes, the stats, and a late level.
    /// </summary>
    [WindowFact]
    public void No_text_is_smaller_than_14_pixels_at_1280x800()
    {
        string dir = SeededDataDir(177);
        using var game = GameProcess.StartIn(x.Display, dir, 1280, 800);
        var play = new PlayDriver(game);
        play.Focus();
        play.WaitIdle();
        var seen = new List<string>();
        void Check(string where)
        {
            play.WaitIdle();
            foreach (string line in game.AskLines("tree", "end"))
            {
                using JsonDocument node = JsonDocument.Parse(line["node ".Length..]);
                JsonElement n = node.RootElement;
                if (!n.TryGetProperty("size", out JsonElement size) || n.GetProperty("alpha").GetDouble() <= 0.01
                    || n.GetProperty("text").GetString() is not { Length: > 0 })
                {
                    continue;
                }

                seen.Add(where);
                Assert.True(size.GetDouble() >= 14, $"{where}: \"{n.GetProperty("text").GetString()}\" at {size.GetDouble()} px ({n.GetProperty("path").GetString()})");
            }
        }

        Check("home");
        play.Click(game.Locate("settings_button"));
        Check("settings");
        Tools.Xdotool(x.Display, "key", "Escape");
        foreach (string screen in new[] { "levels_button", "themes_button", "stats_button" })
        {
            play.WaitIdle();
            play.Click(game.Locate(screen));
            Check(screen);
            Tools.Xdotool(x.Display, "key", "Escape");
        }

        play.WaitIdle();
        play.Click(game.Locate("play_button"));
        Check("level 178");
        Assert.Equal(6, seen.Distinct().Count());
    }

    /// <summary>
    /// With the shipped ads (a banner after consent), nothing on the home screen moves between the
    /// 5th and the 300th frame: the banner's band is kept free from the first frame, so the banner
    /// arriving a few seconds in lands in it.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void No_control_moves_when_the_banner_arrives(int width, int height)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "save.json"), "{\"mobile_ads_manager\":{\"consent_status\":2}}");
        // An empty content folder: the built-in settings, ads and all.
        string content = Directory.CreateTempSubdirectory("tilewright-layout-content").FullName;
        using var game = GameProcess.StartIn(x.Display, dir, width, height, ["--content-dir", content]);
        game.WaitFrames(3);
        ScreenRect play = game.Locate("play_button");
        ScreenRect gear = game.Locate("settings_button");
        game.WaitFrames(295);
        // The banner is up by now, and it sits in the band: nothing moved for it.
        ScreenRect banner = game.Locate("test_ad_banner");
        Assert.True(banner.Height > 0, "no banner was shown");
        Assert.Equal(play, game.Locate("play_button"));
        Assert.Equal(gear, game.Locate("settings_button"));
        Assert.True(gear.Y + gear.Height <= banner.Y, $"the gear {gear} is under the banner {banner}");
        Keep(game, $"banner-{width}x{height}");
    }

    /// <summary>
    /// A player's start (no --windowed): the default 16:10 window at 80 % of the 1920x1080 screen first,
    /// then, after the player moved and resized it, the same place and size at the next start.
    /// </summary>
    [WindowFact]
    public void The_window_opens_where_it_was_closed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", Guid.NewGuid().ToString("N"));
        using (GameProcess first = GameProcess.StartAsPlayer(x.Display, dir))
        {
            Assert.Equal(new ScreenRect(269, 108, 1382, 864), first.Window);
            Assert.Equal("landscape", new PlayDriver(first).State().GetProperty("layout").GetString());
            Tools.Xdotool(x.Display, "windowsize", $"{first.WindowId}", "1000", "700");
            Tools.Xdotool(x.Display, "windowmove", $"{first.WindowId}", "120", "60");
            first.WaitFrames(10);
            first.Send("quit");
            Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)));
        }

        using GameProcess second = GameProcess.StartAsPlayer(x.Display, dir);
        Assert.Equal(new ScreenRect(120, 60, 1000, 700), second.Window);
    }

    public static TheoryData<WindowPlacement, WindowPlacement> Placements() => new()
    {
        // On the monitor: unchanged.
        { new() { X = 100, Y = 50, Width = 1000, Height = 700 }, new() { X = 100, Y = 50, Width = 1000, Height = 700 } },
        // Hanging over the right edge: pushed back in.
        { new() { X = 1000, Y = 50, Width = 1000, Height = 700 }, new() { X = 920, Y = 50, Width = 1000, Height = 700 } },
        // On a monitor that is gone: onto the first one, shrunk to fit, maximised kept.
        { new() { X = 5000, Y = 3000, Width = 2500, Height = 900, Maximized = true }, new() { X = 0, Y = 180, Width = 1920, Height = 900, Maximized = true } },
        // Mostly on the second monitor: stays there.
        { new() { X = 2000, Y = -20, Width = 800, Height = 600 }, new() { X = 2000, Y = 0, Width = 800, Height = 600 } },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_remembered_placement_is_clamped_onto_a_monitor_that_exists(WindowPlacement saved, WindowPlacement expected)
    {
        MonitorArea[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)];
        Assert.Equal(expected, saved.ClampTo(monitors));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("{not json", false)]
    [InlineData("{\"x\":1,\"y\":2,\"width\":10,\"height\":10}", false)]
    [InlineData("{\"x\":1,\"y\":2,\"width\":800,\"height\":600,\"fullscreen\":true}", true)]
    public void A_damaged_or_absurd_placement_file_is_ignored(string text, bool kept)
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("tilewright-placement").FullName, WindowPlacement.FileName);
        File.WriteAllText(path, text);
        WindowPlacement? read = WindowPlacement.Load(path);
        Assert.Equal(kept, read is not null);
        if (read is not null)
        {
            read.Save(path);
            Assert.Equal(read, WindowPlacement.Load(path));
        }
    }
}
