/*
 * Tests the screen manager's navigation: the current screen, the back stack, the swipe and fade
 * between screens, and the keys and buttons that lead back. UiFixture provides the screens main, a
 * and b, some popups, a back button, and an Events list that records switches in order. Ids, stack
 * and events change within the call, while positions and alpha follow as time is stepped. Swipes
 * last one second over a width of 1080, so half a second puts a screen at 540 and 1.25 seconds
 * finishes the move.
 */
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Ui;

public sealed class ScreenNavigationTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// A screen counts as shown only when alpha, interaction and ray blocking agree; an invisible
    /// screen that still blocked rays would swallow clicks.
    /// </summary>
    private static (float Alpha, bool Interactable, bool Blocks) Visibility(Screen s) => (s.CG.Alpha, s.CG.Interactable, s.CG.BlocksRaycasts);

    [Fact]
    public void Start_up_shows_only_the_home_screen_and_switches_nothing()
    {
        Assert.Equal("main", ui.Screens.CurrentScreenId);
        Assert.Empty(ui.Screens.BackStack);
        Assert.Equal((1f, true, true), Visibility(ui.Screen("main")));
        Assert.Equal((0f, false, false), Visibility(ui.Screen("a")));
        Assert.Equal((0f, false, false), Visibility(ui.Screen("b")));
        Assert.Equal(["showing main"], ui.Events);
    }

    [Fact]
    public void Every_hide_transition_event_fires_once_during_start_up()
    {
        var fired = new List<string>();
        // The callback attaches the listeners before start-up runs, which is the only way to catch
        // these events. All three screens, main included, are hidden before main is shown.
        using var own = new UiFixture(manager =>
        {
            foreach (Screen s in manager.screens)
            {
                s.hideTransition.onTransition.AddListener(() => fired.Add("hide " + s.Id));
                s.showTransition.onTransition.AddListener(() => fired.Add("show " + s.Id));
            }
        });

        Assert.Equal(["hide main", "hide a", "hide b", "show main"], fired);
    }

    [Fact]
    public void Showing_a_screen_pushes_the_old_one_and_swipes_both_left()
    {
        using Log.LogCapture log = Log.Capture();
        ui.Screens.Show("a");

        Assert.True(log.Contains(LogLevel.Info, "[ScreenController] Showing screen a"));
        Assert.Equal(["showing main", "switch main>a", "showing a"], ui.Events);
        Assert.Equal(["main"], ui.Screens.BackStack);
        // Before any time passes the new screen already waits one width to the right, so it does
        // not flash up in place.
        Assert.Equal((0f, 1080f), (ui.X("main"), ui.X("a")));
        ui.Seconds(0.5f);
        Assert.Equal((-540f, 540f), (ui.X("main"), ui.X("a")));
        ui.Seconds(0.75f);
        Assert.Equal((-1080f, 0f), (ui.X("main"), ui.X("a")));
        Assert.Equal((0f, false, false), Visibility(ui.Screen("main")));
        Assert.Equal((1f, true, true), Visibility(ui.Screen("a")));
    }

    [Fact]
    public void Back_pops_the_stack_and_swipes_the_other_way()
    {
        ui.Screens.Show("a");
        ui.Seconds(1.25f);
        ui.Screens.Show("b");
        Assert.Equal(["main", "a"], ui.Screens.BackStack);
        ui.Seconds(1.25f);

        // Back takes "a" off the stack and does not push "b", so the two screens cannot bounce
        // between each other.
        ui.Screens.Back();

        Assert.Equal(["main"], ui.Screens.BackStack);
        Assert.Equal("a", ui.Screens.CurrentScreenId);
        // The returning screen starts on the left, the opposite side from a forward switch.
        Assert.Equal(-1080f, ui.X("a"));
        ui.Seconds(1.25f);
        Assert.Equal(0f, ui.X("a"));
        Assert.Equal(0f, ui.Screen("b").CG.Alpha);
    }

    [Fact]
    public void A_swipe_back_moves_the_leaving_screen_out_to_the_right()
    {
        ui.Screens.Show("a");
        ui.Seconds(1.25f);
        ui.Screens.Back();
        ui.Seconds(0.5f);

        // Halfway through, the leaving screen is 540 to the right and main, coming from -1080, is
        // at -540.
        Assert.Equal((540f, -540f), (ui.X("a"), ui.X("main")));
    }

    [Fact]
    public void Home_goes_back_to_main_and_empties_the_stack_but_does_nothing_on_main()
    {
        ui.Screens.Show("a");
        ui.Screens.Show("b");
        ui.Seconds(1.25f);

        ui.Screens.Home();

        Assert.Equal("main", ui.Screens.CurrentScreenId);
        Assert.Empty(ui.Screens.BackStack);
        // Home swipes like Back, with main entering from the left, and clears the stack instead of
        // popping one entry.
        Assert.Equal(-1080f, ui.X("main"));

        ui.Screens.Show("a");
        ui.Screens.Back();
        ui.Screens.Show("a", false, false);
        ui.Screens.Back();
        // Two trips out and back have ended on main, so Home has nothing to do. An unchanged event
        // count shows that it started no switch.
        int before = ui.Events.Count;
        ui.Screens.Home();
        Assert.Equal(before, ui.Events.Count);
    }

    [Fact]
    public void Showing_the_current_screen_does_nothing_unless_asked_to_redo_it()
    {
        ui.Screens.Show("main");
        Assert.Empty(ui.Screens.BackStack);
        Assert.Equal(["showing main"], ui.Events);

        ui.Screens.Show("main", false, false);
        // The redo is treated as a real switch: main is pushed although it is also the screen
        // being shown.
        Assert.Equal(["main"], ui.Screens.BackStack);
        Assert.Equal("switch main>main", ui.Events[1]);
    }

    [Fact]
    public void An_unknown_screen_or_an_empty_stack_is_logged_and_changes_nothing()
    {
        using Log.LogCapture log = Log.Capture();

        ui.Screens.Show("nowhere");
        ui.Screens.Back();

        // The unknown id is reported twice, once by each controller, while the empty stack gives
        // only a warning.
        Assert.True(log.Contains(LogLevel.Error, "[ScreenTransitionController] No Screen exists with the id nowhere"));
        Assert.True(log.Contains(LogLevel.Error, "[ScreenController] Could not find screen with the given screenId: nowhere"));
        Assert.True(log.Contains(LogLevel.Warning, "[ScreenController] There is no screen on the back stack to go back to."));
        Assert.Equal("main", ui.Screens.CurrentScreenId);
        Assert.Equal(["showing main"], ui.Events);
    }

    [Fact]
    public void A_screen_shown_again_during_its_own_fade_out_stays_visible()
    {
        ui.Screens.Show("b");
        ui.Seconds(1.25f);
        ui.Screens.Show("a");
        ui.Seconds(0.5f);

        // "b" is halfway through its fade-out here. The two seconds that follow outlast that old
        // fade, so its end would show up if it could still hide the screen.
        ui.Screens.Show("b");
        ui.Seconds(2f);

        Assert.Equal((1f, true, true), Visibility(ui.Screen("b")));
    }

    [Fact]
    public void An_immediate_hide_makes_the_screen_invisible_within_the_call()
    {
        // No time is stepped before the check, so the hide has to take full effect without an
        // animation.
        ui.Screen("main").Hide(false, true);

        Assert.Equal((0f, false, false), Visibility(ui.Screen("main")));
    }

    [Fact]
    public void After_a_switch_clicks_reach_the_screen_now_shown()
    {
        ui.Screens.Show("a");
        ui.Seconds(1.25f);

        ui.ClickMiddle();

        Assert.Equal(1, ui.Clicks.GetValueOrDefault("a"));
        Assert.Equal(0, ui.Clicks.GetValueOrDefault("main"));
    }

    [Fact]
    public void Escape_closes_the_newest_popup_then_goes_back_then_quits_on_main()
    {
        ui.Screens.Show("a");
        ui.Seconds(1.25f);
        ui.Popups.Show("one");

        ui.Key(Key.Escape);
        Assert.Empty(ui.Popups.activePopups);
        Assert.Equal("a", ui.Screens.CurrentScreenId);

        // The stack holds main, so this press only navigates. The next one finds main showing with
        // no popup open and asks to quit.
        ui.Key(Key.Escape);
        Assert.Equal("main", ui.Screens.CurrentScreenId);
        Assert.False(ui.Host.World.App.QuitRequested);

        ui.Key(Key.Escape);
        Assert.True(ui.Host.World.App.QuitRequested);
    }

    [Fact]
    public void The_pads_B_closes_the_newest_popup_first_then_goes_back_and_the_letter_B_is_no_back_key()
    {
        ui.Screens.Show("a");
        ui.Popups.Show("one");

        // The keyboard's B and the pad's B are separate inputs, and only the pad's is a back key.
        ui.Key(Key.B);
        Assert.Single(ui.Popups.activePopups);
        ui.Host.PressPadButton(PadButton.B);
        // The press is acted on when the host steps, so the step must come before the checks.
        ui.Host.Step();
        Assert.Equal("a", ui.Screens.CurrentScreenId);
        Assert.Empty(ui.Popups.activePopups);

        ui.Key(Key.B);
        Assert.Equal("a", ui.Screens.CurrentScreenId);
        ui.Host.PressPadButton(PadButton.B);
        ui.Host.Step();
        Assert.Equal("main", ui.Screens.CurrentScreenId);
    }

    [Fact]
    public void The_back_button_appears_away_from_home_and_lets_clicks_through_at_home()
    {
        OpacityGroup group = ui.BackButton.GetComponent<OpacityGroup>()!;
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        // At home the button is invisible and does not block rays, so a click at its position
        // lands on main.
        ui.Host.Click(ui.BackButton);
        Assert.Equal(1, ui.Clicks.GetValueOrDefault("main"));

        ui.Screens.Show("a");
        ui.Seconds(0.5f);
        Assert.Equal(0.875f, group.Alpha, 3); // EaseOut halfway
        ui.Seconds(0.75f);
        ui.Screens.Show("b");
        ui.Seconds(1.25f);
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));

        ui.Host.Click(ui.BackButton);
        Assert.Equal("a", ui.Screens.CurrentScreenId);
        // Pressed again with the first swipe barely begun: going back does not wait for a running
        // transition, and the second click takes "a" back to main.
        ui.Host.Click(ui.BackButton);
        ui.Seconds(1.25f);
        Assert.Equal("main", ui.Screens.CurrentScreenId);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }
}
