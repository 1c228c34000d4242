namespace Larkfield.Engine;

/// <summary>
/// Frame time of one <see cref="World"/>, advanced once at the start of every frame (step 1).
/// Scaled values drive game time and waits; unscaled values drive UI motion and audio.
/// </summary>
public sealed class Time
{
    private float timeScale = 1f;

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

    /// <summary>Cap on how far scaled time jumps in one frame after a hitch.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        Elapsed += DeltaTime;
        UnscaledElapsed += unscaledDelta;
    }
}
