/*
 * Checks how raw pointer records become handler calls: which node receives them, in what order,
 * and when a click is withheld. Each test lays out boxes around the screen centre, queues pointer
 * input on a headless host, and steps frames to have it processed. Recorder components log each
 * call as name, kind and pointer id, so one list comparison covers target, order and absence of
 * extra events. Pointer id -1 is the mouse, and ids from 0 up are touches.
 */
using System.Numerics;
using Larkfield.Engine.Events;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using static Larkfield.Engine.Tests.Events.UiFixture;

namespace Larkfield.Engine.Tests.Events;

public class EventSystemTests
{
    [Fact]
    public void A_drag_sends_down_potential_begin_drags_then_up_click_and_end_in_order()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        SceneNode box = Box(canvas.Node, "box", Vector2.Zero, new Vector2(400, 400));
        EventRecorder rec = box.AddComponent<EventRecorder>();

        host.PointerDown(At());
        host.Step();
        // Six units are too few to start a drag and twelve are enough, so the two checks pin the
        // drag threshold between those distances.
        host.PointerMove(At(6));
        host.Step();
        Assert.Equal(["box.down:-1", "box.potential:-1"], rec.Log);

        // Both moves fall in the same frame and each still sends its own drag, so records are
        // handled one by one and not merged into the last position.
        host.PointerMove(At(12));
        host.PointerMove(At(20));
        host.Step();
        host.PointerUp(At(30));
        host.Step();

