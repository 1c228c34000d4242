/*
 * Drives the whole game scene through simulated keys, pad buttons, stick and mouse, and checks
 * which control holds the focus after each move. Each test starts the scene first, because the
 * focus manager and the popups are looked up in it by node name. The helpers send one input, step
 * a frame for it to be read, and then wait half a second so that the next assertion sees a screen
 * or popup at rest. One test also measures the ring colour against the shipped theme file, using
 * the contrast helpers at the end.
 */
using System.Numerics;
using System.Text.Json;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Tilewright.Tests.Game;

namespace Larkfield.Tilewright.Tests.Input;

/// <summary>Keyboard and gamepad focus on the whole game scene: order, first focus, the ring, the pad's buttons, quitting.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private FocusManager Focus => game.Host.World.Find("focus_manager")!.GetComponent<FocusManager>()!;

    /// <summary>
    /// Null when nothing has the focus, so a comparison with a name fails instead of throwing.
    /// </summary>
    private string? Focused => Focus.Focused is { } f ? FocusManager.NameOf(f) : null;

    private void Key(Engine.Key key, bool shift = false)
    {
        // Shift goes down before the key and comes up only after the frame that reads both;
        // released earlier, Shift+Tab would arrive as a plain Tab.
        if (shift)
        {
            game.Host.World.Input.PushKey(Engine.Key.LeftShift, true);
        }

        game.Host.PressKey(key);
        game.Host.Step();
        if (shift)
        {
            game.Host.World.Input.PushKey(Engine.Key.LeftShift, false);
        }

        // Presses can open or close screens and popups, so the wait keeps the next key from
        // landing in a transition.
        game.Host.StepSeconds(0.5f);
    }

    private void Pad(PadButton button)
    {
        game.Host.PressPadButton(button);
        game.Host.Step();
        game.Host.StepSeconds(0.5f);
    }

    private List<string> Order() => Focus.FocusOrder().Select(FocusManager.NameOf).ToList();

    [Fact]
    public void The_home_screen_starts_on_play_and_tab_walks_its_controls_in_reading_order_and_wraps()
    {
        game.StartScene();
        Assert.Equal("play_button", Focused);
        Assert.Equal(["play_button", "levels_button", "themes_button", "settings_button", "stats_button"], Order());

        // The first key only shows the ring where the focus is.
        Assert.False(Focus.IsRingShown);
        Key(Engine.Key.Tab);
        Assert.Equal(("play_button", true), (Focused, Focus.IsRingShown));
        Key(Engine.Key.Tab);
        Key(Engine.Key.Down);
        // Tab went from play to levels and Down from there to themes, so the two kinds of key
        // share one position.
        Assert.Equal("themes_button", Focused);
        // Tab reaches settings, Right the stats button beside it, and the last Tab wraps to play.
        Key(Engine.Key.Tab);
        Key(Engine.Key.Right);
        Key(Engine.Key.Tab);
        Assert.Equal("play_button", Focused);
        Key(Engine.Key.Tab, shift: true);
        Assert.Equal("stats_button", Focused);
        Key(Engine.Key.Up);
        Key(Engine.Key.Left);
        Key(Engine.Key.Up);
        Assert.Equal("levels_button", Focused);
    }

    [Fact]
    public void Enter_presses_the_focused_control_and_a_closed_popup_gives_the_focus_back()
    {
        game.StartScene();
        // This Tab only reveals the ring on play. Shift+Tab then wraps back to stats, and Left
        // reaches settings.
        Key(Engine.Key.Tab);
        Key(Engine.Key.Tab, shift: true);
        Key(Engine.Key.Left);
        Assert.Equal("settings_button", Focused);
        Key(Engine.Key.Enter);
        Assert.Equal([SettingsPopupBuilder.Id], game.Scene!.PopupManager.ActivePopupIds);
        Assert.Equal("close_button", Focused);
        Assert.Equal(["close_button", "toggle_music", "toggle_sound", "toggle_reduced_motion", "privacy_button", "how_to_play_button"], Order());

        // A switch flips on Enter; Space presses too.
        Key(Engine.Key.Down);
        bool music = game.Host.Find("toggle_music")!.GetComponent<ToggleSlider>()!.IsOn;
        Key(Engine.Key.Space);
        Assert.NotEqual(music, game.Host.Find("toggle_music")!.GetComponent<ToggleSlider>()!.IsOn);

        // From the music switch, four Tabs pass sound, reduced motion and privacy and stop at how
        // to play.
        for (int i = 0; i < 4; i++)
        {
            Key(Engine.Key.Tab);
        }

        Assert.Equal("how_to_play_button", Focused);
        Key(Engine.Key.Enter);
        Assert.Equal([SettingsPopupBuilder.Id, HowToPlayPopupBuilder.Id], game.Scene.PopupManager.ActivePopupIds);
        Assert.Equal("close_button", Focused);
        // Both open popups have a close_button, so the name alone does not show which one holds
        // the focus.
        Assert.True(Focus.Focused!.IsChildOf(game.Host.Find("popup_how_to_play")!));

        // Each Escape closes one popup; after the second the focus is back on the button that
        // opened the settings.
        Key(Engine.Key.Escape);
        Key(Engine.Key.Escape);
        Assert.Empty(game.Scene.PopupManager.ActivePopupIds);
        Assert.Equal("settings_button", Focused);
    }

    [Theory]
    [InlineData("quit", "quit_stay")]
    [InlineData("consent", "consent_personalized")]
    [InlineData("daily_gift", "gift_box_0")]
    [InlineData("how_to_play", "close_button")]
    public void A_popup_puts_the_focus_on_its_main_control(string popup, string first)
    {
        game.StartScene();
        game.Scene!.PopupManager.Show(popup);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(first, Focused);
        // Names such as close_button recur between popups, so the control must also sit inside the
        // popup just shown.
        Assert.True(Focus.Focused!.IsChildOf(game.Host.Find("popup_" + popup)!));
    }

    [Fact]
    public void The_game_screen_starts_on_the_board_the_level_complete_panel_on_next_and_an_open_pack_on_the_level_to_play()
    {
        // The seeded board has to be set before the scene starts, as the level is played from it.
        game.WithSection(GameFlowTests.LevelOneBoard).StartScene();
        game.PlayFromHome();
        Assert.Equal("grid", Focused);
        Assert.Equal(["back_button", "grid", "extra_words_button", "hint_button_letter", "hint_button_tile", "hint_button_shuffle"], Order());

        foreach (string word in game.Manager.ActiveLevelData!.Words)
        {
            // The tiles drop after a found word, so the board must be still before the next word's
            // cells are looked up.
            game.Settle();
            game.Select(game.CellsOf(word));
        }

        // Finding the last word completes the level; the wait lets the panel come up and take the
        // focus.
        game.Host.StepSeconds(2f);
        Assert.Equal("next_level_button", Focused);
        Key(Engine.Key.Enter);
        game.Settle();
        Assert.Equal((2, "grid"), (game.Manager.ActiveLevelData!.LevelNumber, Focused));

        Key(Engine.Key.Escape);
        // This path enters the level through the pack list, so Escape must return there, not home,
        // with the row that was clicked still focused.
        game.Host.Click(game.Host.Find("levels_button")!);
        game.Host.StepSeconds(1f);
        game.Host.Click(game.Host.Find("pack_row_0")!);
        game.Host.StepSeconds(1f);
        game.Host.Click(game.Host.Find("level_row_2")!);
        game.Settle();
        Key(Engine.Key.Escape);
        Assert.Equal(("levels", "level_row_2"), (game.Scene!.ScreenManager.CurrentScreenId, Focused));
    }

    [Fact]
    public void Arrows_down_the_pack_list_keep_the_focused_row_in_view()
    {
        game.StartScene();
        game.Host.Click(game.Host.Find("levels_button")!);
        game.Host.StepSeconds(1f);
        Key(Engine.Key.Tab);
        // Twelve rows are enough to leave the first view; the check that the content has moved
        // keeps the test from passing without any scrolling.
        for (int i = 0; i < 12; i++)
        {
            Key(Engine.Key.Down);
        }

        ScrollView scroll = Focus.Focused!.GetComponentInParent<ScrollView>()!;
        Rect view = scroll.Viewport!.GetWorldRect();
        Rect row = Focus.Focused!.RectTransform.GetWorldRect();
        Assert.StartsWith("pack_row_", Focused);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 0f, "the list did not scroll");
        // One unit of slack on either edge absorbs rounding in the scroll position.
        Assert.True(row.YMin >= view.YMin - 1f && row.YMax <= view.YMax + 1f, $"{Focused} at {row} outside {view}");
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_the_ring_frames_the_focused_control()
    {
        game.StartScene();
        Key(Engine.Key.Tab);
        FocusRing ring = game.Host.Find("focus_ring")!.GetComponent<FocusRing>()!;
        Rect play = game.Host.ScreenRect(game.Host.Find("play_button")!);
        // Position and width are compared within one unit, so the ring must report the control's
        // own rectangle without padding.
        Assert.True(ring.Around is { } around && Math.Abs(around.X - play.X) < 1f && Math.Abs(around.Width - play.Width) < 1f, $"ring around {ring.Around}, play at {play}");
        Assert.True(game.Host.Find("focus_ring")!.ActiveInHierarchy);

        game.Host.PointerMove(new Vector2(10f, 10f));
        game.Host.Step();
        game.Host.Step();
        Assert.False(Focus.IsRingShown, "ring still shown");
        Assert.Null(ring.Around);
        // Only the ring goes away; the focus stays put, ready for the next key.
        Assert.Equal("play_button", Focused);
    }

    [Fact]
    public void The_ring_stands_out_at_least_three_to_one_in_every_theme()
    {
        game.StartScene();
        using JsonDocument themes = JsonDocument.Parse(File.ReadAllText(ContentFile("themes.json")));
        int checkedThemes = 0;
        foreach (JsonElement theme in themes.RootElement.GetProperty("themes").EnumerateArray())
        {
            string name = theme.GetProperty("name").GetString()!;
            JsonElement items = theme.GetProperty("items");
            // The reply is checked because an unapplied theme would leave the last theme's colours
            // to be measured under this name.
            Assert.StartsWith("theme ", game.Host.World.Control.Execute("theme " + name));
            game.Host.Step();
            // A value such as "gradient:#102030,#405060" loses its prefix and splits into two
            // stops.
            string[] stops = items.GetProperty("background").GetString()!["gradient:".Length..].Split(',');
            // The ring has one colour for the background and one for panels, and each is read
            // after the step that applies the theme.
            Color onBackground = FocusBuilder.RingColor(game.Host.World, onPanel: false);
            Color onPanel = FocusBuilder.RingColor(game.Host.World, onPanel: true);
            foreach (string stop in stops)
            {
                // Each stop is tested alone, so the least favourable one decides.
                Assert.True(Contrast(onBackground, Hex(stop)) >= 3f, $"{name}: ring on the background {stop}: {Contrast(onBackground, Hex(stop)):0.00}");
            }

            Color panel = Hex(items.GetProperty("panel").GetString()!);
            Assert.True(Contrast(onPanel, panel) >= 3f, $"{name}: ring on the panel: {Contrast(onPanel, panel):0.00}");
            checkedThemes++;
        }

        // The count keeps a short or empty theme list from passing unnoticed; it changes whenever
        // a theme is added or removed.
        Assert.Equal(8, checkedThemes);
    }

    [Fact]
    public void The_gamepad_moves_presses_goes_back_opens_settings_and_plays_hints()
    {
        game.WithSection(GameFlowTests.LevelOneBoard).StartScene();
        Pad(PadButton.DPadDown);
        Assert.Equal(("play_button", true), (Focused, Focus.IsRingShown));
        Pad(PadButton.DPadDown);
        Assert.Equal("levels_button", Focused);

        // The stick presses a direction once per lean.
        game.Host.World.Input.PushPadStick(new Vector2(0f, -0.9f));
        game.Host.Step();
        game.Host.Step();
        // Easing off from -0.9 to -0.4 belongs to the same lean: three frames have moved the focus
        // one step, from levels to themes.
        game.Host.World.Input.PushPadStick(new Vector2(0f, -0.4f));
        game.Host.Step();
        Assert.Equal("themes_button", Focused);
        // The stick passes through the centre before leaning the other way. Positive Y is up, so
        // 0.8 takes the focus back to levels.
        game.Host.World.Input.PushPadStick(Vector2.Zero);
        game.Host.Step();
        game.Host.World.Input.PushPadStick(new Vector2(0f, 0.8f));
        game.Host.Step();
        game.Host.World.Input.PushPadStick(Vector2.Zero);
        game.Host.Step();
        Assert.Equal("levels_button", Focused);

        Pad(PadButton.A);
        Assert.Equal("levels", game.Scene!.ScreenManager.CurrentScreenId);
        Pad(PadButton.B);
        Assert.Equal("main", game.Scene.ScreenManager.CurrentScreenId);
        Pad(PadButton.Start);
        Assert.Equal([SettingsPopupBuilder.Id], game.Scene.PopupManager.ActivePopupIds);
        // With a popup open, B closes it and leaves the screen alone; without one it goes back a
        // screen.
        Pad(PadButton.B);
        Assert.Empty(game.Scene.PopupManager.ActivePopupIds);

        Pad(PadButton.DPadUp);
        Pad(PadButton.DPadUp);
        Assert.Equal("play_button", Focused);
        Pad(PadButton.A);
        game.Settle();
        Assert.Equal(("game", "grid"), (game.Scene.ScreenManager.CurrentScreenId, Focused));
        var clicks = new List<string>();
        foreach (string hint in new[] { "letter", "shuffle" })
        {
            // The loop variable is fresh in each pass, so each listener records its own hint name.
            game.Host.Find("hint_button_" + hint)!.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add(hint));
        }

        Pad(PadButton.X);
        Pad(PadButton.Y);
        Assert.Equal(["letter", "shuffle"], clicks);

        // On the board, A starts a run at the cursor, the D-pad extends it and B cancels it; the next B goes back.
        game.Settle();
        Pad(PadButton.A);
        Pad(PadButton.DPadRight);
        Assert.Equal(2, game.Grid.selectedGridCells.Count);
        Pad(PadButton.B);
        // The first B is used up by cancelling the run, which is why the screen is still the game.
        Assert.Equal((0, "game"), (game.Grid.selectedGridCells.Count, game.Scene.ScreenManager.CurrentScreenId));
        Pad(PadButton.B);
        Assert.Equal("main", game.Scene.ScreenManager.CurrentScreenId);
    }

    [Fact]
    public void Escape_on_home_asks_before_quitting_stay_or_escape_keeps_the_game_and_quit_ends_it()
    {
        game.StartScene();
        Key(Engine.Key.Escape);
        Assert.Equal(["quit"], game.Scene!.PopupManager.ActivePopupIds);
        Assert.Equal("Quit Tilewright?", game.Text("canvas/popups/popup_quit/panel/title_text"));
        // Escape on the question counts as staying, so pressing it twice on home does not quit.
        Key(Engine.Key.Escape);
        Assert.Empty(game.Scene.PopupManager.ActivePopupIds);

        Key(Engine.Key.Escape);
        // The popup opens with the focus on quit_stay, so a hasty Enter keeps the game running.
        Key(Engine.Key.Enter);
        Assert.Empty(game.Scene.PopupManager.ActivePopupIds);
        Assert.False(game.Host.World.App.QuitRequested);

        Key(Engine.Key.Escape);
        // One Tab moves from quit_stay to quit_confirm; ending the game takes this extra move.
        Key(Engine.Key.Tab);
        Assert.Equal("quit_confirm", Focused);
        Key(Engine.Key.Enter);
        Assert.True(game.Host.World.App.QuitRequested);
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first ancestor that holds
    /// src/Tilewright/content with the named file. Past the drive's root the parent is null, which
    /// ends the loop and throws.
    /// </summary>
    private static string ContentFile(string name)
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "src", "Tilewright", "content", name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException(name);
    }

    /// <summary>
    /// Expects "#RRGGBB" and skips the hash: "#FF8000" gives 255, 128, 0. Digits after the sixth
    /// are ignored, and a shorter string throws.
    /// </summary>
    private static Color Hex(string hex) =>
        Color.FromBytes(Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16));

    /// <summary>
    /// The WCAG contrast ratio. Taking the larger luminance on top makes the order of the colours
    /// irrelevant: equal colours give 1, white and black 1.05 / 0.05 = 21.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Channels from 0 to 1 are made linear before they are weighted, since sRGB values are not
    /// proportional to light: a grey of 0.5 counts as about 0.21. The weights add up to 1, and
    /// alpha plays no part.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }
}
