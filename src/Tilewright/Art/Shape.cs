using System.Numerics;

namespace Larkfield.Tilewright.Art;

/// <summary>
/// A signed distance field in a <see cref="VectorCanvas"/>'s units (y down): negative inside,
/// positive outside, roughly the distance to the edge. Painting turns the distance into
/// anti-aliased coverage, so every shape is smooth at whatever size it is rasterised.
/// </summary>
public delegate float Shape(Vector2 p);

/// <summary>The primitives the game's art is built from, and ways to combine them.</summary>
public static class Shapes
{
    private const float Outside = 1e6f;

    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Shape Circle(float x, float y, float radius) => Circle(new Vector2(x, y), radius);

    /// <summary>An ellipse with radii (rx, ry) turned by <paramref name="degrees"/> (clockwise on screen).</summary>
    public static Shape Ellipse(Vector2 centre, float rx, float ry, float degrees = 0f)
    {
        float a = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        float k = MathF.Min(rx, ry);
        return p =>
        {
            Vector2 d = p - centre;
            var q = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            // Scaled-circle approximation: exact on the axes, close enough elsewhere for soft edges.
            return (new Vector2(q.X / rx, q.Y / ry).Length() - 1f) * k;
        };
    }

    /// <summary>A box from (x, y) of w × h with corners of radius r (clamped to half the short side).</summary>
    public static Shape RoundedBox(float x, float y, float w, float h, float r)
    {
        var half = new Vector2(w * 0.5f, h * 0.5f);
        Vector2 centre = new Vector2(x, y) + half;
        r = Math.Clamp(r, 0f, MathF.Min(half.X, half.Y));
        return p =>
        {
            Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        };
    }

    /// <summary>A stroke from a to b of the given width, with round caps.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width) => p => SegmentDistance(p, a, b) - width * 0.5f;

    /// <summary>A stroke through the points, with round caps and joints.</summary>
    public static Shape Polyline(float width, params Vector2[] points)
    {
        Vector2[] pts = [.. points];
        return p =>
        {
            float d = Outside;
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
            }

            if (pts.Length == 1)
            {
                d = Vector2.Distance(p, pts[0]);
            }

            return d - width * 0.5f;
        };
    }

    /// <summary>A filled polygon (any winding, simple or not: the even-odd rule decides inside).</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        Vector2[] v = [.. points];
        return p =>
        {
            float d = Outside;
            bool inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
            {
                d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
                if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                {
                    inside = !inside;
                }
            }
            return inside ? -d : d;
        };
    }

    /// <summary>The band between two radii around a centre.</summary>
    public static Shape Ring(Vector2 centre, float inner, float outer)
    {
        float mid = (inner + outer) * 0.5f, half = (outer - inner) * 0.5f;
        return p => MathF.Abs(Vector2.Distance(p, centre) - mid) - half;
    }

    /// <summary>
    /// Part of a ring between two radii, from <paramref name="startDegrees"/> (0 = right, −90 = up)
    /// clockwise on screen over <paramref name="sweepDegrees"/>, with round caps. A sweep of 360
    /// or more is the whole ring; zero or less is nothing.
    /// </summary>
    public static Shape Arc(Vector2 centre, float inner, float outer, float startDegrees, float sweepDegrees)
    {
        if (!(sweepDegrees > 0f))
        {
            return _ => Outside;
        }

        if (sweepDegrees >= 360f)
        {
            return Ring(centre, inner, outer);
        }

        float mid = (inner + outer) * 0.5f, half = (outer - inner) * 0.5f;
        float start = startDegrees * MathF.PI / 180f, sweep = sweepDegrees * MathF.PI / 180f;
        Vector2 capA = centre + mid * new Vector2(MathF.Cos(start), MathF.Sin(start));
        Vector2 capB = centre + mid * new Vector2(MathF.Cos(start + sweep), MathF.Sin(start + sweep));
        return p =>
        {
            Vector2 d = p - centre;
            float t = MathF.Atan2(d.Y, d.X) - start;
            t -= MathF.Floor(t / MathF.Tau) * MathF.Tau;
            if (t <= sweep)
            {
                return MathF.Abs(d.Length() - mid) - half;
            }

            return MathF.Min(Vector2.Distance(p, capA), Vector2.Distance(p, capB)) - half;
        };
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(Vector2 centre, int points, float outer, float inner)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Polygon(v);
    }

    /// <summary>A diamond (rhombus) with half-extents hx and hy.</summary>
    public static Shape Diamond(Vector2 centre, float hx, float hy) =>
        Polygon(centre + new Vector2(0, -hy), centre + new Vector2(hx, 0), centre + new Vector2(0, hy), centre + new Vector2(-hx, 0));

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = Outside;
        foreach (Shape s in shapes)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    /// <summary><paramref name="shape"/> with <paramref name="cut"/> taken away.</summary>
    public static Shape Subtract(Shape shape, Shape cut) => p => MathF.Max(shape(p), -cut(p));

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape grown (positive) or shrunk (negative) by <paramref name="amount"/>.</summary>
    public static Shape Grow(Shape shape, float amount) => p => shape(p) - amount;

    /// <summary><paramref name="shape"/> turned clockwise on screen by <paramref name="degrees"/> about <paramref name="centre"/>.</summary>
    public static Shape Rotate(Shape shape, Vector2 centre, float degrees)
    {
        float a = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            Vector2 d = p - centre;
            return shape(centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        };
    }

    /// <summary>The half-plane x ≥ <paramref name="x"/>.</summary>
    public static Shape RightOf(float x) => p => x - p.X;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
