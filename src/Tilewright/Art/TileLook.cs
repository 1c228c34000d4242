using Larkfield.Engine;

namespace Larkfield.Tilewright.Art;

/// <summary>The four looks of a letter tile.</summary>
public enum TileState
{
    Normal,
    Selected,
    Hinted,
    SelectedHinted,
}

/// <summary>
/// Everything <see cref="Sprites.Tile"/> needs to paint one tile: face and edge colours and the
/// theme's shape cues. The letter is not part of the sprite; <see cref="Sprites.TileFace"/> says
/// where the face (and so the letter) sits.
/// </summary>
public readonly record struct TileLook(Color Face, Color Edge)
{
    /// <summary>Pressed depth: the face sinks towards the edge and the shadow halves.</summary>
    public bool Pressed { get; init; }

    /// <summary>Colour of the hint's corner dot; null for no dot.</summary>
    public Color? Dot { get; init; }

    /// <summary>The edge shows as a rim around the face (themes whose tiles sit on a light background).</summary>
    public bool Rim { get; init; }

    /// <summary>A light background: the shadow is a little stronger.</summary>
    public bool LightTheme { get; init; }

    /// <summary>A dark tile face: the shine is fainter.</summary>
    public bool DarkTheme { get; init; }

    /// <summary>Selected in the colour-blind-safe theme: a white inner ring.</summary>
    public bool InnerRing { get; init; }

    /// <summary>Hinted in the colour-blind-safe theme: a black dog-ear and outline instead of the dot.</summary>
    public bool DogEar { get; init; }

    /// <summary>Edge depth as a share of the side (word-list cells use a thinner one).</summary>
    public float Depth { get; init; } = 0.09f;

    /// <summary>Whether a drop shadow is painted under the tile.</summary>
    public bool Shadow { get; init; } = true;

    /// <summary>
    /// An empty word-list slot instead of a tile: <see cref="Edge"/> rims a well of <see cref="Face"/>
    /// (no depth, shine, shadow or marks).
    /// </summary>
    public bool Slot { get; init; }
}
