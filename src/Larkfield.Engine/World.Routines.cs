using System.Collections;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine;

public sealed partial class World
{
    private const double WaitEpsilon = 1e-6;
    private readonly List<Routine> routines = [];
    private readonly List<Routine> endOfFrame = [];
    private readonly List<Routine> endOfFrameBatch = [];

    internal Routine StartRoutine(Component host, IEnumerator body)
    {
        var routine = new Routine(host, body);
        (host.routines ??= []).Add(routine);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    private void ResumeRoutines()
    {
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

        endOfFrameBatch.Clear();
        for (int i = 0; i < endOfFrame.Count; i++)
        {
            if (endOfFrame[i].IsDone || endOfFrame[i].WaitFrame <= Time.FrameCount)
            {
                endOfFrameBatch.Add(endOfFrame[i]);
            }
        }

        foreach (Routine r in endOfFrameBatch)
        {
            endOfFrame.Remove(r);
            r.InEndOfFrameList = false;
            if (!r.IsDone)
            {
                Advance(r);
            }
        }

        endOfFrameBatch.Clear();
    }

    private bool IsReady(Routine r)
    {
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
            default:
                return true;
        }
    }

    /// <summary>Runs a routine until it yields a wait that is not already over, or ends.</summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            List<IEnumerator> stack = r.Stack;
            IEnumerator top = stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on '{r.Host?.NodeOrNull?.Name}' threw: {e}");
                Stop(r);
                return;
            }

            if (r.IsDone)
            {
                return;
            }

            if (!more)
            {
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

            if (wait is Routine other && other.IsDone)
            {
                continue;
            }

            r.CurrentWait = wait;
            r.WaitFrame = Time.FrameCount;
            if (wait is Wait.SecondsWait s)
            {
                r.WaitStart = s.Realtime ? Time.UnscaledElapsed : Time.Elapsed;
            }
            else if (wait is Wait.EndOfFrameWait)
            {
                bool thisFrame = Phase is not FramePhase.None and < FramePhase.EndOfFrame;
                r.WaitFrame = thisFrame ? Time.FrameCount : Time.FrameCount + 1;
                r.InEndOfFrameList = true;
                endOfFrame.Add(r);
            }

            return;
        }
    }

    private static void Stop(Routine r)
    {
        r.MarkDone();
        r.Host?.routines?.Remove(r);
    }

    private void CompactRoutines()
    {
        routines.RemoveAll(static r => r.IsDone);
        endOfFrame.RemoveAll(static r => r.IsDone);
    }
}
