/*
 * Checks when routines resume, how they nest and how they end. Setup supplies a host that has run
 * one frame and an emptied journal, and Mark gives a routine that writes one entry before its wait
 * and one after. Since the probe writes its own callbacks into the same list, the position of an
 * entry shows the phase in which a routine resumed. Later tests cover stopping, errors and the
 * running of finally blocks.
 */
using System.Collections;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Tests.Scene;

public class RoutineTests
{
    private readonly List<string> journal = [];

    /// <summary>
    /// The step gets the probe's Start out of the way, so the next step is frame 2 and has no Start
    /// entry. The journal is cleared last, so it holds only what the test causes. The caller
    /// disposes the host.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) Setup(List<string> journal)
    {
        var host = new HeadlessHost();
        Probe probe = host.World.CreateNode("n").AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            p.Tag = "p";
        });
        host.Step();
        journal.Clear();
        return (host, probe);
    }

    /// <summary>
    /// StartRoutine runs the body up to the yield, so the first entry is there when it returns; the
    /// second shows that the wait has ended.
    /// </summary>
    private IEnumerator Mark(string before, object? wait, string after)
    {
        journal.Add(before);
        yield return wait;
        journal.Add(after);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_a_null_yield_resumes_after_next_frames_updates()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        probe.StartRoutine(Mark("begin", null, "end"));
        Assert.Equal(["begin"], journal);
        host.Step();
        // The resumption falls between the updates and the late updates.
        Assert.Equal(["begin", "p.Update", "end", "p.LateUpdate"], journal);
    }

    [Fact]
    public void A_next_frame_wait_yielded_during_update_does_not_resume_in_the_same_frame()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        bool started = false;
        probe.OnUpdate = p =>
        {
            // Starts the routine in the first update only; later frames must not add more.
            if (!started)
            {
                started = true;
                p.StartRoutine(Mark("begin", Wait.NextFrame, "end"));
            }
        };
        host.Step();
        // Routines resume after the updates of a frame, so a wait begun in Update would end in the
        // same frame if the frame it began in were not ruled out.
        Assert.DoesNotContain("end", journal);
        host.Step();
        Assert.Contains("end", journal);
    }

    /// <summary>
    /// The count is the number of steps until the wait is met: 1 second at 0.25 per step takes 4,
    /// and 60 steps of 1/60 must suffice without an extra one for rounding. A wait of zero seconds
    /// still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.25f, 4)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(1.0f, 1f / 60f, 60)]
    [InlineData(0f, 0.1f, 1)]
    public void A_seconds_wait_resumes_in_the_first_frame_where_enough_scaled_time_passed(float seconds, float frame, int expectedFrames)
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        probe.StartRoutine(Mark("begin", Wait.Seconds(seconds), "end"));
        int frames = 0;
        // The limit keeps a wait that does not end from hanging the test; the count then fails the
        // comparison.
        while (!journal.Contains("end") && frames < 1000)
        {
            host.Step(frame);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_realtime_waits_go_on()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        host.World.Time.TimeScale = 0f;
        probe.StartRoutine(Mark("s", Wait.Seconds(0.1f), "scaled done"));
        probe.StartRoutine(Mark("r", Wait.SecondsRealtime(0.1f), "realtime done"));
        // Two real seconds pass, far more than the 0.1 waited for, but at scale zero no scaled
        // time passes.
        host.Steps(20, 0.1f);
        Assert.Contains("realtime done", journal);
        Assert.DoesNotContain("scaled done", journal);
        host.World.Time.TimeScale = 1f;
        // One step of 0.1 at normal scale is enough to end the frozen wait.
        host.Step(0.1f);
        Assert.Contains("scaled done", journal);
    }

    [Fact]
    public void A_until_wait_is_checked_from_the_next_frame_even_when_already_true()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        // The condition already holds, yet the routine has to stay suspended until the next step.
        bool flag = true;
        probe.StartRoutine(Mark("begin", Wait.Until(() => flag), "end"));
        Assert.DoesNotContain("end", journal);
        host.Step();
        Assert.Contains("end", journal);

        journal.Clear();
        flag = false;
        probe.StartRoutine(Mark("begin", Wait.Until(() => flag), "end"));
        // The condition is tested in these frames and found false, so the routine stays where it
        // is.
        host.Steps(3);
        Assert.DoesNotContain("end", journal);
        flag = true;
        host.Step();
        Assert.Contains("end", journal);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_late_update_of_the_same_frame()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        bool started = false;
        probe.OnUpdate = p =>
        {
            if (!started)
            {
                started = true;
                p.StartRoutine(Mark("begin", Wait.EndOfFrame, "end"));
            }
        };
        host.Step();
        // The end-of-frame phase follows the late updates of the same step.
        Assert.Equal(["p.Update", "begin", "p.LateUpdate", "end"], journal);
        // One frame comes from Setup and one from this step, so the wait did not cost a frame of
        // its own.
        Assert.Equal(2, host.Renderer.FramesRendered);
    }

    [Fact]
    public void An_end_of_frame_wait_yielded_after_rendering_waits_for_the_next_frame()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        // The second yield is made during the end-of-frame phase itself. It must not be served by
        // that same phase, or both entries would appear in one step.
        IEnumerator Twice()
        {
            yield return Wait.EndOfFrame;
            journal.Add("first");
            yield return Wait.EndOfFrame;
            journal.Add("second");
        }

        probe.OnUpdate = p =>
        {
            // Setup has run frame 1, so this starts the routine in the first step below and in no
            // later one.
            if (p.Time.FrameCount == 2)
            {
                p.StartRoutine(Twice());
            }
        };
        host.Step();
        Assert.Equal(1, journal.Count(e => e == "first"));
        Assert.DoesNotContain("second", journal);
        host.Step();
        Assert.Contains("second", journal);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_the_outer_continues_right_after_it_ends()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        IEnumerator Inner()
        {
            journal.Add("inner start");
            yield return null;
            journal.Add("inner end");
        }

        IEnumerator Outer()
        {
            journal.Add("outer start");
            // Yielding an enumerator runs it as a nested routine, up to its first yield, before
            // StartRoutine returns.
            yield return Inner();
            journal.Add("outer end");
        }

        probe.StartRoutine(Outer());
        Assert.Equal(["outer start", "inner start"], journal);
        host.Step();
        // The outer routine goes on in the same resumption in which the inner one ends, without
        // losing a frame.
        Assert.Equal(["outer start", "inner start", "p.Update", "inner end", "outer end", "p.LateUpdate"], journal);
    }

    [Fact]
    public void Yielding_a_routine_handle_waits_for_that_routine_to_finish()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        Routine slow = probe.StartRoutine(Mark("slow", Wait.Seconds(0.5f), "slow done"));
        // This yields the handle of a routine that is already running, so the waiter only watches
        // it and does not advance it.
        probe.StartRoutine(Mark("waiter", slow, "waiter done"));
        // After three steps 0.3 of the 0.5 seconds have passed; the next three bring it to 0.6,
        // past the end of the wait.
        host.Steps(3, 0.1f);
        Assert.DoesNotContain("waiter done", journal);
        host.Steps(3, 0.1f);
        Assert.True(slow.IsDone);
        Assert.Contains("waiter done", journal);
    }

    /// <summary>
    /// Holds a routine for as long as Closed is true. Being a component as well, it can be
    /// destroyed while something waits for it.
    /// </summary>
    private sealed class Gate : Component, IWaitable
    {
        public bool Closed { get; set; } = true;

        public bool IsWaiting => Closed;
    }

    [Fact]
    public void A_waitable_holds_the_routine_until_it_stops_waiting_or_is_destroyed()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        Gate direct = probe.Node.AddComponent<Gate>();
        Gate viaFor = probe.Node.AddComponent<Gate>();
        Gate destroyed = probe.Node.AddComponent<Gate>();
        probe.StartRoutine(Mark("a", direct, "a done"));
        probe.StartRoutine(Mark("b", Wait.For(viaFor), "b done"));
        probe.StartRoutine(Mark("c", destroyed, "c done"));
        // This gate is open from the start, so Wait.For lets the routine run on within
        // StartRoutine, unlike Until, which takes a frame even when its condition holds.
        probe.StartRoutine(Mark("d", Wait.For(new Gate { Closed = false }), "d done"));
        Assert.Contains("d done", journal);

        host.Steps(3);
        Assert.DoesNotContain("a done", journal);
        Assert.DoesNotContain("b done", journal);
        direct.Closed = false;
        viaFor.Closed = false;
        // Closed stays true on this gate, so the destruction alone must release its routine.
        EngineObject.Destroy(destroyed);
        host.Step();
        Assert.Contains("a done", journal);
        Assert.Contains("b done", journal);
        // The routine behind the destroyed gate is required to be finished only after this second
        // step.
        host.Step();
        Assert.Contains("c done", journal);
    }

    /// <summary>
    /// A number might be taken for a delay in seconds, but a bare value is not accepted as a wait,
    /// whatever its type.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3)]
    [InlineData("soon")]
    public void Yielding_something_that_is_not_a_wait_is_an_error_and_waits_one_frame(object notAWait)
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        using Log.LogCapture errors = host.ExpectErrors();
        probe.StartRoutine(Mark("start", notAWait, "end"));
        // The error is logged while StartRoutine runs, since that is when the value is yielded.
        Assert.True(errors.Contains(LogLevel.Error, "which is not a wait"));
        // The bad value counts as a wait of one frame, so the routine carries on instead of being
        // stuck or dropped.
        host.Step();
        Assert.Contains("end", journal);
    }

    [Fact]
    public void Deactivating_the_node_stops_its_routines_for_good_but_disabling_the_component_does_not()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        Routine r = probe.StartRoutine(Mark("a", null, "a end"));
        // Disabling stops the component's updates, but its routine still resumes in the step
        // below.
        probe.Enabled = false;
        host.Step();
        Assert.Contains("a end", journal);

        probe.Enabled = true;
        r = probe.StartRoutine(Mark("b", null, "b end"));
        probe.Node.SetActive(false);
        // The routine ends with the deactivation itself, without a step in between.
        Assert.True(r.IsDone);
        // Reactivating the node does not bring the stopped routine back.
        probe.Node.SetActive(true);
        host.Steps(2);
        Assert.DoesNotContain("b end", journal);
    }

    [Fact]
    public void Stop_routine_and_stop_all_end_routines_and_starting_on_an_inactive_node_is_refused()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        Routine a = probe.StartRoutine(Mark("a", null, "a end"));
        probe.StartRoutine(Mark("b", null, "b end"));
        // Stopping by handle ends that routine alone; the other one on the same component still
        // finishes.
        probe.StopRoutine(a);
        host.Step();
        Assert.DoesNotContain("a end", journal);
        Assert.Contains("b end", journal);

        probe.StartRoutine(Mark("c", Wait.Seconds(1), "c end"));
        probe.StopAllRoutines();
        host.Steps(70);
        Assert.DoesNotContain("c end", journal);

        using Log.LogCapture logs = Log.Capture();
        probe.Node.SetActive(false);
        Routine refused = probe.StartRoutine(Mark("d", null, "d end"));
        // A refused start still returns a handle, one that is already done, so code that waits on
        // it is not held up. The body was not entered, and one error was logged.
        Assert.True(refused.IsDone);
        Assert.DoesNotContain("d", journal);
        Assert.Single(logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;
        using Log.LogCapture logs = host.ExpectErrors();
        IEnumerator Bad()
        {
            // This yield moves the exception into the next step, where the world resumes the
            // routine, rather than into StartRoutine.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        Routine r = probe.StartRoutine(Bad());
        host.Step();
        Assert.True(r.IsDone);
        Assert.True(logs.Contains(LogLevel.Error, "broken routine"));
    }

    /// <summary>
    /// The "end" entry needs the wait to finish, while "released" is written however the routine
    /// ends, so a stopped routine leaves just the second.
    /// </summary>
    private IEnumerator Guarded(string name, object? wait)
    {
        try
        {
            yield return wait;
            journal.Add(name + " end");
        }
        finally
        {
            journal.Add(name + " released");
        }
    }

    [Fact]
    public void A_stopped_routine_runs_its_finally_blocks_inner_first_and_a_self_stop_releases_after_its_step()
    {
        (HeadlessHost host, Probe probe) = Setup(journal);
        using HeadlessHost _ = host;

        IEnumerator Outer()
        {
            try
            {
                // Five seconds do not pass in this test, so both levels are still suspended when
                // the node is destroyed.
                yield return Guarded("inner", Wait.Seconds(5));
            }
            finally
            {
                journal.Add("outer released");
            }
        }

        probe.StartRoutine(Outer());
        EngineObject.Destroy(probe.Node);
        host.Step();
        // Finally blocks unwind from the innermost routine outwards, as they would in nested
        // calls.
        Assert.Equal(["inner released", "outer released"], journal.Where(e => e.Contains("released")));

        journal.Clear();
        (HeadlessHost host2, Probe probe2) = Setup(journal);
        using HeadlessHost __ = host2;
        // The body needs its own handle, which exists only once StartRoutine has returned. The
        // first yield makes sure that self is assigned before the body uses it.
        Routine self = null!;
        IEnumerator StopsItself()
        {
            try
            {
                yield return null;
                // Stopping from inside does not cut the current step short: the body runs on to
                // its next yield, then the finally block runs, and the code after that yield is
                // not reached.
                probe2.StopRoutine(self);
                journal.Add("still running");
                yield return null;
                journal.Add("resumed");
            }
            finally
            {
                journal.Add("released");
            }
        }

        self = probe2.StartRoutine(StopsItself());
        host2.Step();
        // The filter also lets "resumed" through, so the comparison would fail if the stopped
        // routine were continued.
        Assert.Equal(["still running", "released"], journal.Where(e => e is "still running" or "released" or "resumed"));
    }
}
