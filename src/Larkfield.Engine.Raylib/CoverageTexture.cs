using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// A white texture whose alpha is one byte of coverage a texel (glyphs, shape masks): sent as one
/// channel that the texture reads as alpha under white, half the bytes of grey and alpha on both
/// sides. Where the driver cannot swizzle (or <see cref="OffSwitch"/> is 1, to try that path), it
/// is sent as grey and alpha instead. Window thread only.
/// </summary>
public static unsafe class CoverageTexture
{
    /// <summary>The environment variable that, set to 1, sends coverage as grey and alpha as if the driver could not swizzle.</summary>
    public const string OffSwitch = "LARKFIELD_NO_SWIZZLE";

    private static readonly bool off = Environment.GetEnvironmentVariable(OffSwitch) == "1";
    private static bool warned;

    /// <summary>Uploads <paramref name="coverage"/> (every mip level, one byte a texel); <paramref name="swizzled"/> says which way it went.</summary>
    internal static Texture2D Load(byte[] coverage, int width, int height, int levels, out bool swizzled)
    {
        Texture2D texture = Upload(coverage, width, height, levels, PixelFormat.UncompressedGrayscale);
        swizzled = !off && TextureRows.TryShowRedAsAlpha(texture.Id);
        if (swizzled)
        {
            return texture;
        }

        if (!warned)
        {
            warned = true;
            if (off)
            {
                Log.Info($"Textures: glyphs and shapes are sent as grey and alpha ({OffSwitch})");
            }
            else
            {
                Log.Warning("Textures: the driver cannot read one channel as alpha; glyphs and shapes are sent as grey and alpha");
            }
        }
        RL.UnloadTexture(texture);
        byte[] both = new byte[coverage.Length * 2];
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
