namespace Larkfield.Engine;

/// <summary>
/// Frame time of one <see cref="World"/>, advanced once at the start of every frame (step 1).
/// Scaled values drive game time and waits; unscaled values drive UI motion and audio.
/// </summary>
public sealed class Time
{
    private float timeScale = 1f;
    private float maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of this frame: min(unscaled, <see cref="MaximumDeltaTime"/>) × <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, as the host measured it.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, including this frame's delta.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Unscaled seconds since the world started, including this frame's delta.</summary>
    public double UnscaledElapsed { get; private set; }

    /// <summary>Frames started so far; 1 during the first frame, 0 before it.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier for scaled time; 0 freezes scaled waits. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>
    /// Cap on how far scaled time jumps in one frame after a hitch (seconds, default 1/3).
    /// Negative values are taken as 0; NaN is ignored.
    /// </summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!float.IsNaN(value))
            {
                maximumDeltaTime = MathF.Max(0f, value);
            }
        }
    }

    /// <param name="unscaledDelta">Real seconds this frame moves things by.</param>
    /// <param name="slept">
    /// Real seconds the host waited, before this frame, with nothing moving: they pass on both clocks
    /// (timed waits come due) but not into this frame's deltas, so nothing jumps.
    /// </param>
    internal void Advance(float unscaledDelta, double slept = 0.0)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        if (!double.IsFinite(slept) || slept < 0.0)
        {
            slept = 0.0;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        Elapsed += DeltaTime + slept * timeScale;
        UnscaledElapsed += unscaledDelta + slept;
    }
}
