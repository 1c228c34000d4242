using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// One atlas cell's RGBA texels with its mip levels, worked out from the picture alone: the picture
/// sits <see cref="TextureAtlas.Padding"/> texels in from the top-left, and the cell is a multiple
/// of <see cref="TextureAtlas.Align"/> on both sides, so its levels are exactly the page's levels
/// over the cell. The texels live outside the managed heap (a cell is often more than the large
/// object heap's threshold, and lives only until the upload): <see cref="Dispose"/> frees them, as
/// does the finaliser of an image nobody uploaded. Any thread; pure CPU work.
/// </summary>
public sealed unsafe class AtlasImage : IDisposable
{
    private nint data;

    private AtlasImage(int contentWidth, int contentHeight)
    {
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
        Width = CellSize(contentWidth);
        Height = CellSize(contentHeight);
        Bytes = MipChain.TotalBytes(Width, Height, 4, TextureAtlas.Levels);
        data = (nint)NativeMemory.Alloc((nuint)Bytes);
    }

    ~AtlasImage() => Free();

    /// <summary>The picture's size in texels.</summary>
    public int ContentWidth { get; }

    public int ContentHeight { get; }

    /// <summary>The cell's size: the picture, its padding, and up to an alignment step more.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes of every level together, one after another.</summary>
    public int Bytes { get; }

    /// <summary>All levels, level 0 first.</summary>
    public ReadOnlySpan<byte> Chain => data != 0 ? new ReadOnlySpan<byte>((void*)data, Bytes) : throw new ObjectDisposedException(nameof(AtlasImage));

    private Span<byte> Writable => new((void*)data, Bytes);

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

        var image = new AtlasImage(width, height);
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

        var image = new AtlasImage(width, height);
        Span<uint> cell = MemoryMarshal.Cast<byte, uint>(image.Writable[..(image.Width * image.Height * 4)]);
        // White with no alpha around, so filtering into the padding fades the tint without darkening it.
        uint clear = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
        cell.Fill(clear);
        const int pad = TextureAtlas.Padding;
        int cw = image.Width;
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> source = coverage.Slice(y * width, width);
            Span<uint> row = cell.Slice((y + pad) * cw + pad, width);
            for (int x = 0; x < width; x++)
            {
                row[x] = BitConverter.IsLittleEndian ? 0x00FFFFFFu | ((uint)source[x] << 24) : 0xFFFFFF00u | source[x];
            }
        }
        image.FillLevels();
        return image;
    }

    private void FillLevels() => MipChain.Fill(Writable, Width, Height, 4, TextureAtlas.Levels);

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
