/*
 * Checks how a scroll view moves its content under drags, wheel turns, glides, direct position
 * writes and layout changes. Each test builds its own headless host and calls List for a laid-out
 * vertical view, then queues input or sets properties and steps frames to let them take effect.
 * Results are read mostly through OffsetY, the content's anchored y. With the default sizes the
 * scroll range is 1000 - 400 = 600, which the expected offsets and normalized positions are worked
 * out from.
 */
using System.Numerics;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Engine.Tests.Events.UiFixture;

namespace Larkfield.Engine.Tests.Controls;

public class ScrollViewTests
{
    // Viewport 600x400 at the screen centre; content 1000 high hanging from the viewport's top, so
    // its anchored y is the scroll offset (0 at the top, 600 at the end).
    private static ScrollView List(HeadlessHost host, MovementType movement, float contentHeight = 1000)
    {
        Canvas canvas = host.AddCanvas();
        SceneNode viewport = Box(canvas.Node, "viewport", Vector2.Zero, new Vector2(600, 400));
        viewport.AddComponent<RectMask>();
        var content = new SceneNode("content", viewport);
        // Anchors and pivot on the parent's top edge make y = 0 the unscrolled position, and
        // stretching across x makes a zero x size delta mean full viewport width.
        content.RectTransform.AnchorMin = new Vector2(0, 1);
        content.RectTransform.AnchorMax = new Vector2(1, 1);
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        content.RectTransform.SizeDelta = new Vector2(0, contentHeight);
        ScrollView scroll = viewport.AddComponent<ScrollView>(s =>
        {
            s.Content = content.RectTransform;
            s.Horizontal = false;
            s.MovementType = movement;
        });
        // Runs one frame so that the sizes are laid out before a test reads or scrolls the view.
        host.Step();
        return scroll;
    }

    private static float OffsetY(ScrollView s) => s.Content!.AnchoredPosition.Y;

    [Fact]
    public void A_disabled_clamped_view_leaves_shrunk_content_where_it_is_until_enabled()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = List(host, MovementType.Clamped);
        scroll.VerticalNormalizedPosition = 0;
        host.Step();
        Assert.Equal(600, OffsetY(scroll), 3);

        scroll.Enabled = false;
        scroll.Content!.SizeDelta = new Vector2(0, 500);
        // The result is discarded because the read itself is under test: it must not clamp the
        // content as a side effect. The range is now 500 - 400 = 100, so a clamp would show as 100
        // instead of 600.
        _ = scroll.NormalizedPosition;
        host.Step();
        Assert.Equal(600, OffsetY(scroll), 3);

