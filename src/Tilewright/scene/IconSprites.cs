/*
 * Paints the back, close, play and gear icons in code, once each, when the class is first used.
 * Every shape is a function that gives a point's distance to the outline, positive inside, and
 * Paint turns that distance into alpha. Stroke and Triangle cover the simple shapes, and Gearwheel
 * combines several distances. A new shape must keep the sign and the unit, fractions of the icon's
 * size, or its edges will not come out right.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>
/// White icon masks painted from distance functions (tinted by the image colour), anti-aliased
/// over one pixel. Coordinates are fractions of the icon's size, y down.
/// </summary>
public static class IconSprites
{
    private const int Size = 128;

    /// <summary>
    /// Two strokes for the head and one for the shaft, meeting at (0.3, 0.5).
    /// </summary>
    public static Sprite Back { get; } = Paint("icon-back", p => Stroke(p, 0.05f,
        (new(0.6f, 0.22f), new(0.3f, 0.5f)), (new(0.3f, 0.5f), new(0.6f, 0.78f)), (new(0.3f, 0.5f), new(0.8f, 0.5f))));

    public static Sprite Close { get; } = Paint("icon-close", p => Stroke(p, 0.06f,
        (new(0.3f, 0.3f), new(0.7f, 0.7f)), (new(0.7f, 0.3f), new(0.3f, 0.7f))));

    public static Sprite Play { get; } = Paint("icon-play", p => Triangle(p, new(0.3f, 0.2f), new(0.3f, 0.8f), new(0.8f, 0.5f)));

    public static Sprite Gear { get; } = Paint("icon-gear", Gearwheel);

    private static float Gearwheel(Vector2 p)
    {
        Vector2 c = p - new Vector2(0.5f, 0.5f);
        float r = c.Length();
        // Distances combine by Max for a union and Min for an intersection.
        float body = 0.30f - r;
        float teeth = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var axis = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float along = Vector2.Dot(c, axis), across = MathF.Abs(c.X * axis.Y - c.Y * axis.X);
            // A tooth is a bar 0.16 wide from 0.24 to 0.44 along its axis. It starts inside the
            // body's radius of 0.30, so no gap opens between them. As along is signed, the
            // opposite side is left to its own tooth.
            teeth = MathF.Max(teeth, MathF.Min(MathF.Min(0.08f - across, along - 0.24f), 0.44f - along));
        }
        float solid = MathF.Max(body, teeth);
        // Cuts the hole: at r = 0.05 the result is -0.07, so the point is clear, while at r = 0.2
        // it is 0.08 and filled.
        return MathF.Min(solid, r - 0.12f);
    }

    /// <summary>Signed distance, positive inside, in icon fractions; painted with a one-pixel soft edge.</summary>
    private static Sprite Paint(string name, Func<Vector2, float> inside) =>
        Sprite.Paint(name, Size, Size, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
            // Times Size, the distance is in pixels. A pixel centre on the outline gets 0.5, half
            // a pixel inside gets 1 and half a pixel outside gets 0.
            float a = Math.Clamp(inside(p) * Size + 0.5f, 0f, 1f);
            return new Color(1f, 1f, 1f, a);
        });

    private static float Stroke(Vector2 p, float halfWidth, params (Vector2 A, Vector2 B)[] segments)
    {
        float best = float.MaxValue;
        foreach ((Vector2 a, Vector2 b) in segments)
        {
            Vector2 ab = b - a;
            // The clamp keeps the nearest point on the segment, which gives round ends. The two
            // ends must differ, as the squared length is the divisor.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return halfWidth - best;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Edge(Vector2 p, Vector2 from, Vector2 to)
        {
            // Unit length makes the result a distance in icon fractions, as Paint expects.
            Vector2 d = Vector2.Normalize(to - from);
            return (p.X - from.X) * d.Y - (p.Y - from.Y) * d.X;
        }
        float e = MathF.Min(Edge(p, a, b), MathF.Min(Edge(p, b, c), Edge(p, c, a)));
        // The winding decides the sign; make inside positive either way.
        bool positiveInside = Edge(new Vector2((a.X + b.X + c.X) / 3f, (a.Y + b.Y + c.Y) / 3f), a, b) > 0;
        return positiveInside ? e : MathF.Min(-Edge(p, a, b), MathF.Min(-Edge(p, b, c), -Edge(p, c, a)));
    }
}
