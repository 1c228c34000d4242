/*
 * Drives routines, the main-thread action queue, the pointer helpers and the scene helpers in a
 * headless host whose frames are advanced by explicit Step calls. A test sets up its objects or
 * input, steps a counted number of frames and then reads the outcome, so where each Step stands is
 * part of what is checked. The host is a field of the test class, which xUnit creates anew for
 * each test and disposes afterwards, so no world is shared between tests.
 */
using System.Collections;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Color = Larkfield.Engine.Color;

namespace Larkfield.Tilewright.Tests.Foundation;

public sealed class RoutineAndQueueTests : IDisposable
{
    /// <summary>
    /// A frame lasts a quarter of a second, so a wait of 0.5 seconds spans two frames. The step
    /// counts in the routine test follow from this value.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.25f, Render = false });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_launched_routine_runs_on_its_own_node_which_goes_when_it_ends()
    {
        var steps = new List<int>();
        IEnumerator Count()
        {
            steps.Add(1);
            yield return Wait.Seconds(0.5f);
            steps.Add(2);
        }

        RoutineStarter starter = RoutineStarter.Launch(Count())!;
        Assert.Equal("routine", starter.Node.Name);
        // Launch has already run the routine up to its first yield, before any frame.
        Assert.Equal([1], steps);

        // One frame covers 0.25 of the 0.5 seconds, so the node must still exist. After two more,
        // 0.75 seconds have passed, the routine has ended and its node is gone.
        host.Step();
        Assert.NotNull(host.Find("routine"));
        host.Steps(2);
        Assert.Equal([1, 2], steps);
        Assert.False(starter.Node.IsAlive());
    }

    [Fact]
    public void A_launched_routine_that_throws_still_takes_its_node_with_it()
    {
        static IEnumerator Fails()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }

        using Log.LogCapture capture = host.ExpectErrors();
        RoutineStarter starter = RoutineStarter.Launch(Fails())!;
        // Two frames are enough to get past the NextFrame wait and reach the throw.
        host.Steps(2);

        Assert.True(capture.Contains(LogLevel.Error, "boom"));
        Assert.False(starter.Node.IsAlive());
    }

    // Blocking on purpose: the test must stay on the world's thread, which an await may leave.
    private static void Finish(Task task) => task.GetAwaiter().GetResult();

    [Fact]
    public void Queued_actions_run_in_order_on_the_next_frame_including_ones_queued_meanwhile()
    {
        InvokeOnMainThread.CreateInstance();
        InvokeOnMainThread queue = InvokeOnMainThread.Instance!;
        Assert.Equal("InvokeOnMainThread", queue.Node.Name);
        Assert.True(queue.Node.SurvivesSceneChanges);

        var seen = new List<object?>();
        // Kept so that the worker's action can show it ran on the thread that steps the host, not
        // on the one that queued it.
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // A plain thread started here queues by name: the world flows to it. So does a task's continuation.
        var worker = new Thread(() => InvokeOnMainThread.Action(a => { seen.Add(a); threads.Add(Environment.CurrentManagedThreadId); }, "from worker"));
        // Each producer is waited for before the next one starts. That fixes the order in the
        // queue which the last assertion relies on.
        worker.Start();
        worker.Join();
        Finish(Task.Delay(1).ContinueWith(_ => InvokeOnMainThread.Action(a => seen.Add(a), "from a task"), TaskScheduler.Default));
        // A thread that did not start from the game holds on to the queue it was given.
        using (ExecutionContext.SuppressFlow())
        {
            Finish(Task.Run(() => queue.QueueAction(a => seen.Add(a), "from a stranger")));
        }
        InvokeOnMainThread.Action(a =>
        {
            seen.Add(a);
            InvokeOnMainThread.Action(b => seen.Add(b), "queued during drain");
        }, 2);
        // Queueing runs nothing by itself, not even for the call made on the main thread.
        Assert.Empty(seen);

        host.Step();
        Assert.Equal(["from worker", "from a task", "from a stranger", 2, "queued during drain"], seen);
        // The first action alone records its thread, hence a single entry.
        Assert.Equal([mainThread], threads);
    }

    [Fact]
    public void Pointer_helpers_see_the_primary_button_and_the_first_touch_across_frames()
    {
        (bool Down, bool Up, bool None, Vector2 Position) Read() =>
            (Utilities.MouseDown(), Utilities.MouseUp(), Utilities.MouseNone(), Utilities.MousePosition());

        host.PointerDown(new Vector2(5, 5));
        host.Step();
        // A press shows as down for one frame; while it is held, all three flags are false.
        // Without an id the position stays zero, although the press was at (5, 5).
        Assert.Equal((true, false, false, Vector2.Zero), Read());
        host.Step();
        Assert.Equal((false, false, false, Vector2.Zero), Read());
        host.PointerUp(new Vector2(5, 5));
        host.Step();
        Assert.Equal((false, true, true, Vector2.Zero), Read());

        host.PointerDown(new Vector2(7, 8), 2);
        host.Step();
        Assert.Equal((true, false, false, new Vector2(7, 8)), Read());
        host.Step();
        Assert.Equal((false, false, false, new Vector2(7, 8)), Read());
        host.PointerUp(new Vector2(9, 9), 2);
        host.Step();
        // On the frame a touch ends, its position is the release point and none is still false; it
        // turns true a frame later. For the button above, up and none come together.
        Assert.Equal((false, true, false, new Vector2(9, 9)), Read());
        host.Step();
        Assert.Equal((false, false, true, Vector2.Zero), Read());
    }

    [Fact]
    public void Scene_helpers_find_canvases_convert_between_rects_and_clear_children()
    {
        Canvas canvas = host.AddCanvas();
        SceneNode panel = host.World.CreateNode("panel", canvas.Node);
        SceneNode a = host.World.CreateNode("a", panel);
        SceneNode b = host.World.CreateNode("b", canvas.Node);
        a.RectTransform.AnchoredPosition = new Vector2(30, 40);
        b.RectTransform.AnchoredPosition = new Vector2(10, 10);
        host.Step();

        Assert.Same(canvas, Utilities.GetCanvas(a));
        Assert.Null(Utilities.GetCanvas(new SceneNode("loose")));
        // The result is the offset from b to a: (30, 40) minus (10, 10) gives (20, 30), as the
        // panel between them adds nothing.
        Vector2 local = Utilities.SwitchToRect(a.RectTransform, b.RectTransform);
        Assert.Equal(20f, local.X, 3);
        Assert.Equal(30f, local.Y, 3);

        Image image = a.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        Utilities.SetAlpha(image, 0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);

        Sprite texture = Utilities.CreateTexture(2, 1, Color.Red);
        // Two pixels of four bytes each, in the order red, green, blue, alpha.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 255 }, texture.Pixels);

        Utilities.DestroyAllChildren(canvas.Node);
        host.Step();
        Assert.Equal(0, canvas.Node.ChildCount);
    }
}
