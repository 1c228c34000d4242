/*
 * Draws one background decoration per call in white, so a tint can colour it later and only alpha
 * carries the form. Paint picks the recipe by kind, joins shapes in unit coordinates with y down,
 * and fills them on the caller's canvas; the snowflake collects its strokes in a loop first. Later
 * steps act on what is already painted, so a cut must follow its fill.
 */
using System.Numerics;
using Larkfield.Engine;
using static Larkfield.Tilewright.Art.Shapes;

namespace Larkfield.Tilewright.Art;

/// <summary>The decoration recipes, in fractions of the sprite's side, painted white.</summary>
internal static class DecorationPainter
{
    private static readonly Color Ink = Color.White;

    public static void Paint(VectorCanvas c, DecorationKind kind)
    {
        var o = new Vector2(0.5f, 0.5f);
        switch (kind)
        {
            case DecorationKind.Cloud:
                c.Fill(Union(RoundedBox(0.06f, 0.52f, 0.88f, 0.28f, 0.14f), Circle(0.3f, 0.54f, 0.17f), Circle(0.5f, 0.42f, 0.22f),
                    Circle(0.71f, 0.52f, 0.16f), Circle(0.16f, 0.64f, 0.1f)), Ink);
                break;
            case DecorationKind.Sparkle:
                c.Fill(Star(o, 4, 0.46f, 0.1f), Ink);
                break;
            case DecorationKind.Moon:
                c.Fill(Circle(o, 0.44f), Ink);
                break;
            case DecorationKind.Streak:
                // Both ends are the same white and differ only in alpha, so the faint end does not
                // darken.
                c.FillLinear(Line(new(0.08f, 0.5f), new(0.92f, 0.5f), 0.12f), Ink.WithAlpha(0f), Ink, new(0.04f, 0.5f), new(0.96f, 0.5f));
                break;
            case DecorationKind.Raindrop:
                c.Fill(Line(new(0.5f, 0.1f), new(0.5f, 0.9f), 0.14f), Ink);
                break;
            case DecorationKind.Teardrop:
                // The triangle's lower corners lie almost where lines from the tip touch the disc
                // as tangents (about 0.217 to each side at y 0.54), so the sides run into the
                // curve without a kink.
                c.Fill(Union(Circle(0.5f, 0.64f, 0.24f), Polygon(new(0.5f, 0.08f), new(0.715f, 0.53f), new(0.285f, 0.53f))), Ink);
                break;
            case DecorationKind.Bubble:
                // The faint film's radius, 0.46, ends under the ring's 0.41 to 0.47 band, which
                // hides its edge.
                c.Fill(Circle(o, 0.46f), Ink.WithAlpha(0.08f));
                c.Fill(Ring(o, 0.41f, 0.47f), Ink);
                c.Fill(Ellipse(new(0.33f, 0.32f), 0.1f, 0.05f, -40f), Ink);
                break;
            case DecorationKind.Snowflake:
                Snowflake(c, o);
                break;
            case DecorationKind.Leaf:
                // A lens between two circles, turned, with a stem at its foot and the midrib cut in.
                Shape blade = Rotate(Intersect(Circle(0.22f, 0.47f, 0.5f), Circle(0.78f, 0.47f, 0.5f)), o, 35f);
                c.Fill(Union(blade, Rotate(Line(new(0.5f, 0.84f), new(0.5f, 0.95f), 0.05f), o, 35f)), Ink);
                // Turned by the same 35 degrees about the same point as the blade, or the cut
                // would leave its axis.
                c.Erase(Rotate(Line(new(0.5f, 0.2f), new(0.5f, 0.78f), 0.03f), o, 35f));
                break;
        }
    }

    private static void Snowflake(VectorCanvas c, Vector2 o)
    {
        var arms = new List<Shape>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            Vector2 tip = o + dir * 0.42f, fork = o + dir * 0.26f;
            arms.Add(Line(o, tip, 0.07f));
            // dir and side are perpendicular unit vectors, so each twig leaves at 45 degrees and
            // is 0.09 * 1.41, about 0.127, long.
            arms.Add(Line(fork, fork + (dir + side) * 0.09f, 0.05f));
            arms.Add(Line(fork, fork + (dir - side) * 0.09f, 0.05f));
        }
        c.Fill(Union([.. arms]), Ink);
    }
}
