using System.Numerics;

namespace Larkfield.Engine.Controls;

/// <summary>
/// Pure motion maths of the scroll view, on plain values in viewport-local space (y up).
/// </summary>
internal static class ScrollMath
{
    /// <summary>
    /// How much of an overshoot is shown when dragging past the edge: grows sub-linearly and never
    /// reaches one view size.
    /// </summary>
    public static float Rubber(float overStretching, float viewSize)
    {
        if (viewSize <= 0)
        {
            return 0;
        }

        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>Critically damped spring toward <paramref name="target"/> with no speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2 / MathF.Max(1e-4f, smoothTime);
        float x = omega * dt;
        float e = 1 / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * e;
        float output = target + (change + temp) * e;
        // Never overshoot: a spring that would pass the target stops on it.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    /// <summary>
    /// Pads content smaller than the view up to the view size on that axis, the padding split by
    /// the content's pivot (pivot at the top pads downward).
    /// </summary>
    public static (Vector2 Min, Vector2 Max) PadContent(Vector2 viewSize, Vector2 contentMin, Vector2 contentMax,
        Vector2 contentPivot)
    {
        Vector2 excess = viewSize - (contentMax - contentMin);
        if (excess.X > 0)
        {
            contentMin.X -= excess.X * contentPivot.X;
            contentMax.X += excess.X * (1 - contentPivot.X);
        }
        if (excess.Y > 0)
        {
            contentMin.Y -= excess.Y * contentPivot.Y;
            contentMax.Y += excess.Y * (1 - contentPivot.Y);
        }
        return (contentMin, contentMax);
    }

    /// <summary>
    /// The move that brings content (after an extra move by <paramref name="delta"/>) back inside the
    /// view. Vertically the top edge wins when both edges are out.
    /// </summary>
    public static Vector2 Offset(Vector2 viewMin, Vector2 viewMax, Vector2 contentMin, Vector2 contentMax,
        Vector2 delta, bool horizontal, bool vertical)
    {
        Vector2 offset = Vector2.Zero;
        if (horizontal)
        {
            float min = contentMin.X + delta.X;
            float max = contentMax.X + delta.X;
            if (viewMin.X - min < -0.001f)
            {
                offset.X = viewMin.X - min;
            }
            else if (viewMax.X - max > 0.001f)
            {
                offset.X = viewMax.X - max;
            }
        }
        if (vertical)
        {
            float min = contentMin.Y + delta.Y;
            float max = contentMax.Y + delta.Y;
            if (viewMax.Y - max > 0.001f)
            {
                offset.Y = viewMax.Y - max;
            }
            else if (viewMin.Y - min < -0.001f)
            {
                offset.Y = viewMin.Y - min;
            }
        }
        return offset;
    }

    /// <summary>0 = content's min edge (bottom or left) on the view's min edge, 1 = its max edge on the view's max edge.</summary>
    public static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1 : 0;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>One frame of free glide: exponential slow-down; below 1 unit/s it stops.</summary>
    public static float Glide(float position, ref float velocity, float decelerationRate, float dt)
    {
        velocity *= MathF.Pow(decelerationRate, dt);
        if (MathF.Abs(velocity) < 1)
        {
            velocity = 0;
        }

        return position + velocity * dt;
    }
}
