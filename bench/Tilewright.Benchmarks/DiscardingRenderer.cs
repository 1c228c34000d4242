using Larkfield.Engine;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Ui;

namespace Larkfield.Benchmarks;

/// <summary>A renderer that takes every draw and keeps none, so a frame costs only the engine's own work.</summary>
internal sealed class DiscardingRenderer : IRenderer
{
    private int calls;

    public void BeginFrame(int screenWidth, int screenHeight) => calls = 0;

    public void BeginCanvas(Canvas canvas) => calls++;

    public void DrawQuad(in QuadDraw draw) => calls++;

    public void DrawText(in TextDraw draw) => calls += draw.Text.Length > 0 ? 1 : 0;

    public void DrawMesh(in MeshDraw draw) => calls++;

    public void PushClip(Rect screenRect) => calls++;

    public void PopClip() => calls++;

    public void EndCanvas(Canvas canvas) => calls++;

    public void EndFrame()
    {
    }
}
