using System.Numerics;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Ui;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Draws the engine's primitive calls into the window. Geometry arrives y-up in local units with
/// a world matrix; each element's points go through world × (y-flip to window pixels) on the CPU.
/// Curved shapes are tessellated to their on-screen size and get a one-pixel alpha rim, so they
/// look smooth with or without multisampling. Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly QuadBatch batch = new();
    private readonly RaylibFont regular;
    private readonly RaylibFont bold;
    private readonly TextureCache textures = new();
    private readonly List<Rect> clips = [];
    private readonly Vector2[] outline = new Vector2[ShapeGeometry.MaxPoints];
    private readonly Vector2[] normals = new Vector2[ShapeGeometry.MaxPoints];
    private Matrix3x2 flip;
    private int screenHeight;

    /// <param name="bold">Font for bold text; the regular one when null. The renderer does not own the fonts.</param>
    public RaylibRenderer(RaylibFont regular, RaylibFont? bold = null)
    {
        this.regular = regular;
        this.bold = bold ?? regular;
    }

    public QuadBatch Batch => batch;

    public TextureCache Textures => textures;

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        this.screenHeight = screenHeight;
        flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, screenHeight);
        batch.ResetState();
        textures.BeginFrame();
        clips.Clear();
    }

    public void BeginCanvas(Canvas canvas)
    {
    }

    public void EndCanvas(Canvas canvas)
    {
    }

    public void EndFrame()
    {
        batch.End();
        if (clips.Count > 0)
        {
            clips.Clear();
            RL.EndScissorMode();
        }
        textures.ReleaseUnused();
    }

    public void DrawQuad(in QuadDraw draw)
    {
        Matrix3x2 toScreen = draw.World * flip;
        RColor color = ToBytes(draw.Color);
        Sprite? sprite = draw.Sprite;
        if (sprite?.Pixels is not null)
        {
            uint texture = textures.Get(sprite);
            batch.Bind(texture);
            if (sprite.Border != Vector4.Zero)
                NineSlice(toScreen, draw.Local, sprite, color);
            else
                SpriteQuad(toScreen, draw.Local, draw.Uv, color);
            return;
        }

        ImageShape shape = sprite?.Shape ?? draw.Shape;
        float radius = sprite is null ? draw.CornerRadius : sprite.CornerRadius * 100f / sprite.PixelsPerUnit;
        if (shape == ImageShape.Rectangle || (shape == ImageShape.RoundedRectangle && radius <= 0f))
        {
            batch.Bind(0);
            if (IsAxisAligned(toScreen))
            {
                SpriteQuad(toScreen, draw.Local, new Rect(0, 0, 1, 1), color);
                return;
            }
            radius = 0f;
            shape = ImageShape.RoundedRectangle;
        }
        FillShape(toScreen, draw.Local, shape, radius, color);
    }

    public void DrawText(in TextDraw draw)
    {
        RaylibFont font = draw.Bold ? bold : regular;
        // Glyphs are laid out y-down from the line box's top-left; centre the em box in the line.
        float top = (draw.LineHeight - draw.FontSize * 1.17f) * 0.5f;
        var lineSpace = new Matrix3x2(1f, 0f, 0f, -1f, draw.Position.X, draw.Position.Y - top);
        Matrix3x2 toScreen = lineSpace * draw.World * flip;
        if (IsAxisAligned(toScreen))
        {
            // Whole-pixel origins keep unrotated text crisp.
            toScreen.M31 = MathF.Round(toScreen.M31);
            toScreen.M32 = MathF.Round(toScreen.M32);
        }
        batch.Bind(font.TextureId);
        font.SubmitLine(draw.Text, Vector2.Zero, draw.FontSize, toScreen, ToBytes(draw.Color), batch);
    }

    public void DrawMesh(in MeshDraw draw)
    {
        ReadOnlySpan<UIVertex> v = draw.Vertices;
        ReadOnlySpan<int> idx = draw.Indices;
        if (v.IsEmpty || idx.Length < 3)
            return;
        Matrix3x2 toScreen = draw.World * flip;
        batch.Bind(draw.Texture?.Pixels is not null ? textures.Get(draw.Texture) : 0);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length)
                continue;
            batch.Triangle(
                Vector2.Transform(v[a].Position, toScreen), FlipUv(v[a].Uv), ToBytes(v[a].Color * draw.Color),
                Vector2.Transform(v[b].Position, toScreen), FlipUv(v[b].Uv), ToBytes(v[b].Color * draw.Color),
                Vector2.Transform(v[c].Position, toScreen), FlipUv(v[c].Uv), ToBytes(v[c].Color * draw.Color));
        }
    }

    public void PushClip(Rect screenRect)
    {
        clips.Add(screenRect);
        ApplyScissor(screenRect);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
            return;
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0)
        {
            ApplyScissor(clips[^1]);
        }
        else
        {
            batch.End();
            RL.EndScissorMode();
            batch.Invalidate();
        }
    }

    private void ApplyScissor(Rect r)
    {
        batch.End();
        // The scissor box is in whole window pixels, top-left origin; round outward so edges are not lost.
        int x0 = (int)MathF.Floor(r.X), x1 = (int)MathF.Ceiling(r.X + r.Width);
        int yTop = (int)MathF.Floor(screenHeight - (r.Y + r.Height)), yBottom = (int)MathF.Ceiling(screenHeight - r.Y);
        RL.BeginScissorMode(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
        batch.Invalidate();
    }

    private void SpriteQuad(in Matrix3x2 toScreen, Rect local, Rect uv, RColor color)
    {
        // Local is y-up: its top-left corner is (x, yMax) and it extends down by its height.
        batch.TexturedQuad(toScreen, new Vector2(local.X, local.Y + local.Height), new Vector2(local.Width, -local.Height),
            uv.X, 1f - (uv.Y + uv.Height), uv.X + uv.Width, 1f - uv.Y, color);
    }

    private void NineSlice(in Matrix3x2 toScreen, Rect local, Sprite sprite, RColor color)
    {
        float unit = 100f / sprite.PixelsPerUnit;
        Vector4 b = sprite.Border;
        float left = b.X * unit, bottom = b.Y * unit, right = b.Z * unit, top = b.W * unit;
        // Borders larger than the rect shrink together, as the centre would otherwise turn inside out.
        float sx = left + right > local.Width && left + right > 0f ? local.Width / (left + right) : 1f;
        float sy = bottom + top > local.Height && bottom + top > 0f ? local.Height / (bottom + top) : 1f;
        left *= sx;
        right *= sx;
        bottom *= sy;
        top *= sy;
        Span<float> xs = [local.X, local.X + left, local.X + local.Width - right, local.X + local.Width];
        Span<float> ys = [local.Y, local.Y + bottom, local.Y + local.Height - top, local.Y + local.Height];
        Span<float> us = [0f, b.X / sprite.Width, 1f - b.Z / sprite.Width, 1f];
        Span<float> vs = [0f, b.Y / sprite.Height, 1f - b.W / sprite.Height, 1f];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 0f || h <= 0f)
                    continue;
                SpriteQuad(toScreen, new Rect(xs[col], ys[row], w, h), new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]), color);
            }
        }
    }

    private void FillShape(in Matrix3x2 toScreen, Rect local, ImageShape shape, float radius, RColor color)
    {
        if (local.Width <= 0f || local.Height <= 0f)
            return;
        float pixelsPerUnit = MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()));
        var min = new Vector2(local.X, local.Y);
        var size = new Vector2(local.Width, local.Height);
        int count = shape == ImageShape.Circle
            ? ShapeGeometry.Ellipse(min, size, ShapeGeometry.SegmentsPerQuarter(MathF.Max(size.X, size.Y) * 0.5f * pixelsPerUnit), outline)
            : ShapeGeometry.RoundedRect(min, size, radius, ShapeGeometry.SegmentsPerQuarter(radius * pixelsPerUnit), outline);
        if (count < 3)
            return;
        Span<Vector2> points = outline.AsSpan(0, count);
        for (int i = 0; i < count; i++)
            points[i] = Vector2.Transform(points[i], toScreen);
        Span<Vector2> n = normals.AsSpan(0, count);
        ShapeGeometry.OutwardNormals(points, n);

        batch.Bind(0);
        RColor rim = color with { A = 0 };
        Vector2 centre = Vector2.Zero;
        foreach (Vector2 p in points)
            centre += p;
        centre /= count;
        for (int i = 0; i < count; i++)
        {
            int j = i + 1 == count ? 0 : i + 1;
            Vector2 ai = points[i] - n[i] * 0.5f, aj = points[j] - n[j] * 0.5f;
            Vector2 bi = points[i] + n[i] * 0.5f, bj = points[j] + n[j] * 0.5f;
            batch.Triangle(centre, color, ai, color, aj, color);
            batch.Triangle(ai, color, bi, rim, bj, rim);
            batch.Triangle(ai, color, bj, rim, aj, color);
        }
    }

    private static bool IsAxisAligned(in Matrix3x2 m) => MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;

    private static Vector2 FlipUv(Vector2 uv) => new(uv.X, 1f - uv.Y);

    public static RColor ToBytes(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose() => textures.Dispose();
}
