/*
 * Draws one interface icon per call in white on the caller's canvas, in unit coordinates with y
 * down. Paint chooses the recipe by kind: simple icons are built in place, the others in a helper
 * of their own. Fill adds ink and Erase clears whatever is there by then, so the order of calls is
 * part of each drawing. Where two white parts must stay distinct, a grown copy of the upper one is
 * erased before that part is filled.
 */
using System.Numerics;
using Larkfield.Engine;
using static Larkfield.Tilewright.Art.Shapes;

namespace Larkfield.Tilewright.Art;

/// <summary>The icon recipes, in fractions of the icon's side, painted white (holes stay clear).</summary>
internal static class IconPainter
{
    /// <summary>
    /// Line width shared by the arrow, chevron, cross and shuffle strokes; the other icons set
    /// their own.
    /// </summary>
    private const float Stroke = 0.1f;
    private static readonly Color Ink = Color.White;

    public static void Paint(VectorCanvas c, IconKind kind)
    {
        switch (kind)
        {
            case IconKind.Back:
                c.Fill(Union(Polyline(Stroke, P(0.6f, 0.22f), P(0.3f, 0.5f), P(0.6f, 0.78f)), Line(P(0.3f, 0.5f), P(0.8f, 0.5f), Stroke)), Ink);
                break;
            case IconKind.Gear:
                Gear(c);
                break;
            case IconKind.LetterHint:
                Bulb(c);
                break;
            case IconKind.TileHint:
                // The outer side is at 0.22 and the hole's at 0.32, so the frame is 0.1 thick, the
                // same as Stroke.
                c.Fill(Subtract(RoundedBox(0.22f, 0.22f, 0.56f, 0.56f, 0.12f), RoundedBox(0.32f, 0.32f, 0.36f, 0.36f, 0.04f)), Ink);
                Shape sparkle = Union(Diamond(P(0.74f, 0.26f), 0.05f, 0.17f), Diamond(P(0.74f, 0.26f), 0.17f, 0.05f));
                // Clears the frame's corner 0.05 beyond the sparkle; without this gap the two
                // white shapes would merge.
                c.Erase(Grow(sparkle, 0.05f));
                c.Fill(sparkle, Ink);
                break;
            case IconKind.Shuffle:
                Shuffle(c);
                break;
            case IconKind.Music or IconKind.MusicOff:
                // The beam's ends match the stems' outer sides: 0.37 - 0.035 = 0.335 and 0.77 +
                // 0.035 = 0.805.
                c.Fill(Union(
                    Circle(0.3f, 0.76f, 0.12f), Circle(0.7f, 0.66f, 0.12f),
                    Line(P(0.37f, 0.76f), P(0.37f, 0.3f), 0.07f), Line(P(0.77f, 0.66f), P(0.77f, 0.2f), 0.07f),
                    Polygon(P(0.335f, 0.24f), P(0.805f, 0.14f), P(0.805f, 0.26f), P(0.335f, 0.36f))), Ink);
                if (kind == IconKind.MusicOff)
                {
                    // Must come after the note, since the slash cuts its gap out of ink already
                    // there.
                    Slash(c);
                }

                break;
            case IconKind.Speaker or IconKind.SpeakerOff:
                Speaker(c, kind == IconKind.SpeakerOff);
                break;
            case IconKind.Lock:
                // The lambda is negative above y 0.44, so the intersection keeps the ring's upper
                // half as the shackle. The two small boxes continue its 0.08 wide legs down into
                // the body.
                c.Fill(Union(
                    Intersect(Ring(P(0.5f, 0.44f), 0.16f, 0.24f), p => p.Y - 0.44f),
                    RoundedBox(0.26f, 0.38f, 0.08f, 0.1f, 0f), RoundedBox(0.66f, 0.38f, 0.08f, 0.1f, 0f),
                    RoundedBox(0.22f, 0.44f, 0.56f, 0.42f, 0.06f)), Ink);
                c.Erase(Union(Circle(0.5f, 0.6f, 0.06f), RoundedBox(0.475f, 0.6f, 0.05f, 0.14f, 0.02f)));
                break;
            case IconKind.Check:
                c.Fill(Polyline(0.14f, P(0.2f, 0.52f), P(0.42f, 0.74f), P(0.8f, 0.3f)), Ink);
                break;
            case IconKind.Stats:
                // Three rising bars on a base line.
                c.Fill(Union(
                    RoundedBox(0.18f, 0.52f, 0.16f, 0.28f, 0.04f), RoundedBox(0.42f, 0.36f, 0.16f, 0.44f, 0.04f),
                    RoundedBox(0.66f, 0.2f, 0.16f, 0.6f, 0.04f), RoundedBox(0.12f, 0.82f, 0.76f, 0.06f, 0.03f)), Ink);
                break;
            case IconKind.Star:
                // With a point up, the star reaches 0.46 above its centre but only about 0.37
                // below, so the centre sits lower than 0.5 to balance it.
                c.Fill(Star(P(0.5f, 0.53f), 5, 0.46f, 0.2f), Ink);
                break;
            case IconKind.Palette:
                Palette(c);
                break;
            case IconKind.Play:
                // The corners' mean x is about 0.49, which puts the triangle's weight, not its
                // bounding box, near the middle.
                c.Fill(Grow(Polygon(P(0.36f, 0.26f), P(0.36f, 0.74f), P(0.76f, 0.5f)), 0.04f), Ink);
                break;
            case IconKind.Chevron:
                c.Fill(Polyline(Stroke, P(0.4f, 0.22f), P(0.68f, 0.5f), P(0.4f, 0.78f)), Ink);
                break;
            case IconKind.Close:
                c.Fill(Union(Line(P(0.28f, 0.28f), P(0.72f, 0.72f), Stroke), Line(P(0.72f, 0.28f), P(0.28f, 0.72f), Stroke)), Ink);
                break;
        }
    }

