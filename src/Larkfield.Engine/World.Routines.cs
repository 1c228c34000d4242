/*
 * Runs routines: iterators that components start and that yield what they wait for. StartRoutine
 * registers a routine and runs it at once through Advance, which stops at the first wait that is
 * not over. Later, ResumeRoutines polls ordinary waits with IsReady, while
 * ResumeEndOfFrameRoutines handles those queued in endOfFrame, and both go back to Advance. Stop
 * only marks a routine done and detaches it from its host; CompactRoutines drops it from the lists
 * afterwards. An exception in a routine or its wait is logged and ends that routine alone.
 */
using System.Collections;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine;

public sealed partial class World
{
    /// <summary>
    /// Slack in seconds for rounding in summed frame times: a 0.3 s wait ends at 0.2999999 s
    /// instead of costing another frame.
    /// </summary>
    private const double WaitEpsilon = 1e-6;
    private readonly List<Routine> routines = [];
    private readonly List<Routine> endOfFrame = [];
    /// <summary>
    /// Scratch list reused by each end-of-frame pass and empty between passes.
    /// </summary>
    private readonly List<Routine> endOfFrameBatch = [];

    internal Routine StartRoutine(Component host, IEnumerator body)
    {
        // Registered with host and world before the first step, so that stopping it from inside
        // that step finds it. The routine returned may already be done.
        var routine = new Routine(host, body);
        (host.routines ??= []).Add(routine);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    private void ResumeRoutines()
    {
        // Routines started during the pass land beyond count and are left for a later one, having
        // already run their first step. Stop does not shorten this list, so the indexes stay
        // valid.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (!r.IsDone && !r.InEndOfFrameList && IsReady(r))
            {
                Advance(r);
            }
        }
    }

    private void ResumeEndOfFrameRoutines()
    {
        if (endOfFrame.Count == 0)
        {
            return;
        }

        // Split in one pass (a Remove per routine would be quadratic): due ones run, the rest stay.
        endOfFrameBatch.Clear();
        // Kept entries slide to the front: with A and C due and B not, B moves to slot 0, keep
        // ends at 1 and the last two slots are cut.
        int keep = 0;
        for (int i = 0; i < endOfFrame.Count; i++)
        {
            Routine r = endOfFrame[i];
            if (r.IsDone || r.WaitFrame <= Time.FrameCount)
            {
                // Cleared before the routine runs, since Advance may queue it in endOfFrame again.
                // That is also why the due ones are walked in a separate list.
                r.InEndOfFrameList = false;
                endOfFrameBatch.Add(r);
            }
            else
            {
                endOfFrame[keep++] = r;
            }
        }

        endOfFrame.RemoveRange(keep, endOfFrame.Count - keep);
        foreach (Routine r in endOfFrameBatch)
        {
            // One routine of the batch may have stopped another that has not had its turn.
            if (!r.IsDone)
            {
                Advance(r);
            }
        }

        endOfFrameBatch.Clear();
    }

    private bool IsReady(Routine r)
    {
        // A wait begun in frame 10 is first looked at in frame 11, so even a zero-second wait
        // takes one frame.
        if (r.WaitFrame >= Time.FrameCount)
        {
            return false;
        }

        switch (r.CurrentWait)
        {
            case Wait.SecondsWait s:
                double now = s.Realtime ? Time.UnscaledElapsed : Time.Elapsed;
                return now - r.WaitStart >= s.Duration - WaitEpsilon;
            case Wait.ConditionWait c:
                try
                {
                    return c.Condition() == c.ResumeWhen;
                }
                catch (Exception e)
                {
                    Log.Error($"Routine condition threw: {e}");
                    Stop(r);
                    return false;
                }

            case Routine other:
                return other.IsDone;
            case IWaitable waitable:
                return IsOver(waitable, r);
            default:
                return true;
        }
    }

    private static bool IsOver(IWaitable waitable, Routine r)
    {
        // A destroyed object counts as finished, so the routine waiting on it goes on instead of
        // hanging.
        if (waitable is EngineObject obj && !obj.IsAlive())
        {
            return true;
        }

        try
        {
            return !waitable.IsWaiting;
        }
        catch (Exception e)
        {
            Log.Error($"Routine wait on {waitable.GetType().Name} threw: {e}");
            Stop(r);
            return false;
        }
    }

