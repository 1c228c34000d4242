using System.Runtime.CompilerServices;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Mipmaps worked out on the CPU: each level the mean of 2x2 texels of the one above (edges
/// clamped for odd sizes), down to 1x1, stored one after another as the library uploads them.
/// Asking the driver to make them instead costs a one-time pause under a software renderer,
/// right in the first frame.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a <paramref name="width"/>×<paramref name="height"/> texture down to 1x1.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(1, Math.Max(width, height)));

    /// <summary>Bytes of all levels together.</summary>
    public static int TotalBytes(int width, int height, int channels)
    {
        int total = 0;
        for (int l = 0; l < Levels(width, height); l++)
        {
            total += Math.Max(1, width >> l) * Math.Max(1, height >> l) * channels;
        }

        return total;
    }

    /// <summary>
    /// Fills levels 1 and below of <paramref name="data"/>, whose first bytes hold level 0
    /// (<paramref name="channels"/> bytes a texel); returns the number of levels.
    /// </summary>
    public static int Fill(byte[] data, int width, int height, int channels)
    {
        int levels = Levels(width, height);
        Fill(data, width, height, channels, levels);
        return levels;
    }

    /// <summary>Bytes of the first <paramref name="levels"/> levels together.</summary>
    public static int TotalBytes(int width, int height, int channels, int levels)
    {
        int total = 0;
        for (int l = 0; l < levels; l++)
        {
            total += Math.Max(1, width >> l) * Math.Max(1, height >> l) * channels;
        }

        return total;
    }

    /// <summary>Fills levels 1 up to <paramref name="levels"/> - 1 of <paramref name="data"/>, whose first bytes hold level 0.</summary>
    // A long loop run at start-up: compiled optimised at once, not first by the quick JIT.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fill(Span<byte> data, int width, int height, int channels, int levels)
    {
        int src = 0, w = width, h = height;
        for (int l = 1; l < levels; l++)
        {
            int dst = src + w * h * channels;
            int dw = Math.Max(1, w >> 1), dh = Math.Max(1, h >> 1);
            for (int y = 0; y < dh; y++)
            {
                int r0 = src + Math.Min(2 * y, h - 1) * w * channels;
                int r1 = src + Math.Min(2 * y + 1, h - 1) * w * channels;
                for (int x = 0; x < dw; x++)
                {
                    int c0 = Math.Min(2 * x, w - 1) * channels, c1 = Math.Min(2 * x + 1, w - 1) * channels;
                    int o = dst + (y * dw + x) * channels;
                    for (int c = 0; c < channels; c++)
                    {
                        data[o + c] = (byte)((data[r0 + c0 + c] + data[r0 + c1 + c] + data[r1 + c0 + c] + data[r1 + c1 + c] + 2) >> 2);
                    }
                }
            }
            src = dst;
            w = dw;
            h = dh;
        }
    }
}
