/*
 * Tests how a single popup opens, closes and answers its caller, and how the popup manager handles
 * order, the back key, refused openings and unknown ids. UiFixture supplies a small set of screens
 * and recording popups, and time moves when a test steps it. Checks made before stepping cover
 * what happens inside Show or Hide; checks after it cover the animation and the final state. The
 * fixture's popups animate for one second, so 1.25 seconds carries a test past the end.
 */
using Larkfield.Engine;

namespace Larkfield.Tilewright.Tests.Ui;

public sealed class PopupTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private float Alpha(string id) => ui.Popup(id).CG.Alpha;

    /// <summary>
    /// The scale is read from the popup's inner animation container, while the alpha belongs to the
    /// popup as a whole.
    /// </summary>
    private float Scale(string id) => ui.Popup(id).animContainer!.LocalScale.X;

    [Fact]
    public void Opening_fades_in_scales_up_hands_over_the_input_and_ends_shown()
    {
        RecordingPopup one = ui.Popup("one");
        Assert.False(one.Node.ActiveSelf);

        ui.Popups.Show("one", ["coins", 5]);

        Assert.True(one.Node.ActiveSelf);
        Assert.Equal([one], ui.Popups.activePopups);
        Assert.Equal(Popup.State.Showing, one.CurrentState);
        Assert.Equal(["coins", 5], one.Shown.Single()!);
        // Show activates and lists the popup at once but leaves it invisible and at zero size
        // until time passes.
        Assert.Equal((0f, 0f), (Alpha("one"), Scale("one")));
        ui.Seconds(0.5f);
        // Scale grows evenly, so half the time gives 0.5. Alpha follows a cubic ease-out: 1 - (1 -
        // 0.5)^3 = 0.875.
        Assert.Equal(0.5f, Scale("one"), 3);
        Assert.Equal(0.875f, Alpha("one"), 3); // EaseOut
        ui.Seconds(0.75f);
        Assert.Equal(Popup.State.Shown, one.CurrentState);
        Assert.Equal((1f, 1f), (Alpha("one"), Scale("one")));
    }

    [Fact]
    public void Closing_answers_the_caller_at_once_then_fades_out_and_deactivates()
    {
        var answers = new List<(bool Cancelled, object[]? Out, bool StillListed)>();
        // The callback notes whether the popup is still listed at the moment it is called. True
        // proves that the caller is answered before the popup leaves the active list.
        ui.Popups.Show("one", null, (cancelled, outData) => answers.Add((cancelled, outData, ui.Popups.IsOpen("one"))));
        ui.Seconds(1.25f);

        ui.Popup("one").Hide(false, ["bought"]);

        (bool Cancelled, object[]? Out, bool StillListed) answer = Assert.Single(answers);
        Assert.Equal((false, true), (answer.Cancelled, answer.StillListed));
        Assert.Equal(["bought"], answer.Out!);
        Assert.Empty(ui.Popups.activePopups);
        Assert.Equal(Popup.State.Hiding, ui.Popup("one").CurrentState);
        // Hiding a popup that is already on its way out must not answer the caller a second time.
        ui.Popup("one").Hide(true);
        Assert.Single(answers);
        ui.Seconds(1.25f);
        Assert.Equal(Popup.State.Hidden, ui.Popup("one").CurrentState);
        Assert.False(ui.Popup("one").Node.ActiveSelf);
        // Closing only fades; the scale stays at its full value.
        Assert.Equal(1f, Scale("one"));
    }

    [Fact]
    public void A_refused_second_opening_leaves_the_first_callers_callback_in_place()
    {
        var answered = new List<string>();
        ui.Popups.Show("one", null, (_, _) => answered.Add("first"));
        // The popup is already open, so this call is dropped whole: no second opening is recorded
        // and its callback is never stored or called.
        ui.Popups.Show("one", null, (_, _) => answered.Add("second"));

        Assert.Equal([ui.Popup("one")], ui.Popups.activePopups);
        Assert.Single(ui.Popup("one").Shown);
        ui.Popup("one").Hide(true);
        Assert.Equal(["first"], answered);
    }

    [Fact]
    public void Escape_closes_popups_newest_first_as_cancelled_then_reaches_the_screens()
    {
        // Leaving main first gives the third Escape a screen to go back from.
        ui.Screens.Show("a");
        var closed = new List<(string, bool)>();
        ui.Popups.Show("one", null, (c, _) => closed.Add(("one", c)));
        ui.Popups.Show("two", null, (c, _) => closed.Add(("two", c)));

        ui.Key(Key.Escape);
        Assert.Equal([("two", true)], closed);
        Assert.Equal([ui.Popup("one")], ui.Popups.activePopups);

        ui.Key(Key.Escape);
        Assert.Equal([("two", true), ("one", true)], closed);
        Assert.Equal("a", ui.Screens.CurrentScreenId);

        ui.Key(Key.Escape);
        Assert.Equal("main", ui.Screens.CurrentScreenId);
    }

    [Fact]
    public void A_popup_the_back_key_may_not_close_stays_and_still_takes_the_key()
    {
        ui.Popups.Show("locked");

        ui.Key(Key.Escape);

        Assert.True(ui.Popups.IsOpen("locked"));
        // Main is showing, where an Escape that reached the screens would ask to quit. No quit
        // request proves that the popup used up the key.
        Assert.False(ui.Host.World.App.QuitRequested);
    }

    [Fact]
    public void Closing_during_the_scale_up_keeps_the_partial_scale_and_fades_from_full()
    {
        ui.Popups.Show("one");
        ui.Seconds(0.5f);

        ui.Popup("one").Hide(true);

        // The scale stops where the opening left it, but the fade-out starts from alpha 1,
        // although the fade-in had only reached 0.875.
        Assert.Equal(0.5f, Scale("one"), 3);
        Assert.Equal(1f, Alpha("one"));
        ui.Seconds(1.25f);
        Assert.Equal(0.5f, Scale("one"), 3);
        Assert.Equal(Popup.State.Hidden, ui.Popup("one").CurrentState);
    }

    [Fact]
    public void A_popup_reopened_while_fading_out_comes_back_from_where_it_was()
    {
        ui.Popups.Show("one");
        ui.Seconds(1.25f);
        ui.Popup("one").Hide(true);
        ui.Seconds(0.25f);
        float midFade = Alpha("one");

        ui.Popups.Show("one");

        Assert.True(ui.Popups.IsOpen("one"));
        Assert.Equal(midFade, Alpha("one"));
        // Long enough for the interrupted fade-out to have ended too. If it were still running,
        // its end would hide and deactivate the reopened popup.
        ui.Seconds(1.5f);
        Assert.Equal((Popup.State.Shown, 1f), (ui.Popup("one").CurrentState, Alpha("one")));
        Assert.True(ui.Popup("one").Node.ActiveSelf);
    }

    [Fact]
    public void The_newest_popup_draws_above_the_others()
    {
        ui.Popups.Show("two");
        ui.Popups.Show("one");

        Assert.True(ui.Popup("one").Node.SiblingIndex > ui.Popup("two").Node.SiblingIndex);
    }

    [Fact]
    public void A_popup_registered_after_start_up_starts_hidden_and_opens_by_its_id()
    {
        var node = new Larkfield.Engine.Scene.SceneNode("popup_late", ui.Popups.Node);
        node.AddComponent<Larkfield.Engine.Ui.Image>();
        // The duration is set in the configuring callback, as part of adding the component and
        // before the popup is registered.
        RecordingPopup late = node.AddComponent<RecordingPopup>(p => p.animDuration = 0.5f);

        ui.Popups.Register("late", late);
        // Registering deactivates the node, so a popup added late starts out like the others.
        Assert.False(node.ActiveSelf);
        ui.Popups.Show("late", ["x"]);

        Assert.True(ui.Popups.IsOpen("late"));
        Assert.Equal(["late"], ui.Popups.ActivePopupIds);
    }

    [Fact]
    public void An_unknown_id_is_logged_and_never_calls_back()
    {
        using Log.LogCapture log = Log.Capture();
        bool called = false;

        // The callback must stay silent even though nothing opened, so a caller cannot count on an
        // answer for an unknown id.
        ui.Popups.Show("nowhere", null, (_, _) => called = true);

        Assert.True(log.Contains(LogLevel.Error, "[PopupController] Popup with id nowhere does not exist"));
        Assert.False(called);
        Assert.Empty(ui.Popups.activePopups);
    }

    [Fact]
    public void The_dim_of_an_open_popup_blocks_clicks_to_the_screen_below_until_it_closes()
    {
        ui.Popups.Show("one");
        ui.Seconds(1.25f);

        ui.ClickMiddle();
        Assert.Equal(0, ui.Clicks.GetValueOrDefault("main"));

        ui.Popup("one").Hide(true);
        // Clicked without stepping through the fade-out: the dim stops blocking when Hide is
        // called, not when the popup has vanished.
        ui.ClickMiddle();
        Assert.Equal(1, ui.Clicks.GetValueOrDefault("main"));
    }
}
