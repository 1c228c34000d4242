using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Two anti-aliased white masks: a disc and a rounded square whose corners have radius
/// <see cref="Radius"/> texels, each inside a transparent <see cref="Margin"/>. Circles are one
/// quad of the disc; rounded rectangles nine quads of the square (corners scaled to the wanted
/// radius, edges stretched). Quads reach a pixel past the shape into the margin, so the soft edge
/// is never cut off, also when turned. With mipmaps and trilinear filtering the edges stay smooth
/// at any size, without multisampling and with few vertices per shape. The texels and their
/// mipmaps are worked out on the CPU by <see cref="Compute"/>, on any thread (start-up does it
/// while the window opens); only the upload needs the window.
/// </summary>
public sealed unsafe class ShapeTextures : IDisposable
{
    /// <summary>Corner radius and disc radius in texels.</summary>
    public const int Radius = 128;

    /// <summary>Transparent texels around each mask, room for the edge's outer half.</summary>
    public const int Margin = 64;

    /// <summary>Texels of straight edge between the rounded square's corners.</summary>
    public const int Straight = 8;

    public const int SquareSize = 2 * (Radius + Margin) + Straight;

    public const int DiscSize = 2 * (Radius + Margin);

    private readonly Texture2D disc;
    private readonly Texture2D square;

    /// <summary>Coverage texels (a byte each) of both masks with every mipmap level, ready to upload.</summary>
    public sealed class Masks
    {
        internal Masks(MaskImage disc, MaskImage square)
        {
            Disc = disc;
            Square = square;
        }

        internal MaskImage Disc { get; }

        internal MaskImage Square { get; }
    }

    internal sealed record MaskImage(int Size, int Levels, byte[] Data);

    /// <param name="masks">Texels made earlier by <see cref="Compute"/>; made now when null.</param>
    public ShapeTextures(Masks? masks = null)
    {
        masks ??= Compute();
        disc = Upload(masks.Disc);
        square = Upload(masks.Square);
    }

    public uint Disc => disc.Id;

    public uint Square => square.Id;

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
    private static MaskImage Make(int size)
    {
        byte[] data = new byte[MipChain.TotalBytes(size, size, 1)];

        // The mask is symmetric about both axes: work out one quarter and mirror it.
        int half = (size + 1) / 2;
        for (int y = 0; y < half; y++)
        {
            for (int x = 0; x < half; x++)
            {
                byte a = (byte)(Coverage(x, y, size, Radius) * 255f + 0.5f);
                if (a == 0)
                {
                    continue;
                }

                int mx = size - 1 - x, my = size - 1 - y;
                data[y * size + x] = a;
                data[y * size + mx] = a;
                data[my * size + x] = a;
                data[my * size + mx] = a;
            }
        }
        return new MaskImage(size, MipChain.Fill(data, size, size, 1), data);
    }

    private static Texture2D Upload(MaskImage mask)
    {
        Texture2D texture = CoverageTexture.Load(mask.Data, mask.Size, mask.Size, mask.Levels, out _);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        RL.UnloadTexture(disc);
        RL.UnloadTexture(square);
    }
}
