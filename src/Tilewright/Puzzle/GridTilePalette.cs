using Larkfield.Engine;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The tile colours used until a theme supplies them (the default theme's own), so selection and
/// hints stay visible without a theme manager.
/// </summary>
public static class GridTilePalette
{
    public static readonly Color NormalBkg = Hex(0xF4EFE6);
    public static readonly Color NormalLetter = Hex(0x26313D);
    public static readonly Color NormalEdge = Hex(0xC4B08F);
    public static readonly Color SelectedBkg = Hex(0xF2B45A);
    public static readonly Color SelectedLetter = Hex(0x26313D);
    public static readonly Color SelectedEdge = Hex(0xB9802A);
    public static readonly Color HintBkg = Hex(0x8FD3C1);
    public static readonly Color HintLetter = Hex(0x173038);
    public static readonly Color HintEdge = Hex(0x4F9A88);
    public static readonly Color EmptyCell = Hex(0x3F6178);
    public static readonly Color Accent = Hex(0xF2B45A);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