        // The same object handles press and drag, so a drag ending over it still clicks; the
        // release itself sends no drag.
        Assert.Equal(["box.down:-1", "box.potential:-1", "box.begin:-1", "box.drag:-1", "box.drag:-1",
            "box.up:-1", "box.click:-1", "box.end:-1"], rec.Log);
    }

    [Fact]
    public void A_still_mouse_hovers_what_moves_under_it_and_nothing_once_off_the_window()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        SceneNode box = Box(canvas.Node, "box", Vector2.Zero, new Vector2(200, 200));
        // Reaches far past the window on every side, so only the window's edge can stop a hit.
        SceneNode huge = Box(canvas.Node, "huge", new Vector2(0, -2000), new Vector2(1e7f, 1e7f));
        // Kept inactive at first because, as the later sibling, it would cover the box and take
        // the hover.
        huge.SetActive(false);
        // The object is fetched once and re-read after each frame, so the test relies on the event
        // system updating this same instance.
        PointerEventData mouse = host.World.Events.GetPointer(-1);

        host.PointerMove(At());
        host.Step();
        Assert.Same(box, mouse.Hovered);

        // Only the box moves; the pointer gets no new record. The hover can change only if the hit
        // is worked out again on each frame.
        box.RectTransform.AnchoredPosition = new Vector2(600, 0);
        host.Step();
        Assert.Null(mouse.Hovered);

        huge.SetActive(true);
        host.Step();
        Assert.Same(huge, mouse.Hovered);

        // This point still lies inside the huge box, which reaches millions of units each way, so
        // a null hover can come only from the window check.
        host.PointerMove(new Vector2(-100000f, -100000f));
        host.Step();
        host.Step();
        Assert.Null(mouse.Hovered);
    }

    [Fact]
    public void Events_bubble_from_a_label_to_the_first_parent_with_a_handler()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        SceneNode button = Box(canvas.Node, "button", Vector2.Zero, new Vector2(400, 200));
        ClickRecorder rec = button.AddComponent<ClickRecorder>();
        var label = new SceneNode("label", button);
        label.RectTransform.SizeDelta = new Vector2(300, 100);
        label.AddComponent<Text>(t => t.Content = "PLAY");
        ClickRecorder disabled = label.AddComponent<ClickRecorder>();
        // The label is hit first and has a matching handler, but a disabled component must be
        // passed over for the events to reach the button.
        disabled.Enabled = false;

        host.Click(At());

        Assert.Equal(["button.down:-1", "button.up:-1", "button.click:-1"], rec.Log);
        Assert.Empty(disabled.Log);
    }

    [Fact]
    public void Release_away_from_the_pressed_object_sends_up_but_no_click()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        SceneNode a = Box(canvas.Node, "a", new Vector2(-300, 0), new Vector2(200, 200));
        SceneNode b = Box(canvas.Node, "b", new Vector2(300, 0), new Vector2(200, 200));
        var log = new List<string>();
        // Both recorders share one list, so a stray event on b would show up next to a's events in
        // the order it was sent.
        a.AddComponent<ClickRecorder>().Log = log;
        b.AddComponent<ClickRecorder>().Log = log;

        host.Drag(At(-300), At(300), moves: 4);

        Assert.Equal(["a.down:-1", "a.up:-1"], log);
    }

    [Fact]
    public void Two_touches_at_once_each_drive_their_own_target_and_the_mouse_waits()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        var log = new List<string>();
        Box(canvas.Node, "left", new Vector2(-300, 0), new Vector2(300, 300)).AddComponent<EventRecorder>().Log = log;
        Box(canvas.Node, "right", new Vector2(300, 0), new Vector2(300, 300)).AddComponent<EventRecorder>().Log = log;

        host.PointerDown(At(-300), pointerId: 0);
        host.PointerDown(At(300), pointerId: 1);
        // Mouse records in a frame with touches are dropped (touch screens mirror them).
        host.PointerDown(At(300), pointerId: -1);
        host.Step();
        host.PointerMove(At(-250), pointerId: 0);
        host.Step();
        // Touch 1 never moved, so it gets up and click but no end. Touch 0 is released at -250,
        // still inside the left box, so it clicks as well as ending its drag.
        host.PointerUp(At(300), pointerId: 1);
        host.PointerUp(At(-250), pointerId: 0);
        host.Step();

        Assert.Equal(["left.down:0", "left.potential:0", "right.down:1", "right.potential:1",
            "left.begin:0", "left.drag:0",
            "right.up:1", "right.click:1", "left.up:0", "left.click:0", "left.end:0"], log);
    }

    [Fact]
    public void A_cancelled_touch_ends_its_drag_without_a_click()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        EventRecorder rec = Box(canvas.Node, "box", Vector2.Zero, new Vector2(400, 400)).AddComponent<EventRecorder>();

        host.PointerDown(At(), pointerId: 3);
        host.Step();
        host.PointerMove(At(50), pointerId: 3);
        host.Step();
        // The position is still over the box, where an ordinary release would have clicked, so the
        // missing click is due to the cancel phase alone.
        host.World.Input.PushPointer(3, PointerPhase.Cancel, At(50));
        host.Step();

        Assert.Equal(["box.down:3", "box.potential:3", "box.begin:3", "box.drag:3", "box.up:3", "box.end:3"], rec.Log);
    }

    [Fact]
    public void Wheel_goes_to_the_first_scroll_handler_above_the_hovered_object()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        SceneNode list = Box(canvas.Node, "list", Vector2.Zero, new Vector2(600, 600));
        EventRecorder rec = list.AddComponent<EventRecorder>();
        // The row covers the pointer but has no scroll handler, so the wheel event has to climb to
        // the list.
        Box(list, "row", Vector2.Zero, new Vector2(500, 100));

        host.PointerMove(At());
        host.Wheel(new Vector2(0, 1));
        host.Step();

        Assert.Equal(["list.scroll:-1"], rec.Log);
    }

    [Fact]
    public void Going_to_the_background_releases_a_held_drag_and_drops_input_until_resumed()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        EventRecorder rec = Box(canvas.Node, "box", Vector2.Zero, new Vector2(400, 400)).AddComponent<EventRecorder>();
        host.PointerDown(At());
        host.Step();
        host.PointerMove(At(50));
        host.Step();

        // No pointer-up is queued for the held press: pausing itself must send up and end, without
        // a click.
        host.Pause();
        host.Step();
        // This click arrives while paused and must leave no trace. The same call after the resume
        // logs a full press, which shows that no stale press state remains.
        host.Click(At());
        host.Resume();
        host.Step();
        host.Click(At());

        Assert.Equal(["box.down:-1", "box.potential:-1", "box.begin:-1", "box.drag:-1", "box.up:-1", "box.end:-1",
            "box.down:-1", "box.potential:-1", "box.up:-1", "box.click:-1"], rec.Log);
    }
}
