/*
 * Checks how a world tells its host whether another frame is needed, and when. Frames.Need is
 * Idle, Ambient or Full, and WakeAt gives the time at which a timed wait falls due. Most tests
 * take a host from Settled, where nothing asks for a frame, cause one kind of demand and read the
 * result, often stepping again to see it fade. The last two cover time slept between frames and a
 * wake sent from another thread.
 */
using System.Collections;
using System.Numerics;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Tests.Scene;

public class FrameDemandTests
{
    /// <summary>
    /// A newly added component asks for a frame itself, so two steps are run to bring the world
    /// down to Idle. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) Settled()
    {
        var host = new HeadlessHost();
        Probe probe = host.World.CreateNode("probe").AddComponent<Probe>();
        host.Step();
        host.Step();
        return (host, probe);
    }

    /// <summary>
    /// It yields twice so that the routine is still waiting after a step has resumed it once; with
    /// a single yield it would end in that step and ask for nothing.
    /// </summary>
    private static IEnumerator Yielding(object? wait)
    {
        yield return wait;
        yield return wait;
    }

    [Fact]
    public void A_still_world_is_idle_and_motion_asks_for_frames_at_the_rate_of_where_it_is()
    {
        (HeadlessHost host, Probe probe) = Settled();
        using HeadlessHost _ = host;
        Assert.Equal(FrameNeed.Idle, host.World.Frames.Need);
        // Infinity means that no timed wait is pending.
        Assert.True(double.IsPositiveInfinity(host.World.Frames.WakeAt));

        SceneNode background = host.World.CreateNode("background");
        // The flag is set on the parent only, so the request made for cloud below shows that a
        // node takes its rate from its ancestors.
        background.AmbientMotion = true;
        SceneNode cloud = host.World.CreateNode("cloud");
        cloud.SetParent(background);
        host.Step();

        probe.OnUpdate = _ => host.World.Frames.Request(cloud);
        host.Step();
        Assert.Equal(FrameNeed.Ambient, host.World.Frames.Need);

        // The stronger demand wins: cloud alone asks for Ambient, the probe's node for Full, and
        // FullReason names the node behind the full request.
        probe.OnUpdate = p =>
        {
            host.World.Frames.Request(cloud);
            host.World.Frames.Request(p.Node);
        };
        host.Step();
        Assert.Equal(FrameNeed.Full, host.World.Frames.Need);
        Assert.Equal("probe", host.World.Frames.FullReason);

        // Requests hold for the frame in which they are made, so one step without any brings the
        // need back to Idle.
        probe.OnUpdate = null;
        host.Step();
        Assert.Equal(FrameNeed.Idle, host.World.Frames.Need);
    }

    [Fact]
    public void Input_new_components_and_changed_graphics_ask_for_the_next_frame()
    {
        (HeadlessHost host, Probe probe) = Settled();
        using HeadlessHost _ = host;

        host.World.Input.PushPointer(-1, PointerPhase.Move, new Vector2(5, 5));
        Assert.True(host.World.Input.HasPending);
        host.Step();
        Assert.Equal(FrameNeed.Full, host.World.Frames.Need);
        host.Step();
        Assert.Equal(FrameNeed.Idle, host.World.Frames.Need);

        // Added between frames (a control command would): the frame after it must run.
        probe.Node.AddComponent<Probe>();
        // The need rises as soon as the component is added, before any step.
        Assert.Equal(FrameNeed.Full, host.World.Frames.Need);
        host.Step();
        host.Step();
        Assert.Equal(FrameNeed.Idle, host.World.Frames.Need);

        Larkfield.Engine.Ui.Image image = host.World.CreateNode("picture").AddComponent<Larkfield.Engine.Ui.Image>();
        host.Step();
        host.Step();
        image.Color = Color.White.WithAlpha(0.5f);
        Assert.Equal(FrameNeed.Full, host.World.Frames.Need);
    }

    [Fact]
    public void Routines_ask_for_the_next_frame_or_for_the_time_they_wait_for()
    {
        (HeadlessHost host, Probe probe) = Settled();
        using HeadlessHost _ = host;
        // A predicate can be tested only by running a frame, so Until asks for full frames just
        // like the waits for a frame.
        foreach (object? wait in new object?[] { null, Wait.NextFrame, Wait.EndOfFrame, Wait.Until(() => false) })
        {
            Routine r = probe.StartRoutine(Yielding(wait));
            host.Step();
            Assert.Equal(FrameNeed.Full, host.World.Frames.Need);
            // Stopping the routine and stepping once clears its demand before the next kind of
            // wait is tried.
            probe.StopRoutine(r);
            host.Step();
        }

        double now = host.World.Time.UnscaledElapsed;
        probe.StartRoutine(Yielding(Wait.SecondsRealtime(3f)));
        host.World.Time.TimeScale = 0.5f;
        probe.StartRoutine(Yielding(Wait.Seconds(1f)));
        host.Step();
        // Routines waiting on a clock leave the need at Idle; WakeAt alone carries the earliest
        // due time.
        Assert.Equal(FrameNeed.Idle, host.World.Frames.Need);
        // One scaled second at half speed is two real ones: sooner than the three real seconds.
        Assert.Equal(now + 2.0, host.World.Frames.WakeAt, 2);
    }

    [Fact]
    public void Time_slept_through_passes_on_the_clocks_but_not_into_the_frames_delta()
    {
        (HeadlessHost host, Probe probe) = Settled();
        using HeadlessHost _ = host;
        bool resumed = false;
        IEnumerator Body()
        {
            yield return Wait.Seconds(5f);
            resumed = true;
        }

        probe.StartRoutine(Body());
        double before = host.World.Time.Elapsed;
        // The clocks advance by 5 + 1/60 seconds, enough to end the five-second wait, while
        // DeltaTime reports just the 1/60.
        host.World.Step(1f / 60f, slept: 5.0);
        Assert.True(resumed);
        Assert.Equal(1f / 60f, host.World.Time.DeltaTime, 5);
        Assert.Equal(before + 5.0 + 1.0 / 60.0, host.World.Time.Elapsed, 4);
    }

    [Fact]
    public async Task A_wake_from_another_thread_is_seen_and_taken()
    {
        using var host = new HeadlessHost();
        int handled = 0;
        // The handler runs on the thread that calls Wake, hence the interlocked increment.
        host.World.Frames.WakeHandler = () => Interlocked.Increment(ref handled);
        await Task.Run(host.World.Frames.Wake);
        Assert.True(host.World.Frames.IsWoken);
        Assert.Equal(1, handled);
        // The woken flag stays set until it is taken here.
        host.World.Frames.TakeWake();
        Assert.False(host.World.Frames.IsWoken);
    }
}
