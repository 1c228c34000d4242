using Larkfield.Engine;

namespace Larkfield.Tilewright.Meta;

public partial class ThemeManager
{
    /// <summary>How a letter tile in <paramref name="state"/> looks in the active theme (for <see cref="Sprites.Tile"/>).</summary>
    public TileLook GetTileLook(TileState state, bool pressed = false)
    {
        bool selected = state is TileState.Selected or TileState.SelectedHinted;
        bool hinted = state is TileState.Hinted or TileState.SelectedHinted;
        (string face, string edge) = selected ? (ThemeIds.TileSelectedBkg, ThemeIds.TileSelectedEdge)
            : hinted ? (ThemeIds.TileHintBkg, ThemeIds.TileHintEdge)
            : (ThemeIds.TileBkg, ThemeIds.TileEdge);
        return TileLookOf(state, GetColor(face, Color.White), GetColor(edge, Color.Black), GetColor(ThemeIds.TileHintEdge, Color.Black),
            ActiveTheme?.tileStyle, pressed);
    }

    /// <summary>
    /// A tile's look in <paramref name="state"/> from its face and edge colours for that state, the
    /// hint dot's colour and the theme's tile style (none: plain tiles).
    /// </summary>
    public static TileLook TileLookOf(TileState state, Color face, Color edge, Color dot, TileStyle? style, bool pressed = false)
    {
        bool selected = state is TileState.Selected or TileState.SelectedHinted;
        bool hinted = state is TileState.Hinted or TileState.SelectedHinted;
        bool shapeCues = style?.shapeCues ?? false;
        return new TileLook(face, edge)
        {
            // Selected tiles always sit pressed; the dot (or, with shape cues, the dog-ear) marks a hint in any state.
            Pressed = pressed || selected,
            Dot = hinted && !shapeCues ? dot : null,
            DogEar = hinted && shapeCues,
            InnerRing = selected && shapeCues,
            Rim = style?.rim ?? false,
            LightTheme = style?.light ?? false,
            DarkTheme = style?.dark ?? false,
        };
    }

    /// <summary>The letter colour for a tile in <paramref name="state"/>.</summary>
    public Color GetTileLetterColor(TileState state) => state switch
    {
        TileState.Selected or TileState.SelectedHinted => GetColor(ThemeIds.TileSelectedLetter, Color.Black),
        TileState.Hinted => GetColor(ThemeIds.TileHintLetter, Color.Black),
        _ => GetColor(ThemeIds.TileLetter, Color.Black),
    };
}
