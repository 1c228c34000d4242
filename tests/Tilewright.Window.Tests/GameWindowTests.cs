/*
 * Runs the real game as its own process on an X display and checks what reaches the player and
 * what the player's input does. Most tests start a GameProcess on the injected XServer's display,
 * send input with xdotool, let some frames pass, then read the outcome through Locate, Ask, Log or
 * a screenshot. That order matters, because a question asked before the frames have passed can
 * still see the state from before the input. Locate answers in screen coordinates: xdotool takes
 * them as they are, while pixel comparisons first subtract the window's origin.
 */
using Larkfield.Engine.Raylib;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>
/// Tests in one xUnit collection do not run side by side, so no two of these games compete for the
/// display's single pointer and keyboard focus.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests(XServer x)
{
    [WindowFact]
    public void The_window_shows_the_main_screen_at_its_size()
    {
        using var game = GameProcess.Start(x.Display);

        var shot = Screenshot.Load(game.Screenshot("first"));

        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.Busyness() > 0.05, $"the screenshot is nearly one colour ({shot.Busyness():P1} differs)");
        Assert.True(shot.DistinctColours() > 64, $"only {shot.DistinctColours()} colours: no smooth text or shapes");
        Assert.Equal(540, game.Window.Width);
        Assert.Equal(960, game.Window.Height);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void The_screenshot_option_writes_the_window_as_a_png_and_exits_0(int width, int height)
    {
        string dir = Directory.CreateTempSubdirectory("tilewright-shot").FullName;
        string path = Path.Combine(dir, "nested", "shot.png");
        // The "nested" folder does not exist yet, so the run passes only if the game creates it on
        // the way to writing the file.
        ToolResult run = GameProcess.RunToExit(x.Display, ["--screenshot", path, "--frames", "10", "--windowed", $"{width}x{height}", "--data-dir", dir]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        var shot = Screenshot.Load(path);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.Busyness() > 0.05, "the screenshot is blank");
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The benchmarks' bare program draws as much as this answer says, in a window opened with the flags it names.</summary>
    [WindowFact]
    public void Draws_tells_what_a_frame_drew_and_the_flags_the_window_opened_with()
    {
        using var game = GameProcess.Start(x.Display);
        game.WaitFrames(5);

        string[] words = game.Ask("draws", "draws").Split(' ');
        // The answer is one leading word followed by name and value pairs, so pair i sits at 1 +
        // 2i and 2 + 2i: eleven words make five pairs, the first at 1 and 2. The integer division
        // drops the leading word from the count. The invariant culture keeps the decimal point
        // readable under any locale.
        var f = Enumerable.Range(0, words.Length / 2).ToDictionary(i => words[1 + 2 * i], i => double.Parse(words[2 + 2 * i], System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(f["quads"] > 10 && f["glyphs"] > 10 && f["textures"] >= 2, string.Join(' ', words));
        // The background alone covers the window; the area counted never reaches past what a frame can draw over it many times.
        Assert.InRange(f["quad_area"], 540 * 960, 540 * 960 * 8);
        // The factor of five rests on the five frames waited for above: if each drew about as much
        // as the last, the running total is at least five times one frame's quads.
        Assert.True(f["total_frames"] >= f["frame"] && f["total_quads"] >= f["quads"] * 5, string.Join(' ', words));
        // The flags went through a double like the other values, which loses nothing, since a
        // double holds every 32-bit integer exactly.
        Assert.Equal((uint)WindowFlags.Opening, (uint)f["flags"]);
    }

    [WindowFact]
    public void Clicking_play_changes_the_next_screenshot()
    {
        using var game = GameProcess.Start(x.Display);
        ScreenRect button = game.Locate("play_button");
        var before = Screenshot.Load(game.Screenshot("before"));

        Click(game, button.Centre);
        // Long enough for the screen's fade: what remains is the click's doing.
        game.WaitFrames(40);
        var after = Screenshot.Load(game.Screenshot("after"));

        int changed = after.DifferingPixels(before, button.X - game.Window.X, button.Y - game.Window.Y, button.Width, button.Height);
        // At least a twentieth of the button must differ: for a button of 200 by 60 that is more
        // than 600 pixels, too many for a stray edge.
        Assert.True(changed > button.Width * button.Height / 20, $"only {changed} pixels where play was changed after the click");
    }

    [WindowFact]
    public void Clicks_whose_press_and_release_fall_between_two_frames_are_not_lost()
    {
        using GameProcess game = OnPacksScreen();
        ScreenRect row = game.Locate("pack_row_0");
        Tools.Xdotool(x.Display, "mousemove", $"{row.Centre.X}", $"{row.Centre.Y}");
        game.WaitFrames(2);

        // xdotool's click sends the release right after the press, as touchpad taps do.
        for (int i = 0; i < 3; i++)
        {
            // The Click helper would not do here, because it holds the button down for three
            // frames.
            Tools.Xdotool(x.Display, "click", "1");
            game.WaitFrames(3);
        }

        // The count must be exact, so a tap handled twice fails as surely as one that was lost.
        int taps = game.Log.Split('\n').Count(l => l.Contains("Pack 1 (Kitchen) ", StringComparison.Ordinal));
        Assert.Equal(3, taps);
    }

    [WindowFact]
    public void Every_notch_of_a_fast_wheel_spin_scrolls_the_list()
    {
        using GameProcess game = OnPacksScreen();
        ScreenRect list = game.Locate("pack_list");
        Tools.Xdotool(x.Display, "mousemove", $"{list.Centre.X}", $"{list.Centre.Y}");
        game.WaitFrames(2);
        int start = game.Locate("pack_row_2").Y;

        // X11 reports the wheel as buttons, and button 5 is one notch down.
        Tools.Xdotool(x.Display, "click", "5");
        game.WaitFrames(5);
        int afterOne = game.Locate("pack_row_2").Y;
        Tools.Xdotool(x.Display, "click", "--repeat", "4", "--delay", "1", "5");
        game.WaitFrames(5);
        int afterFive = game.Locate("pack_row_2").Y;

        int notch = start - afterOne;
        Assert.True(notch > 0, $"one wheel notch down did not scroll the list (row 3 at y={start}, then y={afterOne})");
        // Scrolling down moves rows up, so Y falls. With a row at 500, then 440, a notch is 60,
        // and four more must bring it to exactly 200; a dropped notch would leave it at 260.
        Assert.Equal(4 * notch, afterOne - afterFive);
    }

    [WindowFact]
    public void Dragging_the_list_scrolls_its_rows()
    {
        using GameProcess game = OnPacksScreen();
        ScreenRect list = game.Locate("pack_list");
        // A row low enough to stay in view, and bound, however far the list can go.
        ScreenRect row = game.Locate("pack_row_7");
        var before = Screenshot.Load(game.Screenshot("list-before"));

        // The pointer travels half the list's height, and the row has to follow for more than a
        // quarter of it. In a list 600 high that is a drag of 300 and a move of over 150, which
        // leaves slack for movement the list does not follow.
        Drag(game, (list.Centre.X, list.Y + list.Height * 3 / 4), (list.Centre.X, list.Y + list.Height / 4));
        game.WaitFrames(30);

        ScreenRect moved = game.Locate("pack_row_7");
        var after = Screenshot.Load(game.Screenshot("list-after"));
        Assert.True(row.Y - moved.Y > list.Height / 4, $"row 8 moved from y={row.Y} to y={moved.Y}; expected it to scroll up");
        int changed = after.DifferingPixels(before, list.X - game.Window.X, list.Y - game.Window.Y, list.Width, list.Height);
        Assert.True(changed > list.Width * list.Height / 20, $"only {changed} pixels of the list changed");
    }

    [WindowFact]
    public void Closing_the_window_ends_the_process_through_the_scene_with_code_0()
    {
        using var game = GameProcess.Start(x.Display);

        X11Close.Request(x.Display, game.WindowId);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        // Exit code 0 alone would not show that the scene was torn down; its log line does. The
        // file is read only once the process has ended.
        Assert.Contains("[GameScene] destroyed", File.ReadAllText(Path.Combine(game.DataDir, "tilewright.log")));
    }

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_stop_signal_ends_the_process_through_the_scene_with_code_0(string signal)
    {
        using var game = GameProcess.Start(x.Display);

        // Checking kill's own exit code separates a signal that was never sent from a game that
        // ignored it.
        Assert.Equal(0, Tools.Run("kill", [$"-{signal}", game.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)], TimeSpan.FromSeconds(5)).ExitCode);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Contains("[GameScene] destroyed", game.Log);
    }

    [WindowTheory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void The_fullscreen_key_switches_to_fullscreen_and_back_to_the_same_window(string key)
    {
        using var game = GameProcess.Start(x.Display);
        string[] screen = Tools.Xdotool(x.Display, "getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // xdotool sends a key to whichever window has the focus, so without this the game would
        // not receive it.
        Focus(game);

        Tools.Xdotool(x.Display, "key", key);
        game.WaitFrames(10);
        ScreenRect full = game.Locate("canvas");
        Tools.Xdotool(x.Display, "key", key);
        game.WaitFrames(10);
        ScreenRect back = game.Locate("canvas");

        Assert.Equal($"{screen[0].Trim()}x{screen[1].Trim()}", $"{full.Width}x{full.Height}");
        Assert.Equal((540, 960), (back.Width, back.Height));

        // Closed in fullscreen: the next start comes back fullscreen, over the window it had before.
        Tools.Xdotool(x.Display, "key", key);
        game.WaitFrames(10);
        game.Send("quit");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        // The placement is loaded after the exit, when the game can no longer change the file.
        WindowPlacement? kept = WindowPlacement.Load(Path.Combine(game.DataDir, WindowPlacement.FileName));
        Assert.NotNull(kept);
        Assert.True(kept.Fullscreen);
        Assert.Equal((540, 960), (kept.Width, kept.Height));
    }

    [WindowFact]
    public void Losing_focus_pauses_the_game_and_regaining_it_resumes()
    {
        using var game = GameProcess.Start(x.Display);
        Focus(game);

        // The root window taking the focus is what clicking outside does without a window manager.
        Tools.Xdotool(x.Display, "windowfocus", Tools.Xdotool(x.Display, "search", "--maxdepth", "0", "").Trim());
        game.WaitFrames(5);
        // This keeps the log as it stood while the focus was away; read later, it would also hold
        // the lines that follow the focus coming back.
        string whileAway = game.Log;
        Focus(game);

        Assert.Equal("paused", LastPauseState(whileAway));
        Assert.Equal("resumed", LastPauseState(game.Log));
    }

    /// <summary>
    /// Searches for the last line that ends in either state and returns its final word, so a log
    /// that pauses and then resumes gives "resumed". Trimming removes a carriage return that would
    /// defeat EndsWith. A log with no such line gives "neither", which fails both comparisons.
    /// </summary>
    private static string LastPauseState(string log) =>
        log.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.EndsWith("[GameScene] paused", StringComparison.Ordinal) || l.EndsWith("[GameScene] resumed", StringComparison.Ordinal))?.Split(' ')[^1] ?? "neither";

    /// <summary>The game, moved from the home screen to the pack list by a click on its button.</summary>
    private GameProcess OnPacksScreen()
    {
        var game = GameProcess.Start(x.Display);
        Click(game, game.Locate("levels_button").Centre);
        game.WaitFrames(40);
        // Stops here if the click did not change the screen, rather than in a caller that cannot
        // find its row.
        Assert.Contains("\"screen\":\"levels\"", game.Ask("state", "state"));
        return game;
    }

    private void Focus(GameProcess game)
    {
        Tools.Xdotool(x.Display, "windowfocus", $"{game.WindowId}");
        game.WaitFrames(5);
    }

    /// <summary>
    /// The pointer rests on the spot for two frames before the press, so the game has seen it
    /// there. Nothing is waited for after the release; callers do that themselves.
    /// </summary>
    private void Click(GameProcess game, (int X, int Y) at)
    {
        Tools.Xdotool(x.Display, "mousemove", $"{at.X}", $"{at.Y}");
        game.WaitFrames(2);
        Tools.Xdotool(x.Display, "mousedown", "1");
        // A press and release between two input polls would be lost; hold for a few frames.
        game.WaitFrames(3);
        Tools.Xdotool(x.Display, "mouseup", "1");
    }

    private void Drag(GameProcess game, (int X, int Y) from, (int X, int Y) to)
    {
        Tools.Xdotool(x.Display, "mousemove", $"{from.X}", $"{from.Y}");
        game.WaitFrames(2);
        Tools.Xdotool(x.Display, "mousedown", "1");
        game.WaitFrames(2);
        const int steps = 12;
        for (int i = 1; i <= steps; i++)
        {
            // Multiplying before dividing makes the last step land exactly on the target. Over 100
            // pixels the first step is 100 * 1 / 12 = 8 and the twelfth is 100; dividing first
            // would stop at 96.
            int px = from.X + (to.X - from.X) * i / steps, py = from.Y + (to.Y - from.Y) * i / steps;
            Tools.Xdotool(x.Display, "mousemove", $"{px}", $"{py}");
            // A frame per step lets the game see a moving pointer instead of one jump.
            game.WaitFrames(1);
        }
        Tools.Xdotool(x.Display, "mouseup", "1");
    }
}
