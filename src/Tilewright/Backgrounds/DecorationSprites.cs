using System.Collections.Concurrent;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Backgrounds.DecorationSpritePainter;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// The pictures of the background decorations, painted once and shared: the sprite catalogue's
/// decoration shapes where they fit, and the shapes whose proportions or colours the motion needs
/// (a long streak, a thin raindrop, clouds at their native sizes, coloured leaves). They are white,
/// for images to tint, except the leaves, which carry their own colours and a darker midrib.
/// </summary>
public static class DecorationSprites
{
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Color White = Color.White;

    /// <summary>A disc: the dots, circles, the moon and the trail of a drop.</summary>
    public static Sprite Disc => Sprites.Decoration(DecorationKind.Moon);

    /// <summary>A disc whose edge fades out: snow too small to show its arms.</summary>
    public static Sprite SoftDisc => Get("deco-soft-disc", () => Paint("deco-soft-disc", 64, 64,
        new Layer(Shapes.Circle(32f, 32f, 31f), White, p => 1.15f - Vector2.Distance(p, new Vector2(32f)) / 31f)));

    /// <summary>A bubble: a thin ring, a faint inside and a highlight.</summary>
    public static Sprite Bubble => Sprites.Decoration(DecorationKind.Bubble);

    /// <summary>A four-point sparkle.</summary>
    public static Sprite Sparkle => Sprites.Decoration(DecorationKind.Sparkle);

    /// <summary>A moon streak lying along x: a bright rounded head at the left, its tail fading out to the right.</summary>
    public static Sprite Streak => Get("deco-streak", () => Paint("deco-streak", 256, 16,
        new Layer(Shapes.RoundedBox(1f, 1f, 254f, 14f, 7f), White, p => 1f - p.X / 256f)));

    /// <summary>A fast raindrop: an upright capsule, its head at the bottom and its tail fading upwards.</summary>
    public static Sprite RainStreak => Get("deco-rain", () => Paint("deco-rain", 8, 64,
        new Layer(Shapes.RoundedBox(1f, 1f, 6f, 62f, 3f), White, p => 0.15f + p.Y / 64f)));

    /// <summary>A drop on the glass: a teardrop pointing up.</summary>
    public static Sprite Teardrop => Sprites.Decoration(DecorationKind.Teardrop);

    /// <summary>A snowflake: three crossed strokes with small branches.</summary>
    public static Sprite Flake => Sprites.Decoration(DecorationKind.Snowflake);

    /// <summary>A leaf in <paramref name="color"/>: a pointed lens with a stalk and a darker midrib, lying along x.</summary>
    public static Sprite Leaf(Color color) => Get("deco-leaf/" + Sprites.Hex(color), () =>
    {
        var vein = new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, 1f);
        // A vesica: the overlap of two circles whose centres sit above and below the leaf's axis.
        Shape lens = Shapes.Intersect(Shapes.Circle(50f, 48f + 44f, 60f), Shapes.Circle(50f, 48f - 44f, 60f));
        return Paint("deco-leaf", 96, 96,
            new Layer(Shapes.Line(new Vector2(2f, 48f), new Vector2(16f, 48f), 4f), vein),
            new Layer(lens, color),
            new Layer(Shapes.Line(new Vector2(12f, 48f), new Vector2(84f, 48f), 3f), vein));
    });

    /// <summary>A cloud of the given size in pixels: discs of different sizes on a rounded base.</summary>
    public static Sprite Cloud(int width, int height) => Get($"deco-cloud/{width}x{height}", () =>
    {
        float w = width, h = height, baseH = h * 0.42f;
        Shape cloud = Shapes.Union(
            Shapes.RoundedBox(2f, h - baseH - 2f, w - 4f, baseH, baseH * 0.5f),
            Shapes.Circle(w * 0.30f, h * 0.56f, h * 0.30f),
            Shapes.Circle(w * 0.50f, h * 0.40f, h * 0.38f),
            Shapes.Circle(w * 0.70f, h * 0.55f, h * 0.28f),
            Shapes.Circle(w * 0.16f, h * 0.70f, h * 0.20f));
        return Paint("deco-cloud", width, height, new Layer(cloud, White));
    });

    private static Sprite Get(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => make());
}
