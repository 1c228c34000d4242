using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Feeds transformed quads and triangles into the library's vertex batch. Corners are
/// transformed on the CPU (no matrix stack, so nesting depth never matters) and submitted in
/// window pixels; back-face culling is off, so mirrored elements still show.
/// </summary>
public sealed class QuadBatch
{
    private uint boundTexture = uint.MaxValue;
    private DrawMode mode = (DrawMode)(-1);

    /// <summary>What was drawn this frame and since the window opened (the <c>draws</c> control answer).</summary>
    public DrawTally Tally { get; } = new();

    /// <summary>Quads and triangles submitted since the frame began.</summary>
    public int Primitives { get; private set; }

    /// <summary>
    /// Texture binds since the frame began: each starts a new draw call, as does the re-bind after
    /// a flush (scissor change, full buffer). A frame drawn from one atlas page has few.
    /// </summary>
    public int Binds { get; private set; }

    /// <summary>
    /// Stopwatch ticks spent this frame in flushes the batch forced (full buffer, texture run
    /// limit, scissor changes): the driver drawing, not us submitting. Benchmarks subtract it.
    /// </summary>
    public long FlushTicks { get; private set; }

    /// <summary>Vertices the library's default batch holds (8192 quads) before it must draw.</summary>
    public const int BatchVertices = 8192 * 4;

    private int pendingVertices;

    /// <summary>Call right before something that flushes the library's batch (scissor changes); pass the result to <see cref="EndFlush"/>.</summary>
    public long BeginFlush()
    {
        End();
        return Stopwatch.GetTimestamp();
    }

    public void EndFlush(long start)
    {
        FlushTicks += Stopwatch.GetTimestamp() - start;
        Tally.Flush();
        pendingVertices = 0;
        Invalidate();
    }

    /// <summary>Uses <paramref name="textureId"/> for what follows; 0 means untextured.</summary>
    public void Bind(uint textureId)
    {
        uint id = textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId;
        if (id == boundTexture)
        {
            return;
        }

        End();
        // A texture change flushes when the batch has run out of draw calls.
        long start = Stopwatch.GetTimestamp();
        Rlgl.SetTexture(id);
        FlushTicks += Stopwatch.GetTimestamp() - start;
        boundTexture = id;
        Binds++;
        Tally.Bind(id);
    }

    /// <summary>
    /// Cuts the quads that follow to <paramref name="box"/> (window pixels, y-down) before they are
    /// batched, in place of a scissor change; only for quads square to the window. Null stops it.
    /// </summary>
    public void ClipQuads(LazyScissor.Box? box) => cpuClip = box;

    private LazyScissor.Box? cpuClip;

    public void TexturedQuad(in Matrix3x2 toScreen, Vector2 topLeft, Vector2 extent, float u0, float v0, float u1, float v1, RColor tint)
    {
        Vector2 tl = Vector2.Transform(topLeft, toScreen);
        Vector2 bl = Vector2.Transform(topLeft with { Y = topLeft.Y + extent.Y }, toScreen);
        Vector2 br = Vector2.Transform(topLeft + extent, toScreen);
        Vector2 tr = Vector2.Transform(topLeft with { X = topLeft.X + extent.X }, toScreen);
        if (cpuClip is LazyScissor.Box box)
        {
            Debug.Assert(tl.X == bl.X && tr.X == br.X && tl.Y == tr.Y && bl.Y == br.Y, "only quads square to the window are cut on the CPU");
            if (!ClipSquare(box, ref tl, ref br, ref u0, ref v0, ref u1, ref v1))
            {
                return;
            }

            bl = new Vector2(tl.X, br.Y);
            tr = new Vector2(br.X, tl.Y);
        }

        Begin(DrawMode.Quads, 4);
        VertexCalls.Color(tint.R, tint.G, tint.B, tint.A);
        VertexCalls.TexCoord(u0, v0);
        VertexCalls.Vertex(tl.X, tl.Y);
        VertexCalls.TexCoord(u0, v1);
        VertexCalls.Vertex(bl.X, bl.Y);
        VertexCalls.TexCoord(u1, v1);
        VertexCalls.Vertex(br.X, br.Y);
        VertexCalls.TexCoord(u1, v0);
        VertexCalls.Vertex(tr.X, tr.Y);
        Tally.Quad(tl, bl, br, tr);
        Primitives++;
    }

    /// <summary>
    /// Cuts a quad square to the window, corners <paramref name="tl"/> (texture coordinates u0, v0)
    /// and <paramref name="br"/> (u1, v1), to a box of whole pixels. The texture coordinates are
    /// interpolated as the rasteriser would, and the box's edges lie between pixel centres, so the
    /// pixels kept are drawn as before and the others not at all. False when nothing is left.
    /// Mirrored quads (tl right of or below br) are cut alike.
    /// </summary>
    public static bool ClipSquare(LazyScissor.Box box, ref Vector2 tl, ref Vector2 br, ref float u0, ref float v0, ref float u1, ref float v1)
    {
        float xa = Math.Clamp(tl.X, box.X0, box.X1), xb = Math.Clamp(br.X, box.X0, box.X1);
        float ya = Math.Clamp(tl.Y, box.Y0, box.Y1), yb = Math.Clamp(br.Y, box.Y0, box.Y1);
        if (xa == xb || ya == yb)
        {
            return false;
        }

        float w = br.X - tl.X, h = br.Y - tl.Y;
        if (xa != tl.X || xb != br.X)
        {
            float du = u1 - u0, from = u0;
            u0 = from + du * (xa - tl.X) / w;
            u1 = from + du * (xb - tl.X) / w;
        }

        if (ya != tl.Y || yb != br.Y)
        {
            float dv = v1 - v0, from = v0;
            v0 = from + dv * (ya - tl.Y) / h;
            v1 = from + dv * (yb - tl.Y) / h;
        }

        tl = new Vector2(xa, ya);
        br = new Vector2(xb, yb);
        return true;
    }

