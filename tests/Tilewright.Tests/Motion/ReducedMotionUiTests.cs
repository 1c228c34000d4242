/*
 * Checks what reduced motion does to screens, popups, buttons and switches by reading positions,
 * scales and opacities between simulated frames. The first class uses a fixture with coarse 0.25 s
 * frames, so a single step can pass a whole short fade; the second builds single widgets on a bare
 * canvas at 0.02 s a frame. Both set the flag on the world of their own host, and the moment it is
 * set matters, because the tests switch it between one transition and the next.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright.Tests.Ui;

namespace Larkfield.Tilewright.Tests.Motion;

/// <summary>Screens, popups, buttons and switches with reduced motion: fades stay, travel and scaling go.</summary>
public sealed class ReducedMotionUiTests : IDisposable
{
    // 1 s swipes and popups, 0.25 s a frame.
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private bool Reduced
    {
        set => MotionSettings.Of(ui.Host.World).ReduceMotion = value;
    }

    [Fact]
    public void A_swipe_becomes_a_short_fade_in_place_even_for_a_screen_swiped_away_before()
    {
        ui.Screens.Show("a");
        ui.Seconds(1.25f);
        // The swipe under full motion has left the main screen off to the left, so going back has
        // to put it at 0 without travel.
        Assert.Equal(-1080f, ui.X("main"), 1);
        Reduced = true;

        ui.Screens.Back();
        // Checked before any frame runs: both screens are already in place, and only their
        // opacities still have to change.
        Assert.Equal((0f, 0f), (ui.X("main"), ui.X("a")));
        Assert.Equal((0f, 1f), (ui.Screen("main").CG.Alpha, ui.Screen("a").CG.Alpha));
        ui.Host.Step(); // past the 0.2 s fade
        Assert.Equal((0f, 0f), (ui.X("main"), ui.X("a")));
        Assert.Equal((1f, 0f), (ui.Screen("main").CG.Alpha, ui.Screen("a").CG.Alpha));
        Assert.False(ui.Screen("main").IsTransitioning || ui.Screen("a").IsTransitioning);
        // Both screens now lie at the same spot, so this shows that the faded-out one does not
        // take the click.
        ui.ClickMiddle();
        Assert.Equal(1, ui.Clicks.GetValueOrDefault("main"));
    }

    [Fact]
    public void A_popup_fades_at_full_size_and_the_setting_applies_from_the_next_opening()
    {
        RecordingPopup popup = ui.Popup("one");
        ui.Popups.Show("one");
        ui.Seconds(0.5f);
        Reduced = true; // an opening under way keeps its scale-up
        // Half of the 1 s opening has passed, and setting the flag has not snapped the scale to 1.
        Assert.Equal(0.5f, popup.animContainer!.LocalScale.X, 3);
        ui.Seconds(0.75f);
        popup.Hide(true);
        ui.Seconds(1.25f);

        var scales = new List<float>();
        var alphas = new List<float>();
        ui.Popups.Show("one");
        // Each sample is taken before its step, so the five fall at 0, 0.25, 0.5, 0.75 and 1 s.
        for (int i = 0; i < 5; i++)
        {
            scales.Add(popup.animContainer.LocalScale.X);
            alphas.Add(popup.CG.Alpha);
            ui.Host.Step();
        }

        Assert.All(scales, s => Assert.Equal(1f, s));
        // The values follow 1 - (1 - t)^3: at t = 0.25 that is 1 - 0.4219 = 0.5781, and at 0.5 it
        // is 0.875.
        Assert.Equal([0f, 0.5781f, 0.875f, 0.9844f, 1f], alphas.Select(a => MathF.Round(a, 4))); // EaseOut over the full 1 s
        Assert.Equal(Popup.State.Shown, popup.CurrentState);
    }
}

/// <summary>The pressed depth and the switch knob with reduced motion.</summary>
public sealed class ReducedMotionWidgetTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02f, Render = false });
    private readonly SceneNode canvas;

    public ReducedMotionWidgetTests()
    {
        canvas = host.AddCanvas().Node;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false, 0.94f)]
    [InlineData(true, 1f)]
    public void A_held_button_sinks_but_shrinks_only_with_full_motion(bool reduced, float heldScale)
    {
        MotionSettings.Of(host.World).ReduceMotion = reduced;
        Button button = UiParts.PillButton(canvas, "pill", Color.White, 20f, 16f, () => { });
        button.Node.Centre(400f, 140f);
        host.Step();
        RectTransform face = UiParts.FaceOf(button).RectTransform;
        Vector2 rest = face.AnchoredPosition;
        // Measured once at rest and reused for press and release, so the pointer stays put while
        // the button moves and shrinks.
        Vector2 centre = host.ScreenRect(button.Node).Center;

        host.PointerDown(centre);
        host.Steps(10);
        // The face sinks equally in both cases; only the scale below depends on the setting.
        Assert.Equal(rest.Y - 9.6f, face.AnchoredPosition.Y, 3);
        Assert.Equal(heldScale, button.Node.RectTransform.LocalScale.X, 3);
        host.PointerUp(centre);
        host.Steps(10);
        // Still under the pointer: back up and lifted by the hover, at full size.
        ButtonPress press = button.Node.GetComponent<ButtonPress>()!;
        Assert.Equal((rest + new Vector2(0f, press.hoverLift), Vector2.One), (face.AnchoredPosition, button.Node.RectTransform.LocalScale));
        // Far outside the button, so the hover ends and its lift must be gone two frames later.
        host.PointerMove(centre + new Vector2(1000f, 1000f));
        host.Steps(2);
        Assert.Equal(rest, face.AnchoredPosition);
        Assert.False(press.IsHovered);
    }

    [Fact]
    public void A_switch_knob_jumps_with_reduced_motion_and_glides_without()
    {
        ToggleSlider toggle = ToggleBuilder.Build(canvas, "toggle");
        toggle.Node.Centre(176f, 88f);
        host.Step();
        toggle.SetToggle(false, false);
        // The knob's two ends mirror each other around 0, so -off is the "on" position.
        float off = toggle.handle!.AnchoredPosition.X;

        MotionSettings.Of(host.World).ReduceMotion = true;
        toggle.SetToggle(true, true);
        // Read without a step in between: the jump must be complete when SetToggle returns.
        Assert.Equal(-off, toggle.handle.AnchoredPosition.X);

        MotionSettings.Of(host.World).ReduceMotion = false;
        toggle.SetToggle(false, true);
        host.Step();
        // After one frame the knob must be at least 1 unit from either end, which proves that it
        // is gliding.
        Assert.InRange(toggle.handle.AnchoredPosition.X, off + 1f, -off - 1f);
        host.Steps(10);
        Assert.Equal(off, toggle.handle.AnchoredPosition.X);
    }
}
