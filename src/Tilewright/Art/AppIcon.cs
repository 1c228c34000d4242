using Larkfield.Engine;
using Larkfield.Engine.Ui;
using static Larkfield.Tilewright.Art.Shapes;

namespace Larkfield.Tilewright.Art;

/// <summary>
/// The application's icon: the logo's raised tile (the selected face over its edge, with the
/// shine) carrying a "T" built from two bars, so it stays sharp from 16 pixels up without a font.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop asks for: taskbar, Alt-Tab, launchers.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    private static readonly Color Face = ArtPainter.Hex(0xF2B45A);
    private static readonly Color Edge = ArtPainter.Hex(0xB9802A);
    private static readonly Color Letter = ArtPainter.Hex(0x26313D);

    /// <summary>
    /// The icon at <paramref name="pixels"/> square, straight-alpha RGBA, top row first, in an
    /// array from <see cref="PixelBuffers"/> (the window hands it back there once it has the icon).
    /// </summary>
    public static byte[] Paint(int pixels)
    {
        byte[] bytes = PixelBuffers.Rent(pixels * pixels * 4);
        // A little margin so the rounded corners and the shadow are not cut by the icon's square.
        VectorCanvas.Paint(pixels, 1.12f, new System.Numerics.Vector2(-0.06f, -0.04f), Paint, bytes);
        return bytes;
    }

    private static void Paint(VectorCanvas canvas)
    {
        var look = new TileLook(Face, Edge) { Shadow = true, Depth = 0.09f };
        ArtPainter.Tile(canvas, look);
        ArtPainter.Rect4 face = ArtPainter.Face(look);
        float cx = face.X + face.W / 2f, cy = face.Y + face.H / 2f;
        // The "T": a bar across the top and a stem, about the size of a letter on a tile (0.56 of it).
        const float height = 0.5f, width = 0.46f, bar = 0.12f;
        float top = cy - height / 2f;
        canvas.Fill(RoundedBox(cx - width / 2f, top, width, bar, 0.02f), Letter);
        canvas.Fill(RoundedBox(cx - bar / 2f, top, bar, height, 0.02f), Letter);
    }
}
