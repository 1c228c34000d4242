using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// A white texture whose alpha is one byte of coverage a texel (glyphs, shape masks): sent as one
/// channel that the texture reads as alpha under white, half the bytes of grey and alpha on both
/// sides. Where the driver cannot swizzle, it is sent as grey and alpha instead. Window thread only.
/// </summary>
internal static unsafe class CoverageTexture
{
    private static bool warned;

    /// <summary>Uploads <paramref name="coverage"/> (every mip level, one byte a texel); <paramref name="swizzled"/> says which way it went.</summary>
    public static Texture2D Load(byte[] coverage, int width, int height, int levels, out bool swizzled)
    {
        Texture2D texture = Upload(coverage, width, height, levels, PixelFormat.UncompressedGrayscale);
        swizzled = TextureRows.TryShowRedAsAlpha(texture.Id);
        if (swizzled)
            return texture;
        if (!warned)
        {
            warned = true;
            Log.Warning("Textures: the driver cannot read one channel as alpha; glyphs and shapes are sent as grey and alpha");
        }
        RL.UnloadTexture(texture);
        var both = new byte[coverage.Length * 2];
        for (int i = 0; i < coverage.Length; i++)
        {
            both[2 * i] = 255;
            both[2 * i + 1] = coverage[i];
        }
        return Upload(both, width, height, levels, PixelFormat.UncompressedGrayAlpha);
    }

    private static Texture2D Upload(byte[] pixels, int width, int height, int levels, PixelFormat format)
    {
        fixed (byte* p = pixels)
        {
            return RL.LoadTextureFromImage(new RImage
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = format,
            });
        }
    }
}
