using Larkfield.Engine;

namespace Larkfield.Tilewright.Meta;

public partial class ThemeManager
{
    /// <summary>How a letter tile in <paramref name="state"/> looks in the active theme (for <see cref="Sprites.Tile"/>).</summary>
    public TileLook GetTileLook(TileState state, bool pressed = false)
    {
        bool selected = state is TileState.Selected or TileState.SelectedHinted;
        bool hinted = state is TileState.Hinted or TileState.SelectedHinted;
        TileStyle style = ActiveTheme?.tileStyle ?? new TileStyle();
        (string face, string edge) = selected ? (ThemeIds.TileSelectedBkg, ThemeIds.TileSelectedEdge)
            : hinted ? (ThemeIds.TileHintBkg, ThemeIds.TileHintEdge)
            : (ThemeIds.TileBkg, ThemeIds.TileEdge);
        return new TileLook(GetColor(face, Color.White), GetColor(edge, Color.Black))
        {
            // Selected tiles always sit pressed; the dot (or, with shape cues, the dog-ear) marks a hint in any state.
            Pressed = pressed || selected,
            Dot = hinted && !style.shapeCues ? GetColor(ThemeIds.TileHintEdge, Color.Black) : null,
            DogEar = hinted && style.shapeCues,
            InnerRing = selected && style.shapeCues,
            Rim = style.rim,
            LightTheme = style.light,
            DarkTheme = style.dark,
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
