using Larkfield.Engine.Rendering;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// A renderer that draws nothing: it gets a frame's text and pictures ready before the window can
/// draw them. Glyphs are rasterised into the atlas (their mipmaps with them); sprites are painted and their
/// mipmaps worked out (<see cref="Finish"/>, spread over the cores). Works before the window opens.
/// </summary>
public sealed class FramePreloader(RaylibFont regular, RaylibFont? bold = null) : IRenderer
{
    private readonly RaylibFont bold = bold ?? regular;
    private readonly HashSet<Sprite> sprites = new(ReferenceEqualityComparer.Instance);

    public void DrawText(in TextDraw draw) => (draw.Bold ? bold : regular).Preload(draw.Text);

    public void DrawQuad(in QuadDraw draw)
    {
        if (draw.Sprite is { HasPixels: true } sprite)
        {
            sprites.Add(sprite);
        }
    }

    public void DrawMesh(in MeshDraw draw)
    {
        if (draw.Texture is { HasPixels: true } texture)
        {
            sprites.Add(texture);
        }
    }

    /// <summary>Paints the sprites the frame showed and readies their textures' data, in parallel.</summary>
    public void Finish()
    {
        TextureAtlas? atlas = regular.Atlas?.Pages;
        Parallel.ForEach(sprites, sprite => TextureCache.Prepare(sprite, atlas));
        sprites.Clear();
    }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
    }

    public void BeginCanvas(Canvas canvas)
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
