using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// One atlas cell's RGBA texels with its mip levels, worked out from the picture alone: the picture
/// sits <see cref="TextureAtlas.Padding"/> texels in from the top-left, and the cell is a multiple
/// of <see cref="TextureAtlas.Align"/> on both sides, so its levels are exactly the page's levels
/// over the cell. Coverage (glyphs) is kept as one byte a texel and widened to white RGBA only as
/// it is written (<see cref="CopyRgba"/>), a quarter of the memory while it waits for the window.
/// The texels live outside the managed heap (a cell is often more than the large
/// object heap's threshold, and lives only until the upload): <see cref="Dispose"/> frees them, as
/// does the finaliser of an image nobody uploaded. Any thread; pure CPU work.
/// </summary>
public sealed unsafe class AtlasImage : IDisposable
{
    private nint data;

    private AtlasImage(int contentWidth, int contentHeight, int channels)
    {
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
        Width = CellSize(contentWidth);
        Height = CellSize(contentHeight);
        Channels = channels;
        Bytes = MipChain.TotalBytes(Width, Height, 4, TextureAtlas.Levels);
        data = (nint)NativeMemory.Alloc((nuint)(Bytes / 4 * channels));
    }

    ~AtlasImage() => Free();

    /// <summary>The picture's size in texels.</summary>
    public int ContentWidth { get; }

    public int ContentHeight { get; }

    /// <summary>The cell's size: the picture, its padding, and up to an alignment step more.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes of every level together as RGBA, one after another.</summary>
    public int Bytes { get; }

    /// <summary>4 for RGBA, 1 for coverage kept as alpha alone.</summary>
    public int Channels { get; }

    /// <summary>All levels as kept (<see cref="Channels"/> bytes a texel), level 0 first.</summary>
    public ReadOnlySpan<byte> Chain => data != 0 ? new ReadOnlySpan<byte>((void*)data, Bytes / 4 * Channels) : throw new ObjectDisposedException(nameof(AtlasImage));

    private Span<byte> Writable => new((void*)data, Bytes / 4 * Channels);

    /// <summary>Writes every level as RGBA into <paramref name="destination"/> (<see cref="Bytes"/> long); coverage becomes white with that alpha.</summary>
    /// <remarks>Left to the ahead-of-time code (already optimised): the window thread's first upload runs it, and forced full optimisation would compile it there first.</remarks>
    public void CopyRgba(Span<byte> destination)
    {
        ReadOnlySpan<byte> chain = Chain;
        if (Channels == 4)
        {
            chain.CopyTo(destination);
            return;
        }

        Span<uint> rgba = MemoryMarshal.Cast<byte, uint>(destination[..Bytes]);
        for (int i = 0; i < chain.Length; i++)
        {
            rgba[i] = BitConverter.IsLittleEndian ? 0x00FFFFFFu | ((uint)chain[i] << 24) : 0xFFFFFF00u | chain[i];
        }
    }

    /// <summary>The side of a cell holding <paramref name="content"/> texels.</summary>
    public static int CellSize(int content) =>
        (content + 2 * TextureAtlas.Padding + TextureAtlas.Align - 1) / TextureAtlas.Align * TextureAtlas.Align;

    /// <summary>
    /// An RGBA picture (rows from the top) whose edge texels are repeated out through the padding,
    /// so filtering at its edge and in the small levels sees what a clamped texture of its own shows.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AtlasImage FromRgba(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes for a {width}x{height} picture");
        }

        var image = new AtlasImage(width, height, 4);
        Span<uint> cell = MemoryMarshal.Cast<byte, uint>(image.Writable[..(image.Width * image.Height * 4)]);
        ReadOnlySpan<uint> texels = MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        const int pad = TextureAtlas.Padding;
        int cw = image.Width;
        for (int y = 0; y < image.Height; y++)
        {
            ReadOnlySpan<uint> source = texels.Slice(Math.Clamp(y - pad, 0, height - 1) * width, width);
            Span<uint> row = cell.Slice(y * cw, cw);
            row[..pad].Fill(source[0]);
            source.CopyTo(row[pad..]);
            row[(pad + width)..].Fill(source[width - 1]);
        }
        image.FillLevels();
        return image;
    }

    /// <summary>One byte of coverage a texel (rows from the top) as white with that alpha, in clear padding: a tint colours it exactly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AtlasImage FromCoverage(ReadOnlySpan<byte> coverage, int width, int height)
    {
        if (width <= 0 || height <= 0 || coverage.Length < width * height)
        {
            throw new ArgumentException($"{coverage.Length} bytes for a {width}x{height} coverage map");
        }

        var image = new AtlasImage(width, height, 1);
        Span<byte> cell = image.Writable[..(image.Width * image.Height)];
        // No alpha around, so filtering into the padding fades the tint without darkening it.
        cell.Clear();
        const int pad = TextureAtlas.Padding;
        int cw = image.Width;
        for (int y = 0; y < height; y++)
        {
            coverage.Slice(y * width, width).CopyTo(cell.Slice((y + pad) * cw + pad, width));
        }
        image.FillLevels();
        return image;
    }

    private void FillLevels() => MipChain.Fill(Writable, Width, Height, Channels, TextureAtlas.Levels);

    /// <summary>Frees the texels; the image is unusable afterwards.</summary>
    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        nint p = Interlocked.Exchange(ref data, 0);
        if (p != 0)
        {
            NativeMemory.Free((void*)p);
        }
    }
}
