using System.Buffers;
using System.Runtime.CompilerServices;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Two anti-aliased white masks: a disc and a rounded square whose corners have radius
/// <see cref="Radius"/> texels, each inside a transparent <see cref="Margin"/>, each stored as its
/// top-left quarter. Circles are four mirrored quads of the disc; rounded rectangles nine quads of the square (corners scaled to the wanted
/// radius, edges stretched). Quads reach a pixel past the shape into the margin, so the soft edge
/// is never cut off, also when turned. With mipmaps and trilinear filtering the edges stay smooth
/// at any size, without multisampling and with few vertices per shape. The texels and their
/// mipmaps are worked out on the CPU by <see cref="Compute"/>, on any thread (start-up does it
/// while the window opens); they live in the shared <see cref="TextureAtlas"/>, so a shape drawn
/// between glyphs and sprites needs no texture change.
/// </summary>
public sealed class ShapeTextures : IDisposable
{
    /// <summary>Corner radius and disc radius in texels.</summary>
    public const int Radius = 128;

    /// <summary>Transparent texels around each mask, room for the edge's outer half.</summary>
    public const int Margin = 64;

    /// <summary>Texels of straight edge between the rounded square's corners.</summary>
    public const int Straight = 8;

    public const int SquareSize = 2 * (Radius + Margin) + Straight;

    public const int DiscSize = 2 * (Radius + Margin);

    /// <summary>Side of the rounded square's stored quarter (its top-left corner up to the centre).</summary>
    public const int SquareQuarter = SquareSize / 2;

    /// <summary>Side of the disc's stored quarter.</summary>
    public const int DiscQuarter = DiscSize / 2;

    private readonly TextureAtlas atlas;
    private readonly AtlasEntry disc;
    private readonly AtlasEntry square;
    private readonly AtlasEntry white;

    /// <summary>
    /// Both masks' cells (coverage under white, every level), ready to go into the atlas. Each holds
    /// the mask's top-left quarter, its edges repeated into the padding: the masks are symmetric,
    /// so a shape is drawn from mirrored quarters, in a quarter of the texels.
    /// </summary>
    public sealed class Masks
    {
        internal Masks(AtlasImage disc, AtlasImage square)
        {
            Disc = disc;
            Square = square;
        }

        internal AtlasImage Disc { get; }

        internal AtlasImage Square { get; }
    }

    /// <param name="atlas">Where the masks go; they are written with its next upload.</param>
    /// <param name="masks">Texels made earlier by <see cref="Compute"/> (taken over); made now when null.</param>
    public ShapeTextures(TextureAtlas atlas, Masks? masks = null)
    {
        this.atlas = atlas;
        masks ??= Compute();
        (disc, square) = atlas.ShapeCells ?? Reserve(atlas);
        atlas.ShapeCells = null;
        atlas.Fill(disc, masks.Disc);
        atlas.Fill(square, masks.Square);
        white = atlas.Add(AtlasImage.FromRgba([255, 255, 255, 255], 1, 1));
    }

    /// <summary>
    /// Claims the masks' cells in <paramref name="atlas"/> before anything else goes in (they are
    /// the largest pictures and every screen draws them), so the rest packs around them.
    /// </summary>
    public static void ReserveIn(TextureAtlas atlas) => atlas.ShapeCells ??= Reserve(atlas);

    private static (AtlasEntry, AtlasEntry) Reserve(TextureAtlas atlas)
    {
        // The taller first: the disc then fits in the row beside it.
        AtlasEntry square = atlas.Reserve(SquareQuarter, SquareQuarter);
        return (atlas.Reserve(DiscQuarter, DiscQuarter), square);
    }

    /// <summary>The disc's place; window thread, after the atlas's upload.</summary>
    public TextureRegion Disc => atlas.Region(disc);

    /// <summary>The rounded square's place; window thread, after the atlas's upload.</summary>
    public TextureRegion Square => atlas.Region(square);

    /// <summary>
    /// A white texel every coordinate maps to, for untextured rectangles and meshes: drawn from
    /// the page the rest comes from, they need no texture change of their own.
    /// </summary>
    public TextureRegion White
    {
        get
        {
            TextureRegion r = atlas.Region(white);
            return new TextureRegion(r.TextureId, r.U(0.5f), r.V(0.5f), 0f, 0f);
        }
    }

    /// <summary>Both masks' texels; pure CPU work, safe on any thread.</summary>
    public static Masks Compute() => new(Make(DiscSize), Make(SquareSize));

    /// <summary>Coverage of texel (x, y) of a size×size mask: a rounded box with corner radius <paramref name="r"/> inset by <see cref="Margin"/>.</summary>
    public static float Coverage(int x, int y, int size, float r)
    {
        // Distance from the texel centre to the rounded box's edge, negative inside.
        float half = size / 2f - Margin;
        float px = MathF.Abs(x + 0.5f - size / 2f) - (half - r);
        float py = MathF.Abs(y + 0.5f - size / 2f) - (half - r);
        float outside = MathF.Sqrt(MathF.Max(px, 0f) * MathF.Max(px, 0f) + MathF.Max(py, 0f) * MathF.Max(py, 0f));
        float distance = outside + MathF.Min(MathF.Max(px, py), 0f) - r;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }

    // A long loop run at start-up: compiled optimised at once, not first by the quick JIT.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AtlasImage Make(int size)
    {
        int quarter = size / 2;
        byte[] data = ArrayPool<byte>.Shared.Rent(quarter * quarter * 4);
        for (int y = 0; y < quarter; y++)
        {
            for (int x = 0; x < quarter; x++)
            {
                int i = (y * quarter + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)(Coverage(x, y, size, Radius) * 255f + 0.5f);
            }
        }
        // Repeated edges: past the outer ones the margin is clear, past the inner ones (the
        // centre lines) the mirrored quarter goes on with the same texels.
        AtlasImage image = AtlasImage.FromRgba(data.AsSpan(0, quarter * quarter * 4), quarter, quarter);
        ArrayPool<byte>.Shared.Return(data);
        return image;
    }

    /// <summary>Gives the masks' cells back to the atlas.</summary>
    public void Dispose()
    {
        atlas.Free(disc);
        atlas.Free(square);
        atlas.Free(white);
    }
}
