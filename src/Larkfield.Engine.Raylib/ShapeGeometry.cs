using System.Numerics;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Outlines of the convex shapes the UI draws (rounded rectangles, ellipses), with as many
/// segments as their on-screen size needs, and the outward normals used for the anti-aliased rim.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>Largest chord error, in screen pixels, a curved edge may have.</summary>
    public const float Tolerance = 0.2f;
    public const int MaxSegmentsPerQuarter = 32;

    /// <summary>Segments a quarter circle of <paramref name="screenRadius"/> pixels needs to look round.</summary>
    public static int SegmentsPerQuarter(float screenRadius)
    {
        if (screenRadius <= 1f)
            return 1;
        float step = 2f * MathF.Acos(MathF.Max(0f, 1f - Tolerance / screenRadius));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), 1, MaxSegmentsPerQuarter);
    }

    /// <summary>
    /// Writes the outline of a rectangle with corner <paramref name="radius"/> counter-clockwise
    /// into <paramref name="points"/> and returns the count. The radius is clamped to half the
    /// shorter side; zero gives the four corners.
    /// </summary>
    public static int RoundedRect(Vector2 min, Vector2 size, float radius, int segmentsPerQuarter, Span<Vector2> points)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        Vector2 max = min + size;
        if (r <= 0f || segmentsPerQuarter < 1)
        {
            points[0] = min;
            points[1] = new Vector2(max.X, min.Y);
            points[2] = max;
            points[3] = new Vector2(min.X, max.Y);
            return 4;
        }
        Span<Vector2> centres =
        [
            new(max.X - r, min.Y + r), new(max.X - r, max.Y - r),
            new(min.X + r, max.Y - r), new(min.X + r, min.Y + r),
        ];
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (int s = 0; s <= segmentsPerQuarter; s++)
            {
                float a = start + s * (MathF.PI / 2f) / segmentsPerQuarter;
                Vector2 p = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                // A pill's straight sides have zero length; repeated points would break the rim normals.
                if (n == 0 || Vector2.DistanceSquared(p, points[n - 1]) > 1e-8f)
                    points[n++] = p;
            }
        }
        if (n > 1 && Vector2.DistanceSquared(points[0], points[n - 1]) <= 1e-8f)
            n--;
        return n;
    }

    /// <summary>Writes an ellipse inscribed in the rectangle, counter-clockwise, and returns the count.</summary>
    public static int Ellipse(Vector2 min, Vector2 size, int segmentsPerQuarter, Span<Vector2> points)
    {
        Vector2 centre = min + size * 0.5f;
        Vector2 radii = size * 0.5f;
        int count = Math.Max(1, segmentsPerQuarter) * 4;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            points[i] = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        return count;
    }

    /// <summary>Capacity a caller's buffer needs for any outline.</summary>
    public const int MaxPoints = (MaxSegmentsPerQuarter + 1) * 4;

    /// <summary>
    /// Unit normals pointing away from the polygon's inside at each vertex (bisector of the two
    /// edge normals), for either winding.
    /// </summary>
    public static void OutwardNormals(ReadOnlySpan<Vector2> polygon, Span<Vector2> normals)
    {
        int n = polygon.Length;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        float side = area >= 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = polygon[(i + n - 1) % n], here = polygon[i], next = polygon[(i + 1) % n];
            Vector2 e1 = Normalize(here - prev), e2 = Normalize(next - here);
            Vector2 n1 = new Vector2(e1.Y, -e1.X) * side, n2 = new Vector2(e2.Y, -e2.X) * side;
            Vector2 bisector = Normalize(n1 + n2);
            float cos = Vector2.Dot(bisector, n1);
            // Mitred so the rim keeps its width at sharp corners, capped so it never spikes.
            normals[i] = bisector / MathF.Max(cos, 0.5f);
        }
    }

    private static Vector2 Normalize(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector2.Zero;
    }
}
