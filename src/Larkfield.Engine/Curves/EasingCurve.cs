using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Curves;

/// <summary>
/// A keyframed function of time, evaluated as a cubic Hermite spline between neighbouring keys.
/// Keys stay sorted by time. A curve with no keys evaluates to 0, with one key to its value;
/// outside the keys it follows <see cref="PreWrapMode"/> and <see cref="PostWrapMode"/> (clamped
/// by default). Evaluation allocates nothing. Keys can be added, so a cloned component gets its own copy.
/// </summary>
public sealed class EasingCurve : IInstantiateCopy
{
    private readonly List<Keyframe> keys = [];

    /// <summary>A curve through <paramref name="keys"/>, sorted by time (keys with equal times keep their order).</summary>
    public EasingCurve(params ReadOnlySpan<Keyframe> keys)
    {
        foreach (Keyframe key in keys)
        {
            AddKey(key);
        }
    }

    object IInstantiateCopy.CopyForClone(Func<object, object?> copy) =>
        new EasingCurve([.. keys]) { PreWrapMode = PreWrapMode, PostWrapMode = PostWrapMode };

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>How times before the first key are answered.</summary>
    public CurveWrapMode PreWrapMode { get; set; }

    /// <summary>How times after the last key are answered.</summary>
    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>Inserts <paramref name="key"/> at its place in time (after keys of the same time) and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int index = keys.Count;
        while (index > 0 && keys[index - 1].Time > key.Time)
        {
            index--;
        }

        keys.Insert(index, key);
        return index;
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return 0f;
        }

        Keyframe first = keys[0];
        Keyframe last = keys[^1];
        if (keys.Count == 1 || float.IsNaN(time))
        {
            return first.Value;
        }

        if (time < first.Time)
        {
            time = Wrap(time, first.Time, last.Time, PreWrapMode);
        }
        else if (time > last.Time)
        {
            time = Wrap(time, first.Time, last.Time, PostWrapMode);
        }

        if (time <= first.Time)
        {
            return first.Value;
        }

        if (time >= last.Time)
        {
            return last.Value;
        }

        int i = SegmentStart(time);
        return Hermite(keys[i], keys[i + 1], time);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static EasingCurve Linear(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        float slope = Slope(t0, v0, t1, v1);
        return new EasingCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Starts and ends at rest (smoothstep between the two keys).</summary>
    public static EasingCurve EaseInOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Starts at rest and speeds up (quadratic).</summary>
    public static EasingCurve EaseIn(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        float slope = 2f * Slope(t0, v0, t1, v1);
        return new EasingCurve(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>Starts fast and comes to rest (quadratic).</summary>
    public static EasingCurve EaseOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        float slope = 2f * Slope(t0, v0, t1, v1);
        return new EasingCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, 0f, 0f));
    }

    private static float Slope(float t0, float v0, float t1, float v1) => t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;

    // Index of the last key at or before time; the caller guarantees first.Time < time < last.Time.
    private int SegmentStart(float time)
    {
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private static float Hermite(Keyframe k0, Keyframe k1, float time)
    {
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
        {
            return k0.Value;
        }

        float d = k1.Time - k0.Time;
        float s = (time - k0.Time) / d;
        float s2 = s * s;
        float s3 = s2 * s;
        float m0 = k0.OutTangent * d;
        float m1 = k1.InTangent * d;
        return (2f * s3 - 3f * s2 + 1f) * k0.Value + (s3 - 2f * s2 + s) * m0
            + (-2f * s3 + 3f * s2) * k1.Value + (s3 - s2) * m1;
    }

    private static float Wrap(float time, float start, float end, CurveWrapMode mode)
    {
        float span = end - start;
        if (mode == CurveWrapMode.Clamp || !(span > 0f) || float.IsInfinity(time))
        {
            return time;
        }

        float offset = time - start;
        return mode == CurveWrapMode.Loop
            ? start + Repeat(offset, span)
            : start + span - MathF.Abs(Repeat(offset, 2f * span) - span);
    }

    private static float Repeat(float x, float length) => Math.Clamp(x - MathF.Floor(x / length) * length, 0f, length);
}
