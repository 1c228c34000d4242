using Larkfield.Engine.Rendering;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// A renderer that draws nothing and only rasterises the glyphs a frame's text will need, each in
/// its face, so the first real frame finds them in the atlas. Works before the window opens.
/// </summary>
public sealed class GlyphPreloader(RaylibFont regular, RaylibFont? bold = null) : IRenderer
{
    private readonly RaylibFont bold = bold ?? regular;

    public void DrawText(in TextDraw draw) => (draw.Bold ? bold : regular).Preload(draw.Text);

    public void BeginFrame(int screenWidth, int screenHeight)
    {
    }

    public void BeginCanvas(Canvas canvas)
    {
    }

    public void DrawQuad(in QuadDraw draw)
    {
    }

    public void DrawMesh(in MeshDraw draw)
    {
    }

    public void PushClip(Rect screenRect)
    {
    }

    public void PopClip()
    {
    }

    public void EndCanvas(Canvas canvas)
    {
    }

    public void EndFrame()
    {
    }
}
