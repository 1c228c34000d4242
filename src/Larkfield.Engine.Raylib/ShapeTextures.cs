using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Two anti-aliased white masks made once at start-up: a disc and a rounded square whose corners
/// have radius <see cref="Radius"/> texels, each inside a transparent <see cref="Margin"/>.
/// Circles are one quad of the disc; rounded rectangles nine quads of the square (corners scaled
/// to the wanted radius, edges stretched). Quads reach a pixel past the shape into the margin,
/// so the soft edge is never cut off, also when turned. With mipmaps and trilinear filtering the
/// edges stay smooth at any size, without multisampling and with few vertices per shape.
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

    public ShapeTextures()
    {
        disc = Make(DiscSize, Radius);
        square = Make(SquareSize, Radius);
    }

    public uint Disc => disc.Id;

    public uint Square => square.Id;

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

    private static Texture2D Make(int size, float r)
    {
        int width = size, height = size;
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Coverage(x, y, size, r) * 255f + 0.5f);
            }
        }
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            texture = RL.LoadTextureFromImage(new RImage
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        RL.GenTextureMipmaps(ref texture);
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
