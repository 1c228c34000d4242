using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Art;

/// <summary>
/// The game's pictures, painted by code with anti-aliased edges and shared like assets: the same
/// request returns the same sprite. <c>pixels</c> is the texture's side; ask for about the largest
/// size the picture is shown at on screen (the default suits anything up to ~256 px on screen;
/// smaller draws stay smooth through mipmaps). Icons are white so an image's colour tints them;
/// the other pictures carry their own colours.
/// </summary>
public static class Sprites
{
    public const int DefaultPixels = 256;

    /// <summary>
    /// A tile sprite is larger than the tile, to hold its shadow: an image showing a tile of side t
    /// is t × TileFrame on each side, centred on the tile.
    /// </summary>
    public const float TileFrame = 1f + 2f * ArtPainter.TilePad;

    /// <summary>A coin sprite holds its under-rim too: an image for a coin of diameter D is D × CoinFrame, centred on the coin.</summary>
    public const float CoinFrame = 1f + 2f * ArtPainter.CoinPad;

    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A gold coin seen from the front.</summary>
    public static Sprite Coin(int pixels = DefaultPixels) =>
        Get($"coin/{Clamp(pixels)}", n => Painted("coin", n, CoinFrame, -ArtPainter.CoinPad, ArtPainter.Coin));

    /// <summary>The gift box in its own pink and red.</summary>
    public static Sprite GiftBox(int pixels = DefaultPixels) =>
        GiftBox(ArtPainter.Hex(0xE8596E), ArtPainter.Hex(0xF06C80), pixels, ArtPainter.Hex(0xC9475C));

    /// <summary>A gift box with the given body and lid colours (the body's right half is a shade darker).</summary>
    public static Sprite GiftBox(Color body, Color lid, int pixels = DefaultPixels, Color? bodyShade = null)
    {
        Color shade = bodyShade ?? new Color(body.R * 0.86f, body.G * 0.86f, body.B * 0.86f, body.A);
        return Get($"gift/{Hex(body)}/{Hex(lid)}/{Hex(shade)}/{Clamp(pixels)}",
            n => Painted("gift", n, 1f, 0f, c => ArtPainter.GiftBox(c, body, shade, lid)));
    }

    /// <summary>An icon in white on clear.</summary>
    public static Sprite Icon(IconKind kind, int pixels = DefaultPixels) =>
        Get($"icon/{kind}/{Clamp(pixels)}", n => Painted("icon-" + kind, n, 1f, 0f, c => IconPainter.Paint(c, kind)));

    /// <summary>A background decoration in white on clear, to be tinted and faded.</summary>
    public static Sprite Decoration(DecorationKind kind, int pixels = 128) =>
        Get($"decoration/{kind}/{Clamp(pixels)}", n => Painted("decoration-" + kind, n, 1f, 0f, c => DecorationPainter.Paint(c, kind)));

    /// <summary>A tile (shadow, edge, face, shine and state marks) without its letter; see <see cref="TileFrame"/>.</summary>
    public static Sprite Tile(in TileLook look, int pixels = DefaultPixels)
    {
        TileLook l = look;
        string key = string.Create(CultureInfo.InvariantCulture,
            $"tile/{Hex(l.Face)}/{Hex(l.Edge)}/{(l.Dot is Color d ? Hex(d) : "-")}/{l.Pressed}{l.Rim}{l.LightTheme}{l.DarkTheme}{l.InnerRing}{l.DogEar}{l.Shadow}{l.Slot}/{l.Depth:0.###}/{Clamp(pixels)}");
        return Get(key, n => PaintTile(l, n));
    }

    /// <summary>A tile sprite of its own, not shared through the cache (<see cref="TileSprites"/> keeps those).</summary>
    internal static Sprite PaintTile(TileLook look, int pixels) =>
        Painted("tile", Clamp(pixels), TileFrame, -ArtPainter.TilePad, c => ArtPainter.Tile(c, look));

    /// <summary>
    /// Where the tile's face lies, in fractions of the tile's side from its top-left corner (not of
    /// the sprite, which is <see cref="TileFrame"/> larger). The letter centres on the face and so
    /// moves down with it when pressed.
    /// </summary>
    public static (float X, float Y, float Width, float Height) TileFace(in TileLook look)
    {
        ArtPainter.Rect4 f = ArtPainter.Face(look);
        return (f.X, f.Y, f.W, f.H);
    }

    /// <summary>A progress ring at <paramref name="value"/> (0..1, quantised to 1/1000). For a ring that moves, use <see cref="ProgressRingPainter"/>.</summary>
    public static Sprite Ring(float value, Color fill, Color track, int pixels = DefaultPixels)
    {
        float v = MathF.Round(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * 1000f) / 1000f;
        return Get(string.Create(CultureInfo.InvariantCulture, $"ring/{v:0.###}/{Hex(fill)}/{Hex(track)}/{Clamp(pixels)}"),
            n => Painted("ring", n, 1f, 0f, c => ArtPainter.Ring(c, v, fill, track)));
    }

    /// <summary>A vertical gradient, 8 × 256 texels, to be stretched over a whole background.</summary>
    public static Sprite Gradient(Color top, Color bottom) =>
        Get($"gradient/{Hex(top)}/{Hex(bottom)}", _ => Sprite.Paint("gradient", 8, 256, (_, y) => Color.Lerp(top, bottom, y / 255f)));

    /// <summary>Paints a picture of one's own on a canvas that spans <paramref name="extent"/> units, the top-left pixel at (<paramref name="origin"/>, <paramref name="origin"/>).</summary>
    public static Sprite Paint(string name, int pixels, Action<VectorCanvas> paint, float extent = 1f, float origin = 0f) =>
        Painted(name, Clamp(pixels), extent, origin, paint);

    // Painted when first drawn: start-up pays only for the pictures on the first screen.
    private static Sprite Painted(string name, int pixels, float extent, float origin, Action<VectorCanvas> paint) =>
        Sprite.Deferred(name, pixels, pixels, bytes => VectorCanvas.Paint(pixels, extent, new Vector2(origin, origin), paint, bytes));

    private static Sprite Get(string key, Func<int, Sprite> make)
    {
        int slash = key.LastIndexOf('/');
        int pixels = int.TryParse(key.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : DefaultPixels;
        return Cache.GetOrAdd(key, _ => make(pixels));
    }

    private static int Clamp(int pixels) => Math.Clamp(pixels, 8, 1024);

    internal static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}{B(c.A):X2}");

    private static int B(float v) => Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