    private static void Gear(VectorCanvas c)
    {
        var shapes = new List<Shape> { Circle(0.5f, 0.5f, 0.3f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Vector2 at = P(0.5f, 0.5f) + 0.34f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A tooth 0.16 wide and 0.2 long, pointing away from the centre.
            Vector2 along = new(MathF.Cos(a), MathF.Sin(a)), across = new(-along.Y, along.X);
            // Grow adds 0.02 on each side of a 0.16 by 0.12 polygon. The tooth then runs from 0.24
            // to 0.44 from the centre, so its foot is sunk 0.06 into the 0.3 disc and leaves no
            // seam.
            shapes.Add(Grow(Polygon(at - along * 0.08f - across * 0.06f, at + along * 0.08f - across * 0.06f,
                at + along * 0.08f + across * 0.06f, at - along * 0.08f + across * 0.06f), 0.02f));
        }
        c.Fill(Union([.. shapes]), Ink);
        c.Erase(Circle(0.5f, 0.5f, 0.12f));
    }

    private static void Bulb(VectorCanvas c)
    {
        c.Fill(Union(Circle(0.5f, 0.42f, 0.22f), RoundedBox(0.38f, 0.56f, 0.24f, 0.26f, 0.05f)), Ink);
        // The slots are wider than the 0.24 base, so they cut right through it into bands, and
        // they start below the glass, which ends at y 0.64.
        c.Erase(Union(RoundedBox(0.36f, 0.66f, 0.28f, 0.035f, 0f), RoundedBox(0.36f, 0.74f, 0.28f, 0.035f, 0f)));
        // With y down, -90 points straight up; the other two rays lean 55 degrees to either side.
        foreach (float deg in (float[])[-90f, -145f, -35f])
        {
            float a = deg * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(Line(P(0.5f, 0.42f) + dir * 0.3f, P(0.5f, 0.42f) + dir * 0.37f, 0.07f), Ink);
        }
    }

    private static void Shuffle(VectorCanvas c)
    {
        Shape upper = Polyline(Stroke, P(0.14f, 0.3f), P(0.36f, 0.3f), P(0.6f, 0.7f), P(0.76f, 0.7f));
        Shape lower = Polyline(Stroke, P(0.14f, 0.7f), P(0.36f, 0.7f), P(0.6f, 0.3f), P(0.76f, 0.3f));
        // Where the two strokes cross, one passes under the other: a clear gap around the top one.
        c.Fill(lower, Ink);
        // Has to run between the two fills: earlier there is nothing to cut, later it would remove
        // the upper stroke too.
        c.Erase(Grow(upper, 0.04f));
        c.Fill(upper, Ink);
        // The heads start at x 0.72, before the strokes end at 0.76, so they overlap and join.
        // Filling them after the erase keeps the gap from cutting into them.
        c.Fill(Grow(Polygon(P(0.72f, 0.2f), P(0.89f, 0.3f), P(0.72f, 0.4f)), 0.015f), Ink);
        c.Fill(Grow(Polygon(P(0.72f, 0.6f), P(0.89f, 0.7f), P(0.72f, 0.8f)), 0.015f), Ink);
    }

    private static void Speaker(VectorCanvas c, bool off)
    {
        c.Fill(Union(RoundedBox(0.12f, 0.36f, 0.16f, 0.28f, 0.03f), Grow(Polygon(P(0.28f, 0.36f), P(0.46f, 0.2f), P(0.46f, 0.8f), P(0.28f, 0.64f)), 0.02f)), Ink);
        if (off)
        {
            // The muted speaker gets a cross where the waves would be, hence the early return.
            c.Fill(Union(Line(P(0.62f, 0.38f), P(0.84f, 0.62f), 0.08f), Line(P(0.84f, 0.38f), P(0.62f, 0.62f), 0.08f)), Ink);
            return;
        }
        // Each arc starts at -45 degrees and sweeps 90, so it opens to the right, centred on the
        // cone's mouth at x 0.46.
        c.Fill(Arc(P(0.46f, 0.5f), 0.14f, 0.22f, -45f, 90f), Ink);
        c.Fill(Arc(P(0.46f, 0.5f), 0.28f, 0.36f, -45f, 90f), Ink);
    }

    private static void Palette(VectorCanvas c)
    {
        c.Fill(Circle(0.5f, 0.5f, 0.42f), Ink);
        c.Erase(Circle(0.66f, 0.68f, 0.08f));
        for (int i = 0; i < 4; i++)
        {
            // Gives -200, -145, -90 and -35 degrees: four paint wells from the left over the top
            // to the upper right, leaving the lower right to the larger hole.
            float a = (-200f + i * 55f) * MathF.PI / 180f;
            c.Erase(Circle(P(0.5f, 0.5f) + 0.25f * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0.065f));
        }
    }

    private static void Slash(VectorCanvas c)
    {
        Shape slash = Line(P(0.16f, 0.16f), P(0.84f, 0.84f), 0.08f);
        // Cuts a 0.05 margin through the icon first, so the white bar stays visible against white
        // ink.
        c.Erase(Grow(slash, 0.05f));
        c.Fill(slash, Ink);
    }

    private static Vector2 P(float x, float y) => new(x, y);
}
