using Larkfield.Engine;

namespace Larkfield.Tilewright.Scene;

/// <summary>The default theme's colours (Harbor): what the scene is built with, before the theme registry repaints it.</summary>
public static class Palette
{
    public static readonly Color BackgroundTop = Color.FromBytes(0x1E, 0x3A, 0x56);
    public static readonly Color BackgroundBottom = Color.FromBytes(0x2A, 0x5F, 0x74);
    public static readonly Color TileFace = Color.FromBytes(0xF4, 0xEF, 0xE6);
    public static readonly Color TileEdge = Color.FromBytes(0xC4, 0xB0, 0x8F);
    public static readonly Color TileLetter = Color.FromBytes(0x26, 0x31, 0x3D);
    public static readonly Color SelectedFace = Color.FromBytes(0xF2, 0xB4, 0x5A);
    public static readonly Color SelectedEdge = Color.FromBytes(0xB9, 0x80, 0x2A);
    public static readonly Color Button = Color.FromBytes(0xF2, 0xB4, 0x5A);
    public static readonly Color ButtonText = Color.FromBytes(0x2A, 0x21, 0x18);
    public static readonly Color Panel = Color.FromBytes(0xFB, 0xF8, 0xF2);
    public static readonly Color PanelText = Color.FromBytes(0x26, 0x31, 0x3D);
    public static readonly Color EmptyCell = Color.FromBytes(0x3F, 0x61, 0x78);
    public static readonly Color TextOnBackground = Color.White;
    public static readonly Color Dim = Color.FromBytes(0x0A, 0x12, 0x1C, 153);

    /// <summary>How much darker a button's edge is than its face.</summary>
    public const float EdgeShade = 0.78f;

    /// <summary>The darker edge under a face.</summary>
    public static Color EdgeOf(Color face) => new(face.R * EdgeShade, face.G * EdgeShade, face.B * EdgeShade, face.A);
}
