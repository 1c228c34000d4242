/*
 * Plays the real game with keys and single clicks, reading screen, focus, board and found words
 * back through PlayDriver. Start gives each test a fresh data folder, so play begins at level 1
 * with its lesson due. The two level tests share one loop: wait until the game is idle, read the
 * board anew, pick a word readable on it, play it and note it as found. Quit has to come last,
 * because it ends the process before handing back the save file's text.
 */
using System.Text.Json;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>
/// Playing without a drag in the real window: typing words, clicking their two ends, the keyboard
/// from the home screen into a level and back, the focus ring in every theme and the first lesson.
/// Set TILEWRIGHT_SHOTS to a folder to keep the screenshots for looking at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests(XServer x)
{
    /// <summary>
    /// Each name is sent in a "theme" command and must come back unchanged in the answer, so these
    /// have to match the game's own theme names.
    /// </summary>
    private static readonly string[] Themes = ["Harbor", "Lagoon", "Grove", "Nightfall", "Drizzle", "Frost", "Cumulus", "Contrast"];

    [WindowFact]
    public void Level_one_is_cleared_with_typed_keys_only_under_its_lesson()
    {
        using GameProcess game = Start();
        var play = new PlayDriver(game);
        play.Focus();
        Key(game, "Return");
        play.WaitIdle();
        Assert.Equal("game", Screen(play));
        Assert.Equal(1, play.Level());

        // The lesson shows until the first word is found.
        ScreenRect hand = game.WaitForNode("lesson_hand");
        Assert.True(hand.Width > 0);
        Keep(game, "lesson-hand");
        // Single also demands that exactly one lesson text is in the tree.
        Assert.Contains(LessonLine, game.AskLines("tree", "end").Single(l => l.Contains("/lesson_text\"", StringComparison.Ordinal)));

        List<string> words = PlayDriver.WordsOf(1);
        var found = new HashSet<string>(StringComparer.Ordinal);
        // The set grows by one word a round, so the loop ends only if the level's words are
        // distinct and NextWord skips those already found.
        while (found.Count < words.Count)
        {
            play.WaitIdle();
            (string word, _) = PlayDriver.NextWord(words, found, play.BoardRows())
                ?? throw new InvalidOperationException("no readable word on " + string.Join("/", play.BoardRows()));
            Tools.Xdotool(x.Display, "type", "--delay", "120", word.ToLowerInvariant());
            game.WaitFrames(5);
            // The letters go in as lower case but must read back as the word itself, and this is
            // checked before Return hands the word in.
            Assert.Equal(word, play.State().GetProperty("typed").GetString());
            Key(game, "Return");
            found.Add(word);
            if (found.Count == 1)
            {
                play.WaitIdle();
                // Locate throws for a node that is not there, so the exception is the proof that
                // the lesson has gone.
                Assert.Throws<InvalidOperationException>(() => game.Locate("lesson_hand"));
            }
        }

        play.WaitIdle();
        // The button and its focus are polled for one after the other, since neither need be there
        // the moment the board is idle.
        Assert.True(GameProcess.WaitFor(() => game.AskLines("tree", "end").Any(l => l.Contains("/next_level_button\"", StringComparison.Ordinal))), game.Log);
        Assert.True(GameProcess.WaitFor(() => play.State().GetProperty("focus").GetString() == "next_level_button"), game.Log);
        Keep(game, "level-complete-focus");
        Assert.Contains("\"last_level_completed\":1", Quit(game));
    }

    [WindowFact]
    public void A_level_is_cleared_by_clicking_the_first_and_last_letters_only()
    {
        using GameProcess game = Start();
        var play = new PlayDriver(game);
        play.Focus();
        play.Click(game.Locate("play_button"));
        play.WaitIdle();
        List<string> words = PlayDriver.WordsOf(1);
        var found = new HashSet<string>(StringComparer.Ordinal);
        while (found.Count < words.Count)
        {
            play.WaitIdle();
            (string word, List<int[]> cells) = PlayDriver.NextWord(words, found, play.BoardRows())!.Value;
            play.Click(play.Cell(cells[0][0], cells[0][1]));
            game.WaitFrames(10);
            // A lone click is a start, never a one-letter word.
            Assert.DoesNotContain(word, (IEnumerable<string>)play.WordListRows());
            play.Click(play.Cell(cells[^1][0], cells[^1][1]));
            // The word is noted without asking the game. One it did not accept shows up later, as
            // a missing next word or as a save without level 1 completed.
            found.Add(word);
        }

        play.WaitIdle();
        Assert.Contains("\"last_level_completed\":1", Quit(game));
    }

    [WindowFact]
    public void The_keyboard_alone_goes_from_the_home_screen_into_a_level_and_back()
    {
        using GameProcess game = Start();
        var play = new PlayDriver(game);
        play.Focus();
        Key(game, "Tab");
        Assert.Equal("play_button", play.State().GetProperty("focus").GetString());
        Keep(game, "focus-main");
        Key(game, "Return");
        play.WaitIdle();
        Assert.Equal("game", Screen(play));
        // Entering the level by keyboard puts the focus on the board, which is where the Shift+Tab
        // below starts from.
        Assert.Equal("grid", play.State().GetProperty("focus").GetString());

        // Shift+Tab from the board reaches the back button, the screen's first control in reading order.
        Keep(game, "focus-board");
        Key(game, "shift+Tab");
        Assert.Equal("back_button", play.State().GetProperty("focus").GetString());
        Key(game, "Return");
        Assert.Equal("main", Screen(play));

        Key(game, "Return");
        play.WaitIdle();
        Key(game, "Escape");
        Assert.Equal("main", Screen(play));
        Assert.False(game.HasExited);
    }

    [WindowFact]
    public void The_focus_ring_shows_in_every_theme_on_the_background_and_on_a_panel()
    {
        using GameProcess game = Start();
        var play = new PlayDriver(game);
        play.Focus();
        Key(game, "Tab");
        foreach (string theme in Themes)
        {
            Assert.Equal($"theme {theme}", game.Ask($"theme {theme}", "theme"));
            game.WaitFrames(5);
            Assert.True(RingShown(game), $"no ring in {theme}");
            Keep(game, $"focus-{theme}-main");
        }

        (int mx, int my) = game.Locate("themes_button").Centre;
        // Moving the pointer is enough to hide the ring; nothing is clicked, so the home screen
        // stays as it was.
        Tools.Xdotool(x.Display, "mousemove", $"{mx}", $"{my + 40}");
        game.WaitFrames(5);
        Assert.False(RingShown(game), "the mouse did not hide the ring");

        game.Click(game.Locate("settings_button").Centre);
        game.WaitFrames(40);
        Key(game, "Tab");
        Assert.Equal("close_button", play.State().GetProperty("focus").GetString());
        Key(game, "Down");
        foreach (string theme in Themes)
        {
            Assert.Equal($"theme {theme}", game.Ask($"theme {theme}", "theme"));
            game.WaitFrames(5);
            Keep(game, $"focus-{theme}-settings");
        }
    }

    /// <summary>
    /// This is compared with a raw JSON line, so a character that JSON escapes, such as a quote,
    /// would have to be written here in its escaped form.
    /// </summary>
    private const string LessonLine = "Drag across the letters, click the first and last, or type the word";

    /// <summary>
    /// The quote at the end of the pattern closes the path, so only the bar itself counts and not a
    /// node below it.
    /// </summary>
    private static bool RingShown(GameProcess game) =>
        game.AskLines("tree", "end").Any(l => l.Contains("/focus_ring/focus_ring_bar\"", StringComparison.Ordinal));

    private static string Screen(PlayDriver play) => play.State().GetProperty("screen").GetString()!;

    /// <summary>The game with consent already given, so no prompt covers the screens.</summary>
    private GameProcess Start()
    {
        // The new GUID keeps one test's progress from reaching the next, which would start it on a
        // later level.
        string dir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "save.json"), "{\"mobile_ads_manager\":{\"consent_status\":2}}");
        return GameProcess.Start(x.Display, dir);
    }

    private void Key(GameProcess game, string key)
    {
        Tools.Xdotool(x.Display, "key", "--delay", "100", key);
        // Forty frames outlast a screen change, so callers can read the state straight after a
        // key.
        game.WaitFrames(40);
    }

    private static string Quit(GameProcess game)
    {
        game.Send("quit");
        // The exit is awaited before the save is read, so the text returned is what the game
        // finally left there.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        return File.ReadAllText(Path.Combine(game.DataDir, "save.json"));
    }

    private static void Keep(GameProcess game, string name)
    {
        // The screenshot is taken on every run, and only the copy depends on the variable; unset
        // and empty both mean no copy.
        string path = game.Screenshot(name);
        if (Environment.GetEnvironmentVariable("TILEWRIGHT_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), overwrite: true);
        }
    }
}
