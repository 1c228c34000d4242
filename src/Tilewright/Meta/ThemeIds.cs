namespace Larkfield.Tilewright.Meta;

/// <summary>
/// The theme item ids, the palette roles every theme fills in (the "themes" content file gives
/// each theme a value for each). Builders pick one for each themed component:
/// <c>node.AddComponent&lt;ThemeColorBehaviour&gt;(b =&gt; b.id = ThemeIds.Panel)</c>.
/// </summary>
public static class ThemeIds
{
    /// <summary>Image: the full-window vertical gradient behind everything.</summary>
    public const string Background = "background";

    /// <summary>Template: the theme's ambient decorations, cloned over the background.</summary>
    public const string Decoration = "decoration";

    /// <summary>Colour: text straight on the background (titles, the hint line, the coin count).</summary>
    public const string Text = "text";

    /// <summary>Colour: the warm accent on the background (the trail, rings, toggles, outlines).</summary>
    public const string Accent = "accent";

    /// <summary>Colour: the face of a primary button (Play, Next, popup confirm).</summary>
    public const string Button = "button";

    /// <summary>Colour: text and icons on a primary button.</summary>
    public const string ButtonText = "button_text";

    /// <summary>Colour: popups, list rows, the word list's backing, secondary buttons.</summary>
    public const string Panel = "panel";

    /// <summary>Colour: text and icons on a panel.</summary>
    public const string PanelText = "panel_text";

    /// <summary>Colour: a tile's face, and a found word-list cell.</summary>
    public const string TileBkg = "tile_bkg";

    /// <summary>Colour: a tile's edge (its pressed depth) and rim.</summary>
    public const string TileEdge = "tile_edge";

    public const string TileLetter = "tile_letter";
    public const string TileSelectedBkg = "tile_selected_bkg";
    public const string TileSelectedEdge = "tile_selected_edge";
    public const string TileSelectedLetter = "tile_selected_letter";
    public const string TileHintBkg = "tile_hint_bkg";

    /// <summary>Colour: a hinted tile's edge, also its corner dot and the invalid-word flash.</summary>
    public const string TileHintEdge = "tile_hint_edge";

    public const string TileHintLetter = "tile_hint_letter";

    /// <summary>Colour: an empty word-list cell (and a locked level row).</summary>
    public const string EmptyCell = "empty_cell";

    /// <summary>Colour: a letter revealed by a hint in an empty word-list cell.</summary>
    public const string EmptyCellLetter = "empty_cell_letter";

    /// <summary>Colour, with alpha: the dim laid over the screen behind a popup.</summary>
    public const string Dim = "dim";
}