    /// <summary>A triangle already in window pixels with a colour per corner (untextured).</summary>
    public void Triangle(Vector2 a, RColor ca, Vector2 b, RColor cb, Vector2 c, RColor cc)
    {
        Debug.Assert(cpuClip is null, "triangles are clipped by the scissor only");
        Begin(DrawMode.Triangles, 3);
        VertexCalls.Color(ca.R, ca.G, ca.B, ca.A);
        VertexCalls.Vertex(a.X, a.Y);
        VertexCalls.Color(cb.R, cb.G, cb.B, cb.A);
        VertexCalls.Vertex(b.X, b.Y);
        VertexCalls.Color(cc.R, cc.G, cc.B, cc.A);
        VertexCalls.Vertex(c.X, c.Y);
        Tally.Triangle(a, b, c);
        Primitives++;
    }

    /// <summary>A textured triangle in window pixels (mesh graphics).</summary>
    public void Triangle(Vector2 a, Vector2 uvA, RColor ca, Vector2 b, Vector2 uvB, RColor cb, Vector2 c, Vector2 uvC, RColor cc)
    {
        Debug.Assert(cpuClip is null, "triangles are clipped by the scissor only");
        Begin(DrawMode.Triangles, 3);
        Vertex(a, uvA, ca);
        Vertex(b, uvB, cb);
        Vertex(c, uvC, cc);
        Tally.Triangle(a, b, c);
        Primitives++;
    }

    /// <summary>
    /// A textured quad already in window pixels with a colour per corner, corners in order round
    /// the quad (soft edges fading out). Quads, not triangles: switching the library's batch to
    /// triangles would drop the bound texture.
    /// </summary>
    public void ShadedQuad(Vector2 a, Vector2 uvA, RColor ca, Vector2 b, Vector2 uvB, RColor cb, Vector2 c, Vector2 uvC, RColor cc, Vector2 d, Vector2 uvD, RColor cd)
    {
        Debug.Assert(cpuClip is null, "quads with a colour per corner are clipped by the scissor only");
        Begin(DrawMode.Quads, 4);
        Vertex(a, uvA, ca);
        Vertex(b, uvB, cb);
        Vertex(c, uvC, cc);
        Vertex(d, uvD, cd);
        Tally.Quad(a, b, c, d);
        Primitives++;
    }

    private static void Vertex(Vector2 at, Vector2 uv, RColor color)
    {
        VertexCalls.Color(color.R, color.G, color.B, color.A);
        VertexCalls.TexCoord(uv.X, uv.Y);
        VertexCalls.Vertex(at.X, at.Y);
    }

    /// <summary>Closes the open primitive run; call before anything that flushes (scissor, screenshot, end of frame).</summary>
    public void End()
    {
        if ((int)mode >= 0)
        {
            Rlgl.End();
            mode = (DrawMode)(-1);
        }
    }

    /// <summary>Forgets the bound texture after something outside flushed the library's batch (scissor changes do).</summary>
    public void Invalidate()
    {
        mode = (DrawMode)(-1);
        boundTexture = uint.MaxValue;
    }

    /// <summary>Forgets the bound texture; call at the start of a frame, after the library reset its state.</summary>
    public void ResetState()
    {
        End();
        boundTexture = uint.MaxValue;
        Primitives = 0;
        Binds = 0;
        FlushTicks = 0;
        Tally.BeginFrame(RL.GetScreenWidth(), RL.GetScreenHeight());
        pendingVertices = 0;
    }

    private void Begin(DrawMode wanted, int vertices)
    {
        // The library flushes a full batch here; a flush ends the open run, so re-open it after.
        // Flush before the library's buffer would overflow, instead of asking it for every
        // primitive; our count never falls below its own, so its check never has to fire.
        if (pendingVertices + vertices > BatchVertices)
        {
            uint texture = boundTexture;
            long start = BeginFlush();
            Rlgl.DrawRenderBatchActive();
            EndFlush(start);
            if (texture != uint.MaxValue)
            {
                Bind(texture);
            }
        }
        pendingVertices += vertices;
        if (mode == wanted)
        {
            return;
        }

        End();
        Rlgl.Begin((int)wanted);
        mode = wanted;
        // A new mode opens a new draw in the library's batch, and that starts on its default
        // texture: triangles and quads from one atlas page would otherwise lose the page.
        if (boundTexture != uint.MaxValue)
        {
            Rlgl.SetTexture(boundTexture);
        }
    }
}
