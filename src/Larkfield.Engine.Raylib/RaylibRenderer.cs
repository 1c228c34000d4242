using System.Numerics;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Ui;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Draws the engine's primitive calls into the window. Geometry arrives y-up in local units with
/// a world matrix; each element's corners go through world × (y-flip to window pixels) on the CPU,
/// so nesting depth never matters. Circles and rounded rectangles are quads of anti-aliased
/// masks (<see cref="ShapeTextures"/>). Create after the window opens; call between
/// BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly QuadBatch batch = new();
    private readonly RaylibFont regular;
    private readonly RaylibFont bold;
    private readonly TextureAtlas atlas;
    private readonly TextureCache textures;
    private readonly LazyScissor scissor = new();
    private readonly ShapeTextures shapes;
    private Matrix3x2 flip;
    private int screenHeight;

    /// <param name="bold">Font for bold text; the regular one when null. The renderer does not own the fonts.</param>
    /// <param name="masks">Shape mask texels worked out earlier (<see cref="ShapeTextures.Compute"/>); made now when null.</param>
    public RaylibRenderer(RaylibFont regular, RaylibFont? bold = null, ShapeTextures.Masks? masks = null)
    {
        this.regular = regular;
        this.bold = bold ?? regular;
        // Glyphs, shape masks and small sprites share one atlas, so most of a frame is one batch.
        atlas = regular.Atlas?.Pages ?? new TextureAtlas();
        atlas.BeforeReplace = Flush;
        textures = new TextureCache(atlas);
        shapes = new ShapeTextures(atlas, masks);
        atlas.Upload();
    }

    public QuadBatch Batch => batch;

    public TextureCache Textures => textures;

    /// <summary>The atlas the glyphs, masks and small sprites are drawn from.</summary>
    public TextureAtlas Atlas => atlas;

    /// <summary>Scissor changes the last finished frame made (each flushes the batch).</summary>
    public int ScissorChanges { get; private set; }

    /// <summary>Clips the last finished frame asked for (rect masks drawn).</summary>
    public int ClipRequests { get; private set; }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        this.screenHeight = screenHeight;
        flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, screenHeight);
        batch.ResetState();
        batch.ClipQuads(null);
        textures.BeginFrame();
        scissor.Reset();
        // Glyphs that layout measured for the first time go up before anything is drawn.
        atlas.Upload();
        if (bold.Atlas is { } own && !ReferenceEquals(own.Pages, atlas))
        {
            own.Upload();
        }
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
        batch.ClipQuads(null);
        if (scissor.End())
        {
            ApplyScissor(null);
        }
        ScissorChanges = scissor.Changes;
        ClipRequests = scissor.Requests;
        textures.ReleaseUnused();
    }

    public void DrawQuad(in QuadDraw draw)
    {
        Matrix3x2 toScreen = draw.World * flip;
        RColor color = ToBytes(draw.Color);
        Sprite? sprite = draw.Sprite;
        // Shapes drawn from a mask, and turned sprites, reach a pixel past their rect for the soft edge
        // (a mask's quad on to the next whole pixel, which a box of whole pixels holds as well).
        // Square to the window, every path below draws plain quads square to it too.
        bool square = IsAxisAligned(toScreen);
        Cover(toScreen, draw.Local, sprite is { HasPixels: true } && square ? 0f : 1f / MathF.Max(1e-4f, MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()))), square);
        if (sprite is { HasPixels: true })
        {
            // Before the upload, which may let the sprite's pixels go. A part of the sprite has its
            // own edges inside the picture.
            SoftEdges.Edge soft = draw.Uv != new Rect(0f, 0f, 1f, 1f) || SoftEdges.InkAtEdges(sprite) ? SoftEdges.Edge.All : SoftEdges.Edge.None;
            TextureRegion region = textures.Get(sprite);
            batch.Bind(region.TextureId);
            if (sprite.Border != Vector4.Zero)
            {
                NineSlice(toScreen, draw.Local, sprite, region, color, soft);
            }
            else
            {
                SoftEdges.Quad(batch, toScreen, draw.Local, draw.Uv, region, color, soft);
            }

            return;
        }

        ImageShape shape = sprite?.Shape ?? draw.Shape;
        float radius = sprite is null ? draw.CornerRadius : sprite.CornerRadius * 100f / sprite.PixelsPerUnit;
        if (shape == ImageShape.Rectangle || (shape == ImageShape.RoundedRectangle && radius <= 0f))
        {
            if (IsAxisAligned(toScreen))
            {
                TextureRegion white = shapes.White;
                batch.Bind(white.TextureId);
                SpriteQuad(toScreen, draw.Local, new Rect(0, 0, 1, 1), white, color);
                return;
            }
            // A turned rectangle needs the mask's soft edge too: corners of two pixels hardly show.
            radius = 2f / MathF.Max(1e-3f, MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant())));
        }
        FillShape(toScreen, draw.Local, shape, radius, color);
    }

    public void DrawText(in TextDraw draw)
    {
        RaylibFont font = draw.Bold ? bold : regular;
        font.Preload(draw.Text);
        // New glyphs go into cells nothing drew from yet: quads batched so far draw the same.
        font.Atlas?.Upload();
        float x = draw.Position.X;
        float width = draw.Width;
        if (!ReferenceEquals(font, regular))
        {
            // Layout measured the line with the regular face; keep the wider bold line where its
            // alignment puts it (centred text stays centred).
            float align = draw.Source is Text text ? (int)text.Alignment % 3 * 0.5f : 0f;
            width = font.MeasureWidth(draw.Text, draw.FontSize);
            x += (draw.Width - width) * align;
        }
        // Glyphs are laid out y-down from the line box's top-left; centre the em box in the line.
        float top = (draw.LineHeight - draw.FontSize * 1.17f) * 0.5f;
        var lineSpace = new Matrix3x2(1f, 0f, 0f, -1f, x, draw.Position.Y - top);
        Matrix3x2 toScreen = lineSpace * draw.World * flip;
        if (IsAxisAligned(toScreen))
        {
            // Whole-pixel origins keep unrotated text crisp.
            toScreen.M31 = MathF.Round(toScreen.M31);
            toScreen.M32 = MathF.Round(toScreen.M32);
        }
        // The em box of the line; glyph cells (padding, bearings, accents) stay within half an em of it.
        Cover(toScreen, new Rect(0f, 0f, width, draw.FontSize * 1.17f), draw.FontSize * 0.5f, IsAxisAligned(toScreen));
        batch.Tally.InText = true;
        font.SubmitLine(draw.Text, Vector2.Zero, draw.FontSize, toScreen, ToBytes(draw.Color), batch);
        batch.Tally.InText = false;
    }

    public void DrawMesh(in MeshDraw draw)
    {
        ReadOnlySpan<UIVertex> v = draw.Vertices;
        ReadOnlySpan<int> idx = draw.Indices;
        if (v.IsEmpty || idx.Length < 3)
        {
            return;
        }

        Matrix3x2 toScreen = draw.World * flip;
        Cover(toScreen, VertexBox(v), 0f, false);
        TextureRegion region = draw.Texture is { HasPixels: true } ? textures.Get(draw.Texture) : shapes.White;
        batch.Bind(region.TextureId);
        // Each vertex is worked out once, however many triangles share it (a line's strip shares most).
        if (meshScratch.Length < v.Length)
        {
            meshScratch = new MeshVertex[Math.Max(v.Length, meshScratch.Length * 2)];
        }

        Span<MeshVertex> screen = meshScratch.AsSpan(0, v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            screen[i] = new MeshVertex(Vector2.Transform(v[i].Position, toScreen), MeshUv(v[i].Uv, region), ToBytes(v[i].Color * draw.Color));
        }

        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length)
            {
                continue;
            }

            ref readonly MeshVertex va = ref screen[a];
            ref readonly MeshVertex vb = ref screen[b];
            ref readonly MeshVertex vc = ref screen[c];
            batch.Triangle(va.At, va.Uv, va.Color, vb.At, vb.Uv, vb.Color, vc.At, vc.Uv, vc.Color);
        }
    }

    private readonly record struct MeshVertex(Vector2 At, Vector2 Uv, RColor Color);

    private MeshVertex[] meshScratch = new MeshVertex[256];

    public void PushClip(Rect screenRect) => scissor.Push(LazyScissor.ToBox(screenRect, screenHeight));

    public void PopClip() => scissor.Pop();

    /// <summary>
    /// Puts the requested clip in force first when a draw with these local bounds (grown by
    /// <paramref name="reach"/> local units) could reach past it or past the box in force; a draw
    /// of quads <paramref name="square"/> to the window is cut to the clip on the CPU instead where
    /// it can be, which saves the flush.
    /// </summary>
    private void Cover(in Matrix3x2 toScreen, Rect local, float reach, bool square)
    {
        // An affine map sends the rect's centre to the centre of its bounds; the half extents follow
        // from the absolute matrix entries.
        float hw = local.Width * 0.5f + reach, hh = local.Height * 0.5f + reach;
        Vector2 c = Vector2.Transform(new Vector2(local.X + local.Width * 0.5f, local.Y + local.Height * 0.5f), toScreen);
        float ex = MathF.Abs(toScreen.M11) * hw + MathF.Abs(toScreen.M21) * hh;
        float ey = MathF.Abs(toScreen.M12) * hw + MathF.Abs(toScreen.M22) * hh;
        bool change = scissor.Cover(c.X - ex, c.Y - ey, c.X + ex, c.Y + ey, square, out LazyScissor.Box? box, out LazyScissor.Box? cut);
        batch.ClipQuads(cut);
        if (change)
        {
            ApplyScissor(box);
        }
    }

    private static Rect VertexBox(ReadOnlySpan<UIVertex> v)
    {
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        for (int i = 0; i < v.Length; i++)
        {
            Vector2 p = v[i].Position;
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }

        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private void ApplyScissor(LazyScissor.Box? box)
    {
        long start = batch.BeginFlush();
        if (box is LazyScissor.Box b)
        {
            RL.BeginScissorMode(b.X0, b.Y0, b.Width, b.Height);
        }
        else
        {
            RL.EndScissorMode();
        }
        batch.EndFlush(start);
    }

    private void SpriteQuad(in Matrix3x2 toScreen, Rect local, Rect uv, in TextureRegion region, RColor color)
    {
        // Local is y-up: its top-left corner is (x, yMax) and it extends down by its height.
        batch.TexturedQuad(toScreen, new Vector2(local.X, local.Y + local.Height), new Vector2(local.Width, -local.Height),
            region.U(uv.X), region.V(1f - (uv.Y + uv.Height)), region.U(uv.X + uv.Width), region.V(1f - uv.Y), color);
    }

    private void NineSlice(in Matrix3x2 toScreen, Rect local, Sprite sprite, in TextureRegion region, RColor color, SoftEdges.Edge soft)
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
                {
                    continue;
                }

                // Only the panel's outer edges are soft: the pieces meet each other edge to edge.
                SoftEdges.Edge edges = (xs[col] <= xs[0] ? SoftEdges.Edge.Left : 0) | (xs[col + 1] >= xs[3] ? SoftEdges.Edge.Right : 0)
                    | (ys[row] <= ys[0] ? SoftEdges.Edge.Bottom : 0) | (ys[row + 1] >= ys[3] ? SoftEdges.Edge.Top : 0);
                SoftEdges.Quad(batch, toScreen, new Rect(xs[col], ys[row], w, h), new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]), region, color, edges & soft);
            }
        }
    }

    private void FillShape(in Matrix3x2 toScreen, Rect local, ImageShape shape, float radius, RColor color)
    {
        if (local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }

        float pixel = 1f / MathF.Max(1e-4f, MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant())));
        if (shape == ImageShape.Circle)
        {
            // Reach a pixel or more (at most the mask's margin) past the disc so its soft edge shows whole.
            float rx = local.Width * 0.5f, ry = local.Height * 0.5f;
            float mx = ShapeTextures.Margin * rx / ShapeTextures.Radius, my = ShapeTextures.Margin * ry / ShapeTextures.Radius;
            (float left, float right) = Reach(toScreen.M11, toScreen.M31, toScreen, local.X, local.X + local.Width, MathF.Min(pixel, mx), mx);
            (float bottom, float top) = Reach(toScreen.M22, toScreen.M32, toScreen, local.Y, local.Y + local.Height, MathF.Min(pixel, my), my);
            // The mask holds one quarter of the disc: four quads, each mirrored so the centre meets.
            TextureRegion disc = shapes.Disc;
            batch.Bind(disc.TextureId);
            float cx = local.X + rx, cy = local.Y + ry;
            Span<float> dxs = [local.X - left, cx, local.X + local.Width + right];
            Span<float> dys = [local.Y - bottom, cy, local.Y + local.Height + top];
            Span<float> dus = [DiscUv(left, rx), 1f, DiscUv(right, rx)];
            Span<float> dvs = [DiscUv(bottom, ry), 1f, DiscUv(top, ry)];
            for (int row = 0; row < 2; row++)
            {
                for (int col = 0; col < 2; col++)
                {
                    MaskQuad(toScreen, dxs[col], dys[row], dxs[col + 1], dys[row + 1], dus[col], dvs[row], dus[col + 1], dvs[row + 1], disc, color);
                }
            }
            return;
        }

        // Nine quads of the rounded-square mask: corners shrink to the radius, edges stretch, and
        // the outer ring reaches into the mask's margin by a pixel or more. The mask holds one
        // corner: the others mirror it, and the straight middle reads the quarter's inner edge,
        // whose texels are the same all along the straight part.
        float r = Math.Clamp(radius, 1e-3f, MathF.Min(local.Width, local.Height) * 0.5f);
        float margin = ShapeTextures.Margin * r / ShapeTextures.Radius;
        float e = MathF.Min(pixel, margin);
        (float el, float er) = Reach(toScreen.M11, toScreen.M31, toScreen, local.X, local.X + local.Width, e, margin);
        (float eb, float et) = Reach(toScreen.M22, toScreen.M32, toScreen, local.Y, local.Y + local.Height, e, margin);
        const float size = ShapeTextures.SquareQuarter;
        const float inner = (ShapeTextures.Margin + ShapeTextures.Radius) / size;
        Span<float> xs = [local.X - el, local.X + r, local.X + local.Width - r, local.X + local.Width + er];
        Span<float> ys = [local.Y - eb, local.Y + r, local.Y + local.Height - r, local.Y + local.Height + et];
        Span<float> us = [SquareUv(el, r), inner, 1f, 1f, inner, SquareUv(er, r)];
        Span<float> vs = [SquareUv(eb, r), inner, 1f, 1f, inner, SquareUv(et, r)];
        TextureRegion square = shapes.Square;
        batch.Bind(square.TextureId);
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

                MaskQuad(toScreen, xs[col], ys[row], xs[col + 1], ys[row + 1], us[2 * col], vs[2 * row], us[2 * col + 1], vs[2 * row + 1], square, color);
            }
        }
    }

    // A quad from local (x0, y0) to (x1, y1), y-up, showing the mask's quarter from (u0, v0) at
    // the first corner to (u1, v1) at the other; the quarter is symmetric about its diagonal, so a
    // mirrored quadrant is only a matter of which end is 1 (the shape's centre).
    private void MaskQuad(in Matrix3x2 toScreen, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, in TextureRegion region, RColor color)
    {
        batch.TexturedQuad(toScreen, new Vector2(x0, y1), new Vector2(x1 - x0, y0 - y1),
            region.U(u0), region.V(v1), region.U(u1), region.V(v0), color);
    }

    // Draws what was batched, before a texture it points at is replaced.
    private void Flush()
    {
        long start = batch.BeginFlush();
        Rlgl.DrawRenderBatchActive();
        batch.EndFlush(start);
    }

    // Where in the mask's quarter a quad reaching `reach` past a disc of radius `radius` begins.
    private static float DiscUv(float reach, float radius) => (ShapeTextures.Margin - reach * ShapeTextures.Radius / radius) / ShapeTextures.DiscQuarter;

    private static float SquareUv(float reach, float radius) => (ShapeTextures.Margin - reach * ShapeTextures.Radius / radius) / ShapeTextures.SquareQuarter;

    /// <summary>
    /// How far a mask's quad reaches past the low and high sides of a span (local units): at least
    /// <paramref name="reach"/>, and on an axis-aligned quad on to the next whole pixel, so no pixel
    /// is cut by the quad's edge and the mask's fading edge shows whole (at most <paramref name="margin"/>).
    /// </summary>
    private static (float Low, float High) Reach(float scale, float offset, in Matrix3x2 m, float low, float high, float reach, float margin)
    {
        if (!IsAxisAligned(m) || MathF.Abs(scale) < 1e-6f)
        {
            return (reach, reach);
        }

        float a = scale * (low - reach) + offset, b = scale * (high + reach) + offset;
        // Outward on the screen is down for the low side when the scale is positive, up when it flips.
        float snappedA = scale > 0f ? MathF.Floor(a + 1e-3f) : MathF.Ceiling(a - 1e-3f);
        float snappedB = scale > 0f ? MathF.Ceiling(b - 1e-3f) : MathF.Floor(b + 1e-3f);
        float lowReach = low - (snappedA - offset) / scale, highReach = (snappedB - offset) / scale - high;
        return (lowReach <= margin ? lowReach : reach, highReach <= margin ? highReach : reach);
    }

    private static bool IsAxisAligned(in Matrix3x2 m) => MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;

    // Mesh coordinates are y-up; in the atlas they stay inside the picture, as clamping kept them on a texture of its own.
    private static Vector2 MeshUv(Vector2 uv, in TextureRegion region) =>
        new(region.U(Math.Clamp(uv.X, 0f, 1f)), region.V(1f - Math.Clamp(uv.Y, 0f, 1f)));

    public static RColor ToBytes(Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }


    /// <summary>Releases every texture this renderer sent, the fonts' atlas included; before the window closes.</summary>
    public void Dispose()
    {
        textures.Dispose();
        shapes.Dispose();
        atlas.Dispose();
        if (bold.Atlas is { } own && !ReferenceEquals(own.Pages, atlas))
        {
            own.Dispose();
        }
    }
}
