using System.Globalization;
using System.Numerics;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// What the batch sent to the library: quads (glyphs apart), triangles, the window area they cover
/// (the part inside the window, overlaps counted each time, as the rasteriser fills them; a turned
/// quad's part is its bounding box's), texture changes, distinct textures and
/// batch flushes; for the frame being drawn and in total since the window opened. A benchmark reads
/// it to make a bare program draw the same amount. Counting costs a few additions a primitive.
/// </summary>
public sealed class DrawTally
{
    private const int MaxTracked = 64;
    private readonly uint[] frameTextures = new uint[MaxTracked];
    private int frameTextureCount;

    /// <summary>Set while glyph quads are submitted, so they count as glyphs.</summary>
    public bool InText { get; set; }

    public Counts Frame;

    public Counts Total;

    /// <summary>Distinct textures bound in the frame being drawn (the untextured white one included).</summary>
    public int FrameTextures => frameTextureCount;

    /// <summary>Per-primitive sums; areas in window pixels.</summary>
    public struct Counts
    {
        public long Quads;
        public long Glyphs;
        public long Triangles;
        public double QuadArea;
        public double GlyphArea;
        public double TriangleArea;
        public long Binds;
        public long Flushes;
    }

    /// <summary>Frames begun since the window opened.</summary>
    public long Frames { get; private set; }

    private float width = float.MaxValue, height = float.MaxValue;

    /// <param name="windowWidth">The window's size in pixels: what lies outside is not drawn.</param>
    public void BeginFrame(int windowWidth, int windowHeight)
    {
        width = windowWidth;
        height = windowHeight;
        Frames++;
        Frame = default;
        frameTextureCount = 0;
        InText = false;
    }

    public void Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr)
    {
        // A quad's area is half the cross product of its diagonals, whatever its turn or skew.
        Vector2 d1 = br - tl, d2 = tr - bl;
        double area = MathF.Abs(d1.X * d2.Y - d1.Y * d2.X) * 0.5f * Inside(Vector2.Min(Vector2.Min(tl, bl), Vector2.Min(br, tr)), Vector2.Max(Vector2.Max(tl, bl), Vector2.Max(br, tr)));
        if (InText)
        {
            Frame.Glyphs++;
            Total.Glyphs++;
            Frame.GlyphArea += area;
            Total.GlyphArea += area;
        }
        else
        {
            Frame.Quads++;
            Total.Quads++;
            Frame.QuadArea += area;
            Total.QuadArea += area;
        }
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 ab = b - a, ac = c - a;
        double area = MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) * 0.5f * Inside(Vector2.Min(Vector2.Min(a, b), c), Vector2.Max(Vector2.Max(a, b), c));
        Frame.Triangles++;
        Total.Triangles++;
        Frame.TriangleArea += area;
        Total.TriangleArea += area;
    }

    /// <summary>The share of the box from <paramref name="min"/> to <paramref name="max"/> that lies inside the window.</summary>
    private float Inside(Vector2 min, Vector2 max)
    {
        float w = max.X - min.X, h = max.Y - min.Y;
        if (w <= 0f || h <= 0f)
        {
            return 0f;
        }

        float iw = MathF.Min(max.X, width) - MathF.Max(min.X, 0f), ih = MathF.Min(max.Y, height) - MathF.Max(min.Y, 0f);
        return iw <= 0f || ih <= 0f ? 0f : MathF.Min(1f, iw * ih / (w * h));
    }

    public void Bind(uint texture)
    {
        Frame.Binds++;
        Total.Binds++;
        for (int i = 0; i < frameTextureCount; i++)
        {
            if (frameTextures[i] == texture)
            {
                return;
            }
        }

        if (frameTextureCount < MaxTracked)
        {
            frameTextures[frameTextureCount++] = texture;
        }
    }

    public void Flush()
    {
        Frame.Flushes++;
        Total.Flushes++;
    }

    /// <summary>
    /// The <c>draws</c> answer: this frame's counts, then the totals (prefixed <c>total_</c>) for
    /// averages over a stretch of frames. Areas in whole pixels.
    /// </summary>
    public string Describe(int frame) => string.Create(CultureInfo.InvariantCulture,
        $"draws frame {frame} quads {Frame.Quads} glyphs {Frame.Glyphs} triangles {Frame.Triangles} quad_area {Frame.QuadArea:0} glyph_area {Frame.GlyphArea:0} "
        + $"triangle_area {Frame.TriangleArea:0} textures {frameTextureCount} binds {Frame.Binds} flushes {Frame.Flushes} "
        + $"total_frames {Frames} total_quads {Total.Quads} total_glyphs {Total.Glyphs} total_triangles {Total.Triangles} total_quad_area {Total.QuadArea:0} "
        + $"total_glyph_area {Total.GlyphArea:0} total_triangle_area {Total.TriangleArea:0} total_binds {Total.Binds} total_flushes {Total.Flushes}");
}
