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
    /// <summary>Starts a frame on a screen of this size in pixels; every frame ends with <see cref="EndFrame"/>, even one with no canvas.</summary>
    void BeginFrame(int screenWidth, int screenHeight);

    /// <summary>Starts the draws of one active root canvas; canvases come in <see cref="World.SortedCanvases"/> order.</summary>
    void BeginCanvas(Canvas canvas);

    /// <summary>An image: a sprite (textured) or a shape, filling <see cref="QuadDraw.Local"/>.</summary>
    void DrawQuad(in QuadDraw draw);

    /// <summary>One line of text; its line box's top-left corner is <see cref="TextDraw.Position"/>.</summary>
    void DrawText(in TextDraw draw);

    /// <summary>Triangles of a mesh graphic.</summary>
    void DrawMesh(in MeshDraw draw);

    /// <summary>Limits the following draws to <paramref name="screenRect"/> (pixels, y-up) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect screenRect);

    /// <summary>Ends the innermost clip; the enclosing one applies again.</summary>
    void PopClip();

    /// <summary>Ends the canvas begun by <see cref="BeginCanvas"/>; every clip pushed inside it was popped.</summary>
    void EndCanvas(Canvas canvas);

    /// <summary>Ends the frame; the renderer may present it now.</summary>
    void EndFrame();
}
