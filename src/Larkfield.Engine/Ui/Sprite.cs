using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Ui;

/// <summary>A procedural shape a sprite or image can stand for.</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle (what an image without a sprite shows).</summary>
    Rectangle,

    /// <summary>A rectangle with rounded corners of <c>CornerRadius</c> (local units).</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rect.</summary>
    Circle,
}

/// <summary>
/// A picture description: a size in pixels and either RGBA pixels (8 bits per channel, rows from
/// the top) or a procedural shape. The backend turns it into a texture and caches it per sprite
/// and <see cref="Version"/>. Sprites are shared like assets: clones of a node share its sprite.
/// </summary>
[SharedOnClone]
public sealed class Sprite
{
    private readonly byte[]? pixels;
    private readonly Func<byte[]>? paint;
    // Paints into an array from PixelBuffers, which goes back there when the pixels are let go.
    private readonly Action<byte[]>? paintInto;
    private Lazy<byte[]>? painted;

    private Sprite(string name, int width, int height, byte[]? pixels, ImageShape shape, float cornerRadius, Func<byte[]>? paint = null, Action<byte[]>? paintInto = null)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        this.pixels = pixels;
        Shape = shape;
        CornerRadius = cornerRadius;
        this.paint = paint;
        this.paintInto = paintInto;
        if (paint is not null || paintInto is not null)
        {
            painted = Painting();
        }
    }

    private Lazy<byte[]> Painting() => new(paintInto is null ? () => Checked(Name, Width, Height, paint!()) : PaintIntoBuffer, LazyThreadSafetyMode.ExecutionAndPublication);

    private byte[] PaintIntoBuffer()
    {
        byte[] buffer = PixelBuffers.Rent(Width * Height * 4);
        try
        {
            paintInto!(buffer);
        }
        catch
        {
            PixelBuffers.Return(buffer);
            throw;
        }

        return buffer;
    }

    /// <summary>A name for logs and the backend's texture cache.</summary>
    public string Name { get; }
    /// <summary>Width in pixels (at least 1).</summary>
    public int Width { get; }
    /// <summary>Height in pixels (at least 1).</summary>
    public int Height { get; }

    /// <summary>
    /// Width × Height × 4 bytes, RGBA, top row first; null for a shape sprite. A deferred sprite is
    /// painted by the first read (on whichever thread reads first, once, and again after
    /// <see cref="ReleasePixels"/>).
    /// </summary>
    public byte[]? Pixels => pixels ?? painted?.Value;

    /// <summary>True for a pixel sprite, painted yet or not: asking does not paint it.</summary>
    public bool HasPixels => pixels is not null || painted is not null;

    /// <summary>False only for a deferred sprite nobody has read the pixels of yet.</summary>
    public bool IsPainted => painted is null || painted.IsValueCreated;

    /// <summary>The shape drawn when <see cref="Pixels"/> is null.</summary>
    public ImageShape Shape { get; }

    /// <summary>Corner radius of a rounded-rectangle shape, in sprite pixels.</summary>
    public float CornerRadius { get; }

    /// <summary>
    /// Sprite pixels per unit; at native size a sprite covers pixels × (canvas reference pixels per
    /// unit / this) canvas units, so equal values give one pixel per unit. Zero or less counts as
    /// the canvas's value. Set it right after creating the sprite: images already sized by it are
    /// not re-laid out.
    /// </summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Nine-slice borders in pixels (x = left, y = bottom, z = right, w = top); zero for none. Set it right after creating the sprite.</summary>
    public System.Numerics.Vector4 Border { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so the backend re-uploads edited pixels.</summary>
    public int Version { get; private set; }

    /// <summary>A pixel sprite; <paramref name="rgba"/> must hold width × height × 4 bytes.</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}': {rgba.Length} bytes for {width}x{height}");
        }

        return new Sprite(name, width, height, rgba, ImageShape.Rectangle, 0f);
    }

    /// <summary>
    /// A pixel sprite whose pixels <paramref name="paint"/> makes when they are first needed (usually
    /// its first draw), so pictures the player has not seen yet cost nothing at start-up.
    /// <paramref name="paint"/> must return width × height × 4 bytes and may run on any thread.
    /// </summary>
    public static Sprite Deferred(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"Sprite '{name}': no pixels in {width}x{height}");
        }

        return new Sprite(name, width, height, null, ImageShape.Rectangle, 0f, paint);
    }

    /// <summary>
    /// A deferred sprite (see <see cref="Deferred(string, int, int, Func{byte[]})"/>) that paints into
    /// a cleared array of width × height × 4 bytes from <see cref="PixelBuffers"/>; the array goes
    /// back there when <see cref="ReleasePixels"/> lets the pixels go, so a picture painted again
    /// and again reuses its array. <paramref name="paint"/> may run on any thread.
    /// </summary>
    public static Sprite Deferred(string name, int width, int height, Action<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"Sprite '{name}': no pixels in {width}x{height}");
        }

        return new Sprite(name, width, height, null, ImageShape.Rectangle, 0f, paintInto: paint);
    }

    private static byte[] Checked(string name, int width, int height, byte[] rgba) =>
        rgba is not null && rgba.Length == width * height * 4
            ? rgba
            : throw new InvalidOperationException($"Sprite '{name}': painted {rgba?.Length ?? 0} bytes for {width}x{height}");

    /// <summary>
    /// A pixel sprite painted by <paramref name="paint"/>(x, y) with y counted from the top, when its
    /// pixels are first needed (see <see cref="Deferred(string, int, int, Action{byte[]})"/>).
    /// </summary>
    public static Sprite Paint(string name, int width, int height, Func<int, int, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return Deferred(name, width, height, rgba =>
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    Color c = paint(x, y);
                    int i = (y * width + x) * 4;
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = c.ToBytes();
                }
            }
        });
    }

    /// <summary>
    /// Lets go of a painted sprite's pixels (the backend calls it once they are on the video card);
    /// the next read of <see cref="Pixels"/> paints them again. An array from
    /// <see cref="PixelBuffers"/> goes back there, so nobody may still be reading it: call it on the
    /// thread that reads the pixels (the window's). Does nothing for a sprite made from pixels,
    /// whose array the caller may still be editing.
    /// </summary>
    public void ReleasePixels()
    {
        if (painted is { IsValueCreated: true } done && (paint is not null || paintInto is not null))
        {
            painted = Painting();
            if (paintInto is not null)
            {
                PixelBuffers.Return(done.Value);
            }
        }
    }

    /// <summary>A procedural shape of a nominal size (the backend draws it smooth at any size).</summary>
    public static Sprite FromShape(string name, ImageShape shape, int width, int height, float cornerRadius = 0f) =>
        new(name, width, height, null, shape, cornerRadius);

    /// <summary>Raises <see cref="Version"/> after the pixels were changed in place, so the backend uploads them again.</summary>
    public void MarkChanged() => Version++;
}
