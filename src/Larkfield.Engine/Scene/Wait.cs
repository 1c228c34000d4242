namespace Larkfield.Engine.Scene;

/// <summary>
/// Typed waits a frame routine yields. Also accepted: <c>null</c> (= <see cref="NextFrame"/>), another
/// <see cref="System.Collections.IEnumerator"/> (a nested routine: runs at once, the outer resumes
/// right after it finishes), a <see cref="Routine"/> handle (resumes once that routine finished) and
/// an <see cref="IWaitable"/> such as a tween (see <see cref="For"/>). Anything else (a number, a
/// string) is a mistake: it is logged as an error and waits one frame.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resume in the next frame's routine step (after updates).</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resume after rendering, in this frame (or the next one when yielded after rendering).</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>
    /// Resume in the first frame's routine step where at least <paramref name="seconds"/> of scaled
    /// time have passed since the yield; never while the time scale is 0; never in the same frame.
    /// </summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realtime: false);

    /// <summary>Like <see cref="Seconds"/> but in unscaled time.</summary>
    public static Wait SecondsRealtime(float seconds) => new SecondsWait(seconds, realtime: true);

    /// <summary>Resume in the first routine step, from the next frame on, where the condition is true.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, until: true);

    /// <summary>Resume in the first routine step, from the next frame on, where the condition is false.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, until: false);

    /// <summary>
    /// Resume once <paramref name="target"/> stops waiting (a tween finished, was stopped or was
    /// destroyed); at once when it is not waiting when yielded. Same as yielding the target itself.
    /// </summary>
    public static Wait For(IWaitable target) => new ForWait(target ?? throw new ArgumentNullException(nameof(target)));

    internal sealed class ForWait(IWaitable target) : Wait
    {
        public IWaitable Target { get; } = target;
    }

    internal sealed class NextFrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Realtime { get; } = realtime;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
        public bool ResumeWhen { get; } = until;
    }
}