        scroll.Enabled = true;
        host.Step();
        Assert.Equal(100, OffsetY(scroll), 3);
    }

    [Fact]
    public void Reading_the_position_of_a_clamped_view_never_moves_the_content_the_frame_closes_the_gap()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = List(host, MovementType.Clamped);
        scroll.VerticalNormalizedPosition = 0;
        host.Step();
        scroll.Content!.SizeDelta = new Vector2(0, 500);

        // The content still sits at 600 while the range has shrunk to 100, so 1 - 600 / 100 puts
        // the position well below 0. The getter reports this out-of-range value instead of
        // clamping it.
        float first = scroll.VerticalNormalizedPosition;
        Vector2 both = scroll.NormalizedPosition;
        Assert.Equal(600, OffsetY(scroll), 3);
        Assert.Equal(first, both.Y);
        Assert.True(first < 0);

        host.Step();
        Assert.Equal(100, OffsetY(scroll), 3);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_fast_drag_glides_on_after_release_and_stops_at_the_clamped_end()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = List(host, MovementType.Clamped);

        host.Drag(At(0, -150), At(0, 150), moves: 5);
        float released = OffsetY(scroll);
        Assert.InRange(released, 200, 300);
        Assert.True(scroll.Velocity.Y > 1000, $"velocity {scroll.Velocity.Y}");

        // The peak is tracked on each frame because the final offset alone would not reveal an
        // overshoot that was later corrected.
        float max = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            max = MathF.Max(max, OffsetY(scroll));
        }

        Assert.Equal(600, OffsetY(scroll), 3);
        Assert.Equal(600, max, 3);
    }

    [Fact]
    public void A_slow_glide_decays_with_the_deceleration_rate_and_a_press_stops_it()
    {
        using var host = new HeadlessHost();
        // A 5000-high content leaves a range of 4600, so the glide decays freely and the clamped
        // end cannot cut it short.
        ScrollView scroll = List(host, MovementType.Clamped, contentHeight: 5000);
        scroll.Velocity = new Vector2(0, 1000);
        host.StepSeconds(1);
        Assert.InRange(scroll.Velocity.Y, 120, 150);
        // The distance agrees with an exponential decay: falling from 1000 to about 135 in one
        // second covers (1000 - 135) / ln(1000 / 135), roughly 432 units.
        float moved = OffsetY(scroll);
        Assert.InRange(moved, 400, 440);

        host.PointerDown(At());
        host.Step();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        host.Steps(10);
        // Precision 0 compares whole units, which allows a tiny shift in the press frame but not
        // ten more frames of gliding.
        Assert.Equal(OffsetY(scroll), moved, 0);
    }

    [Fact]
    public void Elastic_overshoot_is_rubber_banded_while_held_and_springs_back_after_release()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = List(host, MovementType.Elastic);

        // The first move of 10 units only gets the drag going. The pull is counted from y = 90, so
        // ending at -110 gives the 200 units used below.
        host.PointerDown(At(0, 100));
        host.Step();
        host.PointerMove(At(0, 90));
        host.Step();
        host.PointerMove(At(0, -110));
        host.Step();
        // A second frame with the pointer held still shows that the spring does not pull back
        // during the hold.
        host.Step();
        // Pulled 200 down past the top of a 400-high view: shown as (1 - 1 / 1.275) * 400.
        Assert.Equal(-86.27f, OffsetY(scroll), 1);

        host.PointerUp(At(0, -110));
        // Starts at negative infinity because the offsets are negative during the spring back;
        // starting at 0 would hide what was really reached.
        float highest = float.NegativeInfinity;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            highest = MathF.Max(highest, OffsetY(scroll));
        }

        Assert.Equal(0, OffsetY(scroll), 1);
        Assert.True(highest <= 0.001f, "springs back onto the top without passing it");
    }

    [Fact]
    public void Wheel_moves_by_the_sensitivity_and_reports_the_normalized_position()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = List(host, MovementType.Clamped);
        scroll.ScrollSensitivity = 50;
        var reported = new List<float>();
        scroll.OnValueChanged.AddListener(p => reported.Add(p.Y));

        // The wheel goes to whatever is under the pointer, so the pointer has to be placed over
        // the view first.
        host.PointerMove(At());
        host.Wheel(new Vector2(0, -1));
        host.Step();
        Assert.Equal(50, OffsetY(scroll));
        // Thirty notches at 50 units each would reach 50 - 1500, so this also exercises the clamp
        // at the top.
        host.Wheel(new Vector2(0, 30));
        host.Step();
        Assert.Equal(0, OffsetY(scroll));

        // Exactly two reports are expected, one for each frame that moved the content. Offset 50
        // of 600 gives about 0.917, and the top gives 1.
        Assert.Equal([1 - 50 / 600f, 1], reported);
    }

    [Fact]
    public void Normalized_position_maps_the_top_to_one_and_the_end_to_zero()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = List(host, MovementType.Clamped);
        scroll.Velocity = new Vector2(0, 500);

        Assert.Equal(1, scroll.VerticalNormalizedPosition, 4);
        // The setter moves the content immediately, with no frame in between, and also cancels the
        // glide so that it cannot carry the content away from the chosen place.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, OffsetY(scroll), 3);
        Assert.Equal(0, scroll.Velocity.Y);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300, OffsetY(scroll), 3);
    }

    [Fact]
    public void Layout_growth_does_not_report_a_scroll_but_moving_the_content_does()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = List(host, MovementType.Clamped, contentHeight: 0);
        SceneNode content = scroll.Content!.Node;
        content.AddComponent<VerticalLayoutGroup>(g => g.ChildForceExpandHeight = false);
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        int reports = 0;
        scroll.OnValueChanged.AddListener(_ => reports++);
        host.Step();
        host.Step();
        // Reports raised while the empty content was being set up are dropped, so the count below
        // covers the row growth alone.
        reports = 0;

        for (int i = 0; i < 8; i++)
        {
            new SceneNode($"row{i}", content).AddComponent<LayoutElement>(e => e.PreferredHeight = 100);
        }

        host.Steps(3);
        Assert.Equal(800, scroll.Content.Size.Y);
        Assert.Equal(0, reports);

        // Eight rows of 100 leave a range of 800 - 400 = 400, so 120 is a legal offset. The clamp
        // has nothing to correct and the move is reported once.
        scroll.Content.AnchoredPosition = new Vector2(0, 120);
        host.Step();
        Assert.Equal(1, reports);
    }

    [Fact]
    public void A_disabled_scroll_view_stops_at_once_and_ignores_drags_until_enabled()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = List(host, MovementType.Clamped);
        scroll.Velocity = new Vector2(0, 2000);
        host.Step();
        float at = OffsetY(scroll);

        scroll.Enabled = false;
        host.Drag(At(0, -150), At(0, 150), moves: 5);
        host.Steps(30);
        Assert.Equal(at, OffsetY(scroll));
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        scroll.Enabled = true;
        host.Drag(At(0, -150), At(0, 0), moves: 5);
        // The drag covers 150 units but only 100 are demanded, leaving room for movement spent
        // before the drag begins.
        Assert.True(OffsetY(scroll) > at + 100);
    }

    [Fact]
    public void A_button_in_the_list_clicks_on_a_tap_but_not_when_the_list_is_dragged()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = List(host, MovementType.Clamped);
        // The content's centre lies 300 below the viewport's centre, so +400 puts the row 100
        // above it, inside the visible 400 units where it can be hit.
        SceneNode row = Box(scroll.Content!.Node, "row", new Vector2(0, 400), new Vector2(500, 100));
        int clicks = 0;
        Button button = row.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        Vector2 centre = host.ScreenRect(row).Center;

        host.Click(centre);
        Assert.Equal(1, clicks);

        // The button takes the press but the view takes the drag. Because these are different
        // objects the press is given up, unlike a drag on an object that handles both.
        host.Drag(centre, centre + new Vector2(0, 100), moves: 5);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        Assert.InRange(OffsetY(scroll), 50, 600);
    }
}
