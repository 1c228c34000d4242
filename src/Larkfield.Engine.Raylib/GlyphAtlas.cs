using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// The one texture every font face draws from. Glyphs are added as text first needs them (packed
/// in rows, each inside <see cref="Padding"/> texels of empty space so the small mipmaps do not
/// bleed neighbours together) into a one-byte-a-texel image of coverage whose mipmaps are kept on
/// the CPU, so nothing has to wait for the driver to make them; the texture shows it as alpha
/// under white (<see cref="CoverageTexture"/>), so a tint colours the glyphs exactly. Glyphs may
/// be added on any one thread at a time (the scene can be built before the window opens);
/// <see cref="Upload"/> runs on the window's thread and sends what changed.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Texels of empty space around each glyph.</summary>
    public const int Padding = 16;

    private const int StartSize = 1024;
    private const int MaxSize = 4096;

    private byte[] data = [];
    private int[] levelOffset = [];
    private int width;
    private int height;
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private Texture2D texture;
    private int textureWidth;
    private int textureHeight;
    private (int X0, int Y0, int X1, int Y1)? dirty;
    private (int X0, int Y0, int X1, int Y1)? mipsStale;
    private bool inPlace = true;
    private bool swizzled = true;

    public GlyphAtlas() => Allocate(StartSize, StartSize);

    public int Width => width;

    public int Height => height;

    /// <summary>The texture id (0 before the first <see cref="Upload"/>); it changes when the atlas is sent again.</summary>
    public uint TextureId => texture.Id;

    /// <summary>True when glyphs were added since the last <see cref="Upload"/>.</summary>
    public bool IsDirty => dirty is not null;

    /// <summary>
    /// True when the next <see cref="Upload"/> makes a new texture (the first, or after the atlas
    /// grew), so quads batched with the old one must be drawn first. Otherwise the changed rows are
    /// written into the texture in place: the glyphs already there stay where they were, so quads
    /// batched before the update draw the same.
    /// </summary>
    public bool UploadReplacesTexture => dirty is not null && (texture.Id == 0 || textureWidth != width || textureHeight != height || !inPlace);

    /// <summary>Texels in use, for the log and tests.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>
    /// Copies an 8-bit coverage bitmap (<paramref name="w"/> × <paramref name="h"/>, rows of
    /// <paramref name="w"/> bytes) in and returns its cell: the bitmap plus padding on every side.
    /// </summary>
    public Rectangle Add(byte* coverage, int w, int h)
    {
        int cellW = w + 2 * Padding, cellH = h + 2 * Padding;
        if (shelfX + cellW > width)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        while (shelfY + cellH > height || cellW > width)
        {
            if (!Grow())
            {
                throw new InvalidOperationException($"The glyph atlas is full at {width}x{height}");
            }
        }
        int x0 = shelfX, y0 = shelfY;
        shelfX += cellW;
        shelfHeight = Math.Max(shelfHeight, cellH);
        for (int y = 0; y < h; y++)
        {
            new ReadOnlySpan<byte>(coverage + y * w, w).CopyTo(data.AsSpan((y0 + Padding + y) * width + x0 + Padding));
        }
        MarkDirty(x0, y0, x0 + cellW, y0 + cellH);
        GlyphCount++;
        return new Rectangle(x0, y0, cellW, cellH);
    }

    /// <summary>
    /// Sends the image to the video card if glyphs were added: the mipmaps of the changed part are
    /// worked out here first, then only the changed rows are written into the texture. When
    /// <see cref="UploadReplacesTexture"/> (a new texture is made), the caller must have drawn
    /// everything batched with the old one first. Window thread only.
    /// </summary>
    public void Upload()
    {
        if (dirty is not { } changed)
        {
            return;
        }

        dirty = null;
        PrepareMipmaps();
        // A frame that shows new text adds glyphs many times over; a new texture each time cost the
        // start-up a driver copy of the atlas per line (and the old ones until the frame was drawn).
        if (texture.Id != 0 && textureWidth == width && textureHeight == height && inPlace && swizzled)
        {
            inPlace = TextureRows.TryWriteRows(texture.Id, PixelFormat.UncompressedGrayscale, data, levelOffset, width, height, 1, changed.Y0, changed.Y1);
            if (inPlace)
            {
                return;
            }
        }
        if (texture.Id != 0)
        {
            RL.UnloadTexture(texture);
        }
        // Rows can be written in place only into the one-channel texture.
        texture = CoverageTexture.Load(data, width, height, levelOffset.Length, out swizzled);
        textureWidth = width;
        textureHeight = height;
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    private void Allocate(int w, int h)
    {
        int levels = 1 + (int)Math.Log2(Math.Max(w, h));
        int[] offsets = new int[levels];
        int total = 0;
        for (int l = 0; l < levels; l++)
        {
            offsets[l] = total;
            total += Math.Max(1, w >> l) * Math.Max(1, h >> l);
        }
        byte[] fresh = new byte[total];
        if (width > 0)
        {
            for (int y = 0; y < height; y++)
            {
                Array.Copy(data, y * width, fresh, y * w, width);
            }
        }
        data = fresh;
        levelOffset = offsets;
        width = w;
        height = h;
    }

    private bool Grow()
    {
        if (width >= MaxSize && height >= MaxSize)
        {
            return false;
        }
        // Taller first, so the rows already packed keep their place.
        if (height <= width)
        {
            Allocate(width, height * 2);
        }
        else
        {
            Allocate(width * 2, height);
        }

        MarkDirty(0, 0, width, height);
        return true;
    }

    /// <summary>Works out the mipmaps of what changed; CPU only, so the thread that added the glyphs can do it ahead of <see cref="Upload"/>.</summary>
    public void PrepareMipmaps()
    {
        if (mipsStale is not { } m)
        {
            return;
        }

        mipsStale = null;
        UpdateMipmaps(m.X0, m.Y0, m.X1, m.Y1);
    }

    private void MarkDirty(int x0, int y0, int x1, int y1)
    {
        dirty = Union(dirty, x0, y0, x1, y1);
        mipsStale = Union(mipsStale, x0, y0, x1, y1);
    }

    private static (int, int, int, int) Union((int X0, int Y0, int X1, int Y1)? r, int x0, int y0, int x1, int y1) =>
        r is { } d ? (Math.Min(d.X0, x0), Math.Min(d.Y0, y0), Math.Max(d.X1, x1), Math.Max(d.Y1, y1)) : (x0, y0, x1, y1);

    // Each level's coverage is the mean of the 2x2 texels below it, over the changed rectangle only.
    // A long loop run at start-up: compiled optimised at once, not first by the quick JIT.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateMipmaps(int x0, int y0, int x1, int y1)
    {
        for (int l = 1; l < levelOffset.Length; l++)
        {
            int srcW = Math.Max(1, width >> (l - 1)), srcH = Math.Max(1, height >> (l - 1));
            int dstW = Math.Max(1, width >> l), dstH = Math.Max(1, height >> l);
            x0 >>= 1;
            y0 >>= 1;
            x1 = Math.Min(dstW, (x1 + 1) >> 1);
            y1 = Math.Min(dstH, (y1 + 1) >> 1);
            int src = levelOffset[l - 1], dst = levelOffset[l];
            for (int y = y0; y < y1; y++)
            {
                int sy0 = Math.Min(2 * y, srcH - 1), sy1 = Math.Min(2 * y + 1, srcH - 1);
                for (int x = x0; x < x1; x++)
                {
                    int sx0 = Math.Min(2 * x, srcW - 1), sx1 = Math.Min(2 * x + 1, srcW - 1);
                    int sum = data[src + sy0 * srcW + sx0] + data[src + sy0 * srcW + sx1]
                        + data[src + sy1 * srcW + sx0] + data[src + sy1 * srcW + sx1];
                    data[dst + y * dstW + x] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            RL.UnloadTexture(texture);
        }

        texture = default;
    }
}
