using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Art.Shapes;

namespace Larkfield.Tilewright.Art;

/// <summary>
/// The first lesson's pointing hand: a white glove with a dark outline, the index finger up. Its
/// fingertip is at <see cref="Tip"/> (fractions of the side from the top left), where it touches a tile.
/// </summary>
public static class HandPainter
{
    /// <summary>Where the fingertip is, from the sprite's top left.</summary>
    public static readonly Vector2 Tip = new(0.38f, 0.05f);

    private static readonly Color Outline = ArtPainter.Hex(0x26313D);
    private static readonly Color Glove = Color.White;
    private static readonly Color Crease = ArtPainter.Hex(0xC9D2DC);

    /// <summary>The hand, shared like the other pictures.</summary>
    public static Sprite Sprite(int pixels = 256) => Sprites.Paint("lesson-hand", pixels, Paint);

    private static void Paint(VectorCanvas c)
    {
        Shape finger = RoundedBox(0.30f, 0.05f, 0.16f, 0.52f, 0.08f);
        Shape palm = RoundedBox(0.28f, 0.40f, 0.50f, 0.42f, 0.14f);
        Shape knuckles = Union(Circle(0.54f, 0.47f, 0.085f), Circle(0.67f, 0.51f, 0.08f));
        Shape thumb = Line(new Vector2(0.31f, 0.64f), new Vector2(0.17f, 0.50f), 0.13f);
        Shape cuff = RoundedBox(0.33f, 0.80f, 0.40f, 0.15f, 0.04f);
        Shape hand = Union(finger, palm, knuckles, thumb);
        c.Fill(Grow(Union(hand, cuff), 0.035f), Outline);
        c.Fill(hand, Glove);
        c.Fill(cuff, Crease);
        // The curled fingers' creases.
        c.Fill(Line(new Vector2(0.47f, 0.52f), new Vector2(0.47f, 0.62f), 0.025f), Crease);
        c.Fill(Line(new Vector2(0.60f, 0.56f), new Vector2(0.60f, 0.66f), 0.025f), Crease);
    }
}