    /// <summary>Runs a routine until it yields a wait that is not already over, or ends.</summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            // The innermost iterator is last; the ones below it resume when it ends.
            List<IEnumerator> stack = r.Stack;
            IEnumerator top = stack[^1];
            bool more;
            r.Executing = true;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                r.Executing = false;
                Log.Error($"Routine on '{r.Host?.NodeOrNull?.Name}' threw: {e}");
                Stop(r);
                return;
            }

            r.Executing = false;
            if (r.IsDone)
            {
                // Stopped from inside its own step: release now that nothing is executing.
                r.ReleaseStack();
                return;
            }

            if (!more)
            {
                // A finished nested iterator hands control back to the one that yielded it within
                // the same frame.
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    Stop(r);
                    return;
                }

                continue;
            }

            object? wait = top.Current;
            if (wait is IEnumerator nested)
            {
                stack.Add(nested);
                continue;
            }

            if (wait is Wait.ForWait forWait)
            {
                wait = forWait.Target;
            }

            // A wait that is already over costs no frame: the loop goes straight to the next step.
            if ((wait is Routine other && other.IsDone) || (wait is IWaitable waitable && IsOver(waitable, r)))
            {
                if (r.IsDone)
                {
                    return;
                }

                continue;
            }

            if (wait is not (null or Wait or Routine or IWaitable))
            {
                Log.Error($"Routine on '{r.Host?.NodeOrNull?.Name}' yielded {wait.GetType().Name} '{wait}', which is not a wait; it waits one frame. "
                    + "Yield Wait.Seconds(s) for time, Wait.For(tween) or the tween itself for a tween, a routine for a nested routine, null for one frame.");
            }

            r.CurrentWait = wait;
            r.WaitFrame = Time.FrameCount;
            if (wait is Wait.SecondsWait s)
            {
                r.WaitStart = s.Realtime ? Time.UnscaledElapsed : Time.Elapsed;
            }
            else if (wait is Wait.EndOfFrameWait)
            {
                // Yielded in frame 7 before the end-of-frame phase, this resumes in frame 7;
                // yielded in that phase, later or between frames, in frame 8.
                bool thisFrame = Phase is not FramePhase.None and < FramePhase.EndOfFrame;
                r.WaitFrame = thisFrame ? Time.FrameCount : Time.FrameCount + 1;
                r.InEndOfFrameList = true;
                endOfFrame.Add(r);
            }

            return;
        }
    }

    /// <summary>Tells <see cref="Frames"/> when the routines still waiting need their next frame.</summary>
    private void CollectRoutineDemand()
    {
        foreach (Routine r in routines)
        {
            if (r.IsDone)
            {
                continue;
            }

            switch (r.CurrentWait)
            {
                case Wait.SecondsWait s:
                    double left = s.Duration - ((s.Realtime ? Time.UnscaledElapsed : Time.Elapsed) - r.WaitStart);
                    if (s.Realtime)
                    {
                        Frames.RequestAt(Time.UnscaledElapsed + Math.Max(0.0, left));
                    }
                    else if (Time.TimeScale > 0f)
                    {
                        // Converts game time to real time: 1 s left at a TimeScale of 0.5 asks for
                        // a frame in 2 s. At zero scale game time stands still, so nothing is
                        // requested.
                        Frames.RequestAt(Time.UnscaledElapsed + Math.Max(0.0, left) / Time.TimeScale);
                    }

                    break;
                case Routine:
                    // The awaited routine asks for itself.
                    break;
                case IWaitable:
                    // Whatever is awaited (a tween) asks for frames while it runs.
                    break;
                default:
                    // Next frame, end of frame, or a condition that must be polled.
                    Frames.Request(r.Host?.NodeOrNull);
                    break;
            }
        }
    }

    private static void Stop(Routine r)
    {
        // The routine stays in the world's lists, because a resume pass may be walking them right
        // now.
        r.MarkDone();
        r.Host?.routines?.Remove(r);
    }

    private void CompactRoutines()
    {
        // Must not run inside a resume pass, whose indexes and saved count would no longer fit the
        // list.
        routines.RemoveAll(static r => r.IsDone);
        endOfFrame.RemoveAll(static r => r.IsDone);
    }
}
