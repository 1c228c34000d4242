using System.Numerics;
using Larkfield.Engine;
using static Larkfield.Tilewright.Art.Shapes;

namespace Larkfield.Tilewright.Art;

/// <summary>The coin, gift box, tile and ring recipes, in fractions of the object's size.</summary>
internal static class ArtPainter
{
    /// <summary>Room around a tile for its shadow, as a share of the tile's side on each edge.</summary>
    public const float TilePad = 0.06f;

    /// <summary>Room the coin's under-rim needs below it, as a share of its diameter.</summary>
    public const float CoinPad = 0.04f;

    public static void Coin(VectorCanvas c)
    {
        var o = new Vector2(0.5f, 0.5f);
        c.Fill(Circle(o + new Vector2(0f, 0.05f), 0.5f), Hex(0xA86E10));
        c.Fill(Circle(o, 0.5f), Hex(0xC98A1B));
        c.Fill(Circle(o, 0.42f), Hex(0xF6C343));
        c.Fill(Shapes.Ring(o, 0.33f, 0.36f), Hex(0xE0A92E));
        c.Fill(RoundedBox(0.44f, 0.32f, 0.12f, 0.36f, 0.06f), Hex(0xD99A22));
        Color shine = Color.White.WithAlpha(0.55f);
        c.Fill(Ellipse(o + new Vector2(-0.2f, -0.2f), 0.13f, 0.06f, -35f), shine);
        c.Fill(Circle(o + new Vector2(-0.04f, -0.31f), 0.025f), shine);
    }

    public static void GiftBox(VectorCanvas c, Color body, Color bodyShade, Color lid)
    {
        Color ribbon = Hex(0xFFD166), knot = Hex(0xE0AE3A);
        c.Fill(Ellipse(new Vector2(0.5f, 0.9f), 0.45f, 0.06f), Color.Black.WithAlpha(0.2f));
        Shape box = RoundedBox(0.08f, 0.34f, 0.84f, 0.56f, 0.05f);
        c.Fill(box, body);
        c.Fill(Intersect(box, RightOf(0.5f)), bodyShade);
        c.Fill(RoundedBox(0.42f, 0.34f, 0.16f, 0.56f, 0f), ribbon);
        // The bow sits on the lid: two loops, each with a darker inside, and a knot between them.
        c.Fill(Circle(0.37f, 0.17f, 0.12f), ribbon);
        c.Fill(Circle(0.63f, 0.17f, 0.12f), ribbon);
        c.Fill(Circle(0.38f, 0.18f, 0.055f), knot);
        c.Fill(Circle(0.62f, 0.18f, 0.055f), knot);
        Shape lidShape = RoundedBox(0.02f, 0.24f, 0.96f, 0.2f, 0.05f);
        c.Fill(lidShape, lid);
        c.Fill(Intersect(lidShape, RoundedBox(0.42f, 0.2f, 0.16f, 0.3f, 0f)), ribbon);
        c.Fill(RoundedBox(0.43f, 0.16f, 0.14f, 0.11f, 0.04f), knot);
    }

    public static void Tile(VectorCanvas c, in TileLook look)
    {
        if (look.Slot)
        {
            // The rim is the 0.04 of the edge colour left around the well.
            c.Fill(RoundedBox(0f, 0f, 1f, 1f, 0.2f), look.Edge);
            c.Fill(RoundedBox(0.04f, 0.04f, 0.92f, 0.92f, 0.17f), look.Face);
            return;
        }

        float d = look.Depth;
        float drop = look.Pressed ? 0.6f * d : 0f;
        const float r = 0.2f;
        if (look.Shadow)
        {
            float offset = look.Pressed ? 0.025f : 0.05f;
            c.Fill(RoundedBox(0f, offset, 1f, 1f, r), Color.Black.WithAlpha(look.LightTheme ? 0.22f : 0.18f));
        }
        c.Fill(RoundedBox(0f, 0f, 1f, 1f, r), look.Edge);
        Rect4 face = Face(look);
        Shape faceShape = RoundedBox(face.X, face.Y, face.W, face.H, r);
        c.Fill(faceShape, look.Face);
        c.Fill(Intersect(faceShape, RoundedBox(0.08f, 0.05f + drop, 0.84f, 0.1f, 0.05f)), Color.White.WithAlpha(look.DarkTheme ? 0.12f : 0.22f));
        if (look.InnerRing)
        {
            // A ring 0.05 wide whose outer side is 0.07 inside the face.
            Shape inset = RoundedBox(face.X + 0.07f, face.Y + 0.07f, face.W - 0.14f, face.H - 0.14f, r - 0.07f);
            c.Fill(Subtract(inset, Grow(inset, -0.05f)), Color.White);
        }
        if (look.DogEar)
        {
            c.Fill(Intersect(faceShape, Polygon(new(1f - 0.3f, face.Y), new(1f, face.Y), new(1f, face.Y + 0.3f))), Color.Black);
            Shape tile = RoundedBox(0f, 0f, 1f, 1f, r);
            c.Fill(Subtract(tile, Grow(tile, -0.04f)), Color.Black);
        }
        else if (look.Dot is Color dot)
        {
            c.Fill(Circle(0.82f, 0.18f + drop, 0.07f), dot);
        }
    }

    /// <summary>The face's box in tile fractions, from the top-left.</summary>
    public static Rect4 Face(in TileLook look)
    {
        float i = look.Rim ? 0.025f : 0f;
        float drop = look.Pressed ? 0.6f * look.Depth : 0f;
        return new Rect4(i, i + drop, 1f - 2f * i, 1f - look.Depth - i);
    }

    /// <summary>The ring of a progress value; <paramref name="inner"/> is the hole's share of the diameter.</summary>
    public static void Ring(VectorCanvas c, float value, Color fill, Color track, float inner = 0.78f)
    {
        var o = new Vector2(0.5f, 0.5f);
        float r = 0.5f * Math.Clamp(inner, 0f, 0.98f);
        if (track.A > 0f)
        {
            c.Fill(Shapes.Ring(o, r, 0.5f), track);
        }

        if (value > 0f)
        {
            c.Fill(Arc(o, r, 0.5f, -90f, 360f * Math.Clamp(value, 0f, 1f)), fill);
        }
    }

    public static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A box from its top-left corner, y down.</summary>
    public readonly record struct Rect4(float X, float Y, float W, float H);
}
