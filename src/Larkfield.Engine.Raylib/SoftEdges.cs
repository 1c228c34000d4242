using System.Numerics;
using System.Runtime.CompilerServices;
using Larkfield.Engine.Ui;
using RColor = Raylib_cs.Color;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Soft edges of our own where the window has no multisampling: a turned quad whose texture shows
/// at its edges gets a fade one pixel wide across each such edge, as coverage would give it. An
/// axis-aligned quad draws as it is: its edge pixels are whole or empty, and shapes and glyphs
/// bring their fading edge in the texture.
/// </summary>
public static class SoftEdges
{
    /// <summary>Edges of a quad in its local space (y up), the ones to soften.</summary>
    [Flags]
    public enum Edge
    {
        None = 0,
        Left = 1,
        Right = 2,
        Bottom = 4,
        Top = 8,
        All = Left | Right | Bottom | Top,
    }

    private static readonly ConditionalWeakTable<Sprite, Ink> Inks = [];

    private sealed record Ink(int Version, bool AtEdges);

    /// <summary>
    /// Whether any texel on the sprite's outer rows and columns shows: only then does a quad edge
    /// between pixels cut something. Worked out once per painted version.
    /// </summary>
    public static bool InkAtEdges(Sprite sprite)
    {
        if (Inks.TryGetValue(sprite, out Ink? ink) && ink.Version == sprite.Version)
        {
            return ink.AtEdges;
        }

        bool atEdges = Scan(sprite.Pixels, sprite.Width, sprite.Height);
        Inks.AddOrUpdate(sprite, new Ink(sprite.Version, atEdges));
        return atEdges;
    }

    private static bool Scan(byte[]? rgba, int width, int height)
    {
        if (rgba is null || width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            // Nothing to look at: assume the worst, the edges are softened.
            return true;
        }

        for (int x = 0; x < width; x++)
        {
            if (rgba[x * 4 + 3] != 0 || rgba[((height - 1) * width + x) * 4 + 3] != 0)
            {
                return true;
            }
        }

        for (int y = 0; y < height; y++)
        {
            if (rgba[y * width * 4 + 3] != 0 || rgba[(y * width + width - 1) * 4 + 3] != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <param name="uv">Texture rect, y up as the local rect (v flipped on the way to the batch).</param>
    /// <param name="region">Where the picture lies in its texture (a part of the atlas).</param>
    public static void Quad(QuadBatch batch, in Matrix3x2 toScreen, Rect local, Rect uv, in TextureRegion region, RColor color, Edge edges)
    {
        if (edges != Edge.None && !(MathF.Abs(toScreen.M12) < 1e-5f && MathF.Abs(toScreen.M21) < 1e-5f))
        {
            Turned(batch, toScreen, local, uv, region, color, edges);
            return;
        }

        // Local is y-up: its top-left corner is (x, yMax) and it extends down by its height.
        batch.TexturedQuad(toScreen, new Vector2(local.X, local.Y + local.Height), new Vector2(local.Width, -local.Height),
            region.U(uv.X), region.V(1f - (uv.Y + uv.Height)), region.U(uv.X + uv.Width), region.V(1f - uv.Y), color);
    }

    /// <summary>
    /// A turned quad: its soft sides fade from full at half a pixel inside to nothing half a pixel
    /// outside, as coverage does across a straight edge; the texture stops at its edge (the atlas holds
    /// neighbours beyond it) and its edge texels fill the fade.
    /// </summary>
    private static void Turned(QuadBatch batch, in Matrix3x2 toScreen, Rect local, Rect uv, in TextureRegion region, RColor color, Edge edges)
    {
        // Half a pixel in local units along each axis (the axes' screen lengths).
        float sx = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        float sy = MathF.Sqrt(toScreen.M21 * toScreen.M21 + toScreen.M22 * toScreen.M22);
        if (!(sx > 1e-6f && sy > 1e-6f) || local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }

        float hx = MathF.Min(0.5f / sx, local.Width * 0.5f), hy = MathF.Min(0.5f / sy, local.Height * 0.5f);
        float l = (edges & Edge.Left) != 0 ? hx : 0f, r = (edges & Edge.Right) != 0 ? hx : 0f;
        float b = (edges & Edge.Bottom) != 0 ? hy : 0f, t = (edges & Edge.Top) != 0 ? hy : 0f;
        float x0 = local.X, x1 = local.X + local.Width, y0 = local.Y, y1 = local.Y + local.Height;
        Span<float> xs = [x0 - l, x0 + l, x1 - r, x1 + r];
        Span<float> ys = [y0 - b, y0 + b, y1 - t, y1 + t];
        Span<float> xa = [l > 0f ? 0f : 1f, 1f, 1f, r > 0f ? 0f : 1f];
        Span<float> ya = [b > 0f ? 0f : 1f, 1f, 1f, t > 0f ? 0f : 1f];
        for (int row = 0; row < 3; row++)
        {
            if (ys[row + 1] - ys[row] <= 0f)
            {
                continue;
            }

            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f)
                {
                    continue;
                }

                Corner c00 = Point(toScreen, local, uv, region, color, xs[col], ys[row], xa[col] * ya[row]);
                Corner c10 = Point(toScreen, local, uv, region, color, xs[col + 1], ys[row], xa[col + 1] * ya[row]);
                Corner c11 = Point(toScreen, local, uv, region, color, xs[col + 1], ys[row + 1], xa[col + 1] * ya[row + 1]);
                Corner c01 = Point(toScreen, local, uv, region, color, xs[col], ys[row + 1], xa[col] * ya[row + 1]);
                batch.ShadedQuad(c01.At, c01.Uv, c01.Color, c00.At, c00.Uv, c00.Color, c10.At, c10.Uv, c10.Color, c11.At, c11.Uv, c11.Color);
            }
        }
    }

    private readonly record struct Corner(Vector2 At, Vector2 Uv, RColor Color);

    private static Corner Point(in Matrix3x2 toScreen, Rect local, Rect uv, in TextureRegion region, RColor color, float x, float y, float alpha)
    {
        float u = uv.X + Math.Clamp((x - local.X) / local.Width, 0f, 1f) * uv.Width;
        float v = uv.Y + Math.Clamp((y - local.Y) / local.Height, 0f, 1f) * uv.Height;
        return new Corner(Vector2.Transform(new Vector2(x, y), toScreen), new Vector2(region.U(u), region.V(1f - v)), color with { A = (byte)(color.A * alpha + 0.5f) });
    }
}
