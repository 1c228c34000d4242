using System.Numerics;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Rendering;

/// <summary>Kind of a recorded draw call.</summary>
public enum RenderCommandKind
{
#pragma warning disable CS1591 // one kind per IRenderer call of the same name
    Quad,
    Text,
    Mesh,
    PushClip,
    PopClip,
    BeginCanvas,
    EndCanvas,
#pragma warning restore CS1591
}

/// <summary>One recorded call; unused members are default.</summary>
public sealed record RenderCommand(
    RenderCommandKind Kind,
    Graphic? Source,
    Matrix3x2 World,
    Rect Local,
    Color Color,
    string? Text = null,
    Sprite? Sprite = null,
    Rect Clip = default,
    int VertexCount = 0,
    ImageShape Shape = ImageShape.Rectangle,
    float FontSize = 0f);

/// <summary>A renderer for tests: keeps the calls of the last frame.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<RenderCommand> commands = [];

    /// <summary>The calls of the last rendered frame, in order.</summary>
    public IReadOnlyList<RenderCommand> Commands => commands;

    /// <summary>How many frames reached <see cref="EndFrame"/>.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>Screen size of the last frame begun, in pixels.</summary>
    public int ScreenWidth { get; private set; }

    /// <inheritdoc cref="ScreenWidth"/>
    public int ScreenHeight { get; private set; }

    /// <summary>The text strings drawn in the last frame, line by line.</summary>
    public List<string> DrawnTexts() => commands.Where(c => c.Kind == RenderCommandKind.Text).Select(c => c.Text!).ToList();

    /// <summary>The graphics drawn in the last frame, in draw order (a multi-line text appears once per line).</summary>
    public List<Graphic> DrawnGraphics() =>
        commands.Where(c => c.Source is not null && c.Kind is RenderCommandKind.Quad or RenderCommandKind.Text or RenderCommandKind.Mesh)
            .Select(c => c.Source!).ToList();

    /// <inheritdoc/>
    /// <remarks>Forgets the previous frame's calls.</remarks>
    public void BeginFrame(int screenWidth, int screenHeight)
    {
        commands.Clear();
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <inheritdoc/>
    public void BeginCanvas(Canvas canvas) => commands.Add(new RenderCommand(RenderCommandKind.BeginCanvas, null, default, default, default, canvas.Node.Name));

    /// <inheritdoc/>
    public void DrawQuad(in QuadDraw draw) =>
        commands.Add(new RenderCommand(RenderCommandKind.Quad, draw.Source, draw.World, draw.Local, draw.Color, Sprite: draw.Sprite, Shape: draw.Shape));

    /// <inheritdoc/>
    public void DrawText(in TextDraw draw) =>
        commands.Add(new RenderCommand(RenderCommandKind.Text, draw.Source, draw.World, new Rect(draw.Position.X, draw.Position.Y - draw.LineHeight, draw.Width, draw.LineHeight), draw.Color, draw.Text.ToString(), FontSize: draw.FontSize));

    /// <inheritdoc/>
    public void DrawMesh(in MeshDraw draw) =>
        commands.Add(new RenderCommand(RenderCommandKind.Mesh, draw.Source, draw.World, default, draw.Color, Sprite: draw.Texture, VertexCount: draw.Vertices.Length));

    /// <inheritdoc/>
    public void PushClip(Rect screenRect) => commands.Add(new RenderCommand(RenderCommandKind.PushClip, null, default, default, default, Clip: screenRect));

    /// <inheritdoc/>
    public void PopClip() => commands.Add(new RenderCommand(RenderCommandKind.PopClip, null, default, default, default));

    /// <inheritdoc/>
    public void EndCanvas(Canvas canvas) => commands.Add(new RenderCommand(RenderCommandKind.EndCanvas, null, default, default, default, canvas.Node.Name));

    /// <inheritdoc/>
    public void EndFrame() => FramesRendered++;
}
