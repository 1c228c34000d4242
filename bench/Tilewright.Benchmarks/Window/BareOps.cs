/*
 * Turns the engine's draw callbacks into a flat, ordered list of primitives that can be replayed
 * without the engine. BeginFrame empties the list and sets the vertical flip that later quads and
 * texts use, so it must come before any draw, and the list must be read before the next frame
 * begins.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Raylib;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Ui;

namespace Larkfield.Benchmarks.Window;

/// <summary>One primitive of a recorded frame, ready for the bare library calls (matrix to window pixels).</summary>
public readonly record struct BareOp(int Kind, Matrix4x4 ToScreen, Rect Local, Raylib_cs.Color Color, ImageShape Shape, float Radius, string? Text, float FontSize, bool Bold, Rect Clip);

/// <summary>Records a frame of the engine's draw calls as <see cref="BareOp"/>s, so a bare loop can issue the same primitives directly.</summary>
public sealed class BareOpRecorder : IRenderer
{
    public const int Quad = 0, TextLine = 1, Clip = 2, Unclip = 3;

    private Matrix3x2 flip;

    public List<BareOp> Ops { get; } = [];

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        Ops.Clear();
        // Maps y to screenHeight - y: at height 1920, y 100 becomes 1820.
        flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, screenHeight);
    }

    public void BeginCanvas(Canvas canvas)
    {
    }

    /// <summary>
    /// The product applies World first, then the flip. A sprite's shape takes precedence over the
    /// draw's own.
    /// </summary>
    public void DrawQuad(in QuadDraw draw) =>
        Ops.Add(new BareOp(Quad, To4x4(draw.World * flip), draw.Local, RaylibRenderer.ToBytes(draw.Color), draw.Sprite?.Shape ?? draw.Shape, draw.CornerRadius, null, 0f, false, default));

    public void DrawText(in TextDraw draw)
    {
        // Text coordinates run downwards from Position, so this extra flip cancels the one in flip
        // and keeps glyphs upright.
        var lineSpace = new Matrix3x2(1f, 0f, 0f, -1f, draw.Position.X, draw.Position.Y);
        Ops.Add(new BareOp(TextLine, To4x4(lineSpace * draw.World * flip), default, RaylibRenderer.ToBytes(draw.Color), default, 0f, draw.Text.ToString(), draw.FontSize, draw.Bold, default));
    }

    public void DrawMesh(in MeshDraw draw)
    {
    }

    /// <summary>
    /// The rectangle is stored as received, without the flip given to quads and texts.
    /// </summary>
    public void PushClip(Rect screenRect) => Ops.Add(new BareOp(Clip, default, default, default, default, 0f, null, 0f, false, screenRect));

    public void PopClip() => Ops.Add(new BareOp(Unclip, default, default, default, default, 0f, null, 0f, false, default));

    public void EndCanvas(Canvas canvas)
    {
    }

    public void EndFrame()
    {
    }

    /// <summary>
    /// Translation goes in the fourth row, matching the row-vector order of the products above.
    /// </summary>
    private static Matrix4x4 To4x4(Matrix3x2 m) => new(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
}
