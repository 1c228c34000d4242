/*
 * Checks which screen and popups are open after real clicks and key presses. The tests act through
 * Click and Key, which wait a fixed 40 frames for animations instead of asking whether the game is
 * busy, and then compare the result of Ui. Press is the bare mouse click beneath Click; it is used
 * directly where a point was located earlier or where the game ends on the click.
 */
using System.Text.Json;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>Screens, popups and the back key driven by real clicks and key presses.</summary>
[Collection(WindowCollection.Name)]
public sealed class NavigationWindowTests(XServer x)
{
    [WindowFact]
    public void Escape_closes_a_popup_then_goes_back_then_asks_before_quitting_with_code_0_and_the_save_written()
    {
        using var game = GameProcess.Start(x.Display);
        Focus(game);

        Click(game, "settings_button");
        // Popups are compared as raw JSON text, so the quotes and brackets are part of the
        // expected value.
        Assert.Equal(("main", "[\"settings\"]"), Ui(game));
        Key(game, "Escape");
        Assert.Equal(("main", "[]"), Ui(game));
        Assert.False(game.HasExited, "Escape on the home screen quit while a popup was open");

        Click(game, "levels_button");
        Assert.Equal(("levels", "[]"), Ui(game));
        Key(game, "Escape");
        Assert.Equal(("main", "[]"), Ui(game));

        // On the home screen Escape asks; Escape again (or Stay) keeps the game.
        Key(game, "Escape");
        Assert.Equal(("main", "[\"quit\"]"), Ui(game));
        // The quit popup opens with the staying button focused, not the quitting one.
        Assert.Contains("\"focus\":\"quit_stay\"", game.Ask("state", "state"));
        Key(game, "Escape");
        Assert.Equal(("main", "[]"), Ui(game));
        // Opens the question a third time round, since the Escape before it closed the popup and
        // quit_confirm must be on screen to be located.
        Key(game, "Escape");
        // The game ends on this click, so nothing waits for frames after it.
        Press(game, game.Locate("quit_confirm").Centre);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Contains("[GameScene] destroyed", game.Log);
        string save = File.ReadAllText(Path.Combine(game.DataDir, "save.json"));
        Assert.Contains("\"sound_manager\"", save);
    }

    [WindowFact]
    public void A_click_on_the_dim_of_a_popup_does_not_reach_the_button_below()
    {
        using var game = GameProcess.Start(x.Display);
        // Located before the popup opens, because the later click aims at this point and not at a
        // node.
        ScreenRect themes = game.Locate("themes_button");
        Click(game, "settings_button");
        ScreenRect panel = game.Locate("canvas/popups/popup_settings/panel");
        // The click only tests the dim if it lands outside the panel, so the layout is checked
        // first.
        Assert.True(themes.Centre.Y > panel.Y + panel.Height, "the themes button is not below the settings panel in this layout");

        Press(game, themes.Centre);
        // Gives a wrongly opened screen time to show before the state is read.
        game.WaitFrames(30);

        Assert.Equal(("main", "[\"settings\"]"), Ui(game));
    }

    [WindowFact]
    public void The_back_button_appears_off_the_home_screen_and_takes_the_player_back()
    {
        using var game = GameProcess.Start(x.Display);
        // On the home screen the button is still in the tree, only not clickable, so its line can
        // be read in both states.
        Assert.Contains("\"interactable\":false", BackButtonLine(game));

        Click(game, "play_button");
        Assert.Equal(("game", "[]"), Ui(game));
        // Matches a finished fade only; a value such as 0.95 does not fit the text.
        Assert.Contains("\"alpha\":1,", BackButtonLine(game));

        Click(game, "back_button");
        Assert.Equal(("main", "[]"), Ui(game));
    }

    private static string BackButtonLine(GameProcess game)
    {
        return game.AskLines("tree", "end").Single(l => l.Contains("/back_button\"", StringComparison.Ordinal));
    }

    /// <summary>The screen and the open popups from the state line.</summary>
    private static (string Screen, string Popups) Ui(GameProcess game)
    {
        string state = game.Ask("state", "state");
        // The reply is the word state, a space and then JSON, so the prefix is cut off before
        // parsing. Both results are plain strings, taken out before the document is disposed.
        using var json = System.Text.Json.JsonDocument.Parse(state["state ".Length..]);
        JsonElement root = json.RootElement;
        return (root.GetProperty("screen").GetString()!, root.GetProperty("popups").GetRawText());
    }

    /// <summary>
    /// Key names no window, so its presses go to whichever has the focus; a test that sends keys
    /// has to call this first.
    /// </summary>
    private void Focus(GameProcess game)
    {
        Tools.Xdotool(x.Display, "windowfocus", $"{game.WindowId}");
        game.WaitFrames(5);
    }

    private void Key(GameProcess game, string key)
    {
        Tools.Xdotool(x.Display, "key", "--delay", "100", key);
        game.WaitFrames(40);
    }

    /// <summary>Clicks a node, then lets its transition or popup animation finish.</summary>
    private void Click(GameProcess game, string node)
    {
        Press(game, game.Locate(node).Centre);
        game.WaitFrames(40);
    }

    /// <summary>
    /// The waits let a game that reads the pointer once a frame see the move, the press and the
    /// release as separate steps. Nothing is waited for after the release, so callers that read the
    /// state next must wait themselves.
    /// </summary>
    private void Press(GameProcess game, (int X, int Y) at)
    {
        Tools.Xdotool(x.Display, "mousemove", $"{at.X}", $"{at.Y}");
        game.WaitFrames(2);
        Tools.Xdotool(x.Display, "mousedown", "1");
        game.WaitFrames(3);
        Tools.Xdotool(x.Display, "mouseup", "1");
    }
}
