using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Rendering;

/// <summary>
/// Primitive drawing the engine's tree walk issues, in draw order (later calls on top). All
/// coordinates are y-up: each draw carries the node's world matrix (local → screen pixels) and its
/// geometry in the node's local space; clips are screen rects. One frame:
/// BeginFrame, then per canvas BeginCanvas … EndCanvas, then EndFrame. PushClip/PopClip nest
/// and arrive already intersected with the enclosing clip.
/// </summary>
public interface IRenderer
{
    void BeginFrame(int screenWidth, int screenHeight);

    void BeginCanvas(Canvas canvas);

    /// <summary>An image: a sprite (textured) or a shape, filling <see cref="QuadDraw.Local"/>.</summary>
    void DrawQuad(in QuadDraw draw);

    /// <summary>One line of text; its line box's top-left corner is <see cref="TextDraw.Position"/>.</summary>
    void DrawText(in TextDraw draw);

    /// <summary>Triangles of a mesh graphic.</summary>
    void DrawMesh(in MeshDraw draw);

    void PushClip(Rect screenRect);

    void PopClip();

    void EndCanvas(Canvas canvas);

    void EndFrame();
}
