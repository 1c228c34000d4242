/*
 * Tests single controls on an otherwise bare canvas: a toggle switch, a progress ring, a safe area
 * fitter, a clickable list row and a link button. The constructor makes the canvas and runs a
 * frame, then each test adds its control, feeds it input or display changes through the host,
 * steps frames and reads the result back. The switch is judged by its knob's position, its colours
 * and the values it raises. The ring is judged by the alpha in its fill sprite's own pixels, which
 * works with rendering off.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Ui;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame the default 0.15 s slide lasts about three frames. Two steps therefore
    /// catch the knob on its way, and 0.3 s is well past the end.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.05f, Render = false, DevelopmentBuild = true });
    private readonly SceneNode canvas;

    public WidgetTests()
    {
        canvas = host.AddCanvas().Node;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Half of the 1080x1920 canvas. Switches are centred here, so an x offset added to this point
    /// is also the distance from the middle of the track.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>
    /// The state is set without animation and before the callback is hooked, so Raised holds only
    /// what the test itself causes. The frame before that lets the new switch start up first.
    /// </summary>
    private (ToggleSlider Toggle, List<bool> Raised) Toggle(bool on, float speed = 0.15f, bool follow = false)
    {
        ToggleSlider toggle = ToggleBuilder.Build(canvas, "toggle");
        toggle.Node.Centre(176f, 88f);
        toggle.handleAnimSpeed = speed;
        toggle.handleFollowsMouse = follow;
        host.Step();
        var raised = new List<bool>();
        toggle.SetToggle(on, false);
        toggle.OnValueChanged = raised.Add;
        return (toggle, raised);
    }

    /// <summary>
    /// On the 176 wide track the knob rests at -44 when off and at 44 when on.
    /// </summary>
    private static float KnobX(ToggleSlider t) => t.handle!.AnchoredPosition.X;

    [Fact]
    public void A_switch_paints_its_default_without_raising_the_change()
    {
        ToggleSlider toggle = ToggleBuilder.Build(canvas, "toggle");
        var raised = new List<bool>();
        // Hooked before the first frame, so a change raised during start-up would be caught.
        // SetToggle is not called here, so the state seen below is the default.
        toggle.OnValueChanged = raised.Add;
        host.Steps(2);

        Assert.True(toggle.IsOn);
        Assert.Equal(44f, KnobX(toggle));
        Assert.Empty(raised);
    }

    [Fact]
    public void Turning_on_raises_first_then_slides_the_knob_while_the_colours_and_labels_follow()
    {
        (ToggleSlider? toggle, List<bool>? raised) = Toggle(on: false);

        toggle.SetToggle(true, true);
        // No frame has run since SetToggle, so the callback comes from the call itself while the
        // knob is still at its old end.
        Assert.Equal([true], raised);
        Assert.Equal(-44f, KnobX(toggle));
        host.Step();
        host.Step();
        // Maps the knob's -44 to 44 onto 0 to 1. A knob at 0 gives 0.5, and then both labels must
        // be at half alpha and the colour halfway between off and on. The range is wide so that
        // the test does not depend on the exact curve.
        float t = (KnobX(toggle) + 44f) / 88f;
        Assert.InRange(t, 0.3f, 0.99f);
        Assert.Equal(t, toggle.onText!.Color.A, 3);
        Assert.Equal(1f - t, toggle.offText!.Color.A, 3);
        Assert.Equal(Color.Lerp(ToggleBuilder.Off, ToggleBuilder.On, t).G, toggle.handleColorGraphic!.Color.G, 3);

        host.StepSeconds(0.3f);
        Assert.Equal(44f, KnobX(toggle));
        Assert.True(Near(ToggleBuilder.On, toggle.handleColorGraphic.Color));
        Assert.Equal((1f, 0f), (toggle.onText.Color.A, toggle.offText.Color.A));
    }

    [Fact]
    public void Without_a_slide_time_the_knob_jumps_and_the_switch_is_painted_at_once()
    {
        (ToggleSlider? toggle, List<bool> _) = Toggle(on: false, speed: 0f);

        toggle.SetToggle(true, true);

        Assert.Equal(44f, KnobX(toggle));
        Assert.True(Near(ToggleBuilder.On, toggle.handleColorGraphic!.Color));
    }

    [Theory]
    [InlineData(true, 30f, true, new[] { true })]
    [InlineData(false, -30f, false, new bool[0])]
    [InlineData(false, 30f, true, new[] { true })]
    [InlineData(true, -30f, false, new[] { false })]
    public void A_tap_decides_by_the_side_of_the_track_under_it(bool on, float dx, bool after, bool[] expected)
    {
        // Both ways of handling the press must give the same result. The switch is destroyed and a
        // frame run at the end of each pass, so the next click meets only the new one.
        foreach (bool follow in new[] { false, true })
        {
            (ToggleSlider? toggle, List<bool>? raised) = Toggle(on, follow: follow);

            host.Click(Centre + new Vector2(dx, 0f));
            host.StepSeconds(0.3f);

            // The mode is put on both sides only so that a failure message shows which pass went
            // wrong.
            Assert.Equal((follow, after), (follow, toggle.IsOn));
            Assert.Equal(expected, raised);
            Assert.Equal(after ? 44f : -44f, KnobX(toggle));
            EngineObject.Destroy(toggle.Node);
            host.Step();
        }
    }

    [Fact]
    public void Right_and_middle_clicks_leave_a_switch_alone()
    {
        (ToggleSlider? toggle, List<bool>? raised) = Toggle(false, follow: false);

        // The point lies on the track's "on" side, so a primary click here would have turned the
        // switch on.
        host.Click(Centre + new Vector2(30f, 0f), pointerId: -2);
        host.Click(Centre + new Vector2(30f, 0f), pointerId: -3);
        host.StepSeconds(0.3f);

        Assert.False(toggle.IsOn);
        Assert.Empty(raised);
    }

    [Fact]
    public void Dragging_a_switch_that_decides_on_the_press_reports_only_changes_of_side()
    {
        (ToggleSlider _, List<bool>? raised) = Toggle(on: false);

        // The press at -30 is on the side the switch already has and raises nothing. The six moves
        // cross the middle once on the way to 40, which gives the single true.
        host.Drag(Centre + new Vector2(-30f, 0f), Centre + new Vector2(40f, 0f), moves: 6);

        Assert.Equal([true], raised);
    }

    [Fact]
    public void A_knob_that_follows_the_pointer_stays_clamped_and_the_side_at_release_decides()
    {
        (ToggleSlider? toggle, List<bool>? raised) = Toggle(on: false, follow: true);

        host.PointerDown(Centre + new Vector2(-40f, 0f));
        host.Step();
        // Far beyond the track's end, so the knob must stop at 44. Nothing is raised although the
        // pointer is now on the other side, because this mode waits for the release.
        host.PointerMove(Centre + new Vector2(300f, 0f));
        host.Step();
        Assert.Equal(44f, KnobX(toggle));
        Assert.Empty(raised);
        host.PointerMove(Centre + new Vector2(-10f, 0f));
        host.Step();
        // Within the track the knob takes the pointer's offset as it is, without snapping.
        // Releasing at -10 is left of the middle, so the switch stays off and the knob slides on
        // to -44.
        Assert.Equal(-10f, KnobX(toggle));
        host.PointerUp(Centre + new Vector2(-10f, 0f));
        host.StepSeconds(0.3f);

        Assert.Empty(raised);
        Assert.False(toggle.IsOn);
        Assert.Equal(-44f, KnobX(toggle));
    }

    // Coverage of the ring's painted fill at a point given in fractions of its box (y down).
    private static float FillAt(ProgressRing ring, float x, float y)
    {
        Sprite sprite = ring.FillSprite!;
        // Clamping is needed at the far edge: a fraction of 1 gives the index Width, one past the
        // last pixel.
        int px = Math.Clamp((int)(x * sprite.Width), 0, sprite.Width - 1);
        int py = Math.Clamp((int)(y * sprite.Height), 0, sprite.Height - 1);
        // Pixels run row by row with four bytes each, and the byte at offset 3 is alpha. Dividing
        // by 255 turns it into a coverage of 0 to 1.
        return sprite.Pixels![(py * sprite.Width + px) * 4 + 3] / 255f;
    }

    // A point on the ring's band at a clock angle in degrees (0 = 12 o'clock, clockwise), at radius r of the box.
    private static float FillAtClock(ProgressRing ring, float degrees, float r = 0.445f)
    {
        // Sine goes to x and minus cosine to y because the angle starts at the top and y points
        // down. For example, 90 degrees at the default radius gives (0.945, 0.5), which is 3
        // o'clock.
        float a = degrees * MathF.PI / 180f;
        return FillAt(ring, 0.5f + r * MathF.Sin(a), 0.5f - r * MathF.Cos(a));
    }

    /// <summary>
    /// Each row pairs a progress with the quadrants that must be filled. Values outside 0 to 1 are
    /// clamped, so 1.5 fills the ring and -1 leaves it empty.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.25f, "12-3")]
    [InlineData(0.5f, "12-3 3-6")]
    [InlineData(0.75f, "12-3 3-6 6-9")]
    [InlineData(1f, "12-3 3-6 6-9 9-12")]
    [InlineData(1.5f, "12-3 3-6 6-9 9-12")]
    [InlineData(-1f, "")]
    public void The_ring_fills_clockwise_from_twelve_o_clock(float progress, string filled)
    {
        ProgressRing ring = ProgressRing.Create(canvas, "ring", 120f, Color.White, Color.Black);
        ring.SetProgress(progress);
        host.Settle();

        // The middle of each quadrant on the ring, clockwise from 12 o'clock.
        string[] names = ["12-3", "3-6", "6-9", "9-12"];
        // Samples 45, 135, 225 and 315 degrees for q from 0 to 3. A quadrant counts as filled when
        // its middle is more than half covered.
        IEnumerable<string> shown = names.Where((_, q) => FillAtClock(ring, 45f + 90f * q) > 0.5f);

        Assert.Equal(filled, string.Join(" ", shown));
        Assert.Equal(Math.Clamp(progress, 0f, 1f), ring.Progress);
        // At zero or below the fill image is switched off altogether, so not even a round cap is
        // left at 12 o'clock.
        Assert.Equal(progress > 0f, ring.fill!.Enabled);
    }

    [Fact]
    public void The_ring_fill_ends_in_round_caps_and_a_full_ring_has_no_seam_at_twelve()
    {
        ProgressRing ring = ProgressRing.Create(canvas, "ring", 120f, Color.White, Color.Black);
        // No frame is stepped before the pixels are read, so the fill must be up to date as soon
        // as it is asked for.
        ring.SetProgress(0.25f);

        // A disc cap reaches back past 12 o'clock on the band's middle line but not at its edges,
        // and forward past 3 o'clock the same way.
        Assert.True(FillAtClock(ring, -4f) > 0.9f);
        Assert.True(FillAtClock(ring, -6f, 0.495f) < 0.1f);
        Assert.True(FillAtClock(ring, 94f) > 0.9f);
        Assert.True(FillAtClock(ring, 96f, 0.495f) < 0.1f);

        ring.SetProgress(1f);
        // Three radii across the band's width, all at 12 o'clock where the fill starts and ends. A
        // gap or a soft joint there would read below 1.
        foreach (float r in new[] { 0.41f, 0.445f, 0.48f })
        {
            Assert.Equal(1f, FillAtClock(ring, 0f, r), 2);
        }
    }

    [Fact]
    public void A_cloned_ring_paints_its_own_fill_and_leaves_the_template_alone()
    {
        ProgressRing ring = ProgressRing.Create(canvas, "ring", 120f, Color.White, Color.Black);
        ring.SetProgress(0.25f);
        host.Step();
        // Copies the whole node after the template has painted. The frame that follows lets the
        // copy start up before its progress is changed.
        ProgressRing clone = host.World.Instantiate(ring.Node, canvas).GetComponent<ProgressRing>()!;
        host.Step();

        clone.SetProgress(0.75f);

        Assert.NotSame(ring.FillSprite, clone.FillSprite);
        Assert.Same(clone.FillSprite, clone.fill!.Sprite);
        // 225 degrees is the middle of the third quadrant, filled at 0.75 but not at 0.25. With a
        // shared sprite, both rings would read the same here.
        Assert.True(FillAtClock(clone, 225f) > 0.5f);
        Assert.True(FillAtClock(ring, 225f) < 0.5f);
    }

    /// <summary>
    /// The safe area is in pixels with y counted from the bottom, the offsets in canvas units. In
    /// the last row 960 - 30 - 870 leaves 60 pixels at the top. The window is half the canvas's
    /// size, so that becomes -120 units, and the 30 below become 60.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1920f, 0f, 0f)]
    [InlineData(1080, 1920, 60f, 1740f, -120f, 60f)]
    [InlineData(540, 960, 30f, 870f, -120f, 60f)]
    public void A_screen_keeps_out_of_the_unsafe_bands(int width, int height, float safeY, float safeHeight, float top, float bottom)
    {
        host.Resize(width, height);
        host.World.Display.SafeArea = new Rect(0f, safeY, width, safeHeight);
        var node = new SceneNode("screen", canvas);
        node.RectTransform.Stretch();
        AdjustRectForSafeArea fitted = node.AddComponent<AdjustRectForSafeArea>();
        host.Steps(2);

        Assert.Equal(new Vector2(0f, bottom), fitted.RectT.OffsetMin);
        Assert.Equal(new Vector2(0f, top), fitted.RectT.OffsetMax);
    }

    [Fact]
    public void A_screen_fits_again_when_the_safe_area_changes_later()
    {
        AdjustRectForSafeArea fitted = new SceneNode("screen", canvas).AddComponent<AdjustRectForSafeArea>();
        fitted.RectT.Stretch();
        host.Step();

        // 150 + 1770 is the full height of 1920, so only the bottom band changes. The window keeps
        // its size, so the change of safe area alone must lead to a new fit.
        host.World.Display.SafeArea = new Rect(0f, 150f, 1080f, 1770f);
        host.Step();

        Assert.Equal(150f, fitted.RectT.OffsetMin.Y);
    }

    [Fact]
    public void A_list_row_reports_its_index_and_data_or_says_what_is_missing()
    {
        using Log.LogCapture log = host.ExpectErrors();
        SceneNode row = new SceneNode("row", canvas).Centre(300f, 100f);
        row.AddComponent<Image>();
        row.AddComponent<Button>();
        ClickableListItem item = row.AddComponent<ClickableListItem>(i => { i.Index = 3; i.Data = "kitchen"; });
        ClickableListItem bare = new SceneNode("bare", canvas).AddComponent<ClickableListItem>();
        host.Step();

        host.Click(row);
        // The warning comes from clicking a row that has no handler yet, the error from the row
        // built without a button, which is never clicked.
        Assert.True(log.Contains(LogLevel.Warning, "[ClickableListItem] OnListItemClicked has not been set on object row"));
        Assert.True(log.Contains(LogLevel.Error, "[ClickableListItem] There is no Button component on this SceneNode."));

        var clicks = new List<(int, object?)>();
        item.OnListItemClicked = (i, d) => clicks.Add((i, d));
        host.Click(row);
        // Only the second click is listed, as the first came before the handler was set. Index and
        // data arrive as they were given when the row was built.
        Assert.Equal([(3, (object?)"kitchen")], clicks);
        Assert.Null(bare.UIButton);
    }

    [Fact]
    public void A_link_button_opens_its_address_once_per_click_and_is_never_spam_clicked()
    {
        SceneNode node = new SceneNode("link", canvas).Centre(300f, 100f);
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        node.AddComponent<OpenLinkButton>(l => l.url = "https://example.org/tilewright");
        host.Step();

        host.Click(node);

        Assert.Equal(["https://example.org/tilewright"], host.Platform.OpenedUrls);
        // The test did not add this component, so the link button must have put it on its own
        // node.
        Assert.NotNull(node.GetComponent<ButtonSpamIgnore>());
    }

    /// <summary>
    /// Adds up the differences of all four channels, so blended colours may miss their target by
    /// rounding but not by a visible step.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A) < 1e-4f;
}
