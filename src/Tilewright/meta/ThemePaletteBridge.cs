using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>
/// Lets screens that were built in the default theme's colours follow the active theme. Every
/// graphic under this node whose colour is one of the default theme's palette colours (or the
/// darker edge <see cref="Palette.EdgeOf"/> of one) is re-coloured from the active theme, before
/// the first frame, on each theme change and when a screen is shown (rows built on showing).
/// Graphics with a themed component of their own, and the tiles, which follow the theme
/// themselves, are left alone (a switch gets its on and off colours mapped instead). White maps to the on-background text colour only for texts and
/// icons, so white knobs and coloured pictures stay as they are.
/// </summary>
public sealed class ThemePaletteBridge : Component, IThemeBehaviour
{
    /// <summary>The theme whose colours the builders used.</summary>
    public string paletteTheme = "Harbor";

    // Which id a shared colour stands for, when several ids have the same value in the palette theme.
    private static readonly string[] Priority =
    [
        ThemeIds.Button, ThemeIds.ButtonText, ThemeIds.Panel, ThemeIds.PanelText, ThemeIds.Text,
        ThemeIds.TileBkg, ThemeIds.TileEdge, ThemeIds.TileSelectedBkg, ThemeIds.TileSelectedEdge,
        ThemeIds.TileHintBkg, ThemeIds.TileHintEdge, ThemeIds.TileHintLetter, ThemeIds.EmptyCell, ThemeIds.Dim,
        ThemeIds.Accent, ThemeIds.TileLetter, ThemeIds.TileSelectedLetter, ThemeIds.EmptyCellLetter,
    ];

    private const float EdgeShade = 0.78f;

    private static readonly Dictionary<string, string> Inks = new()
    {
        [ThemeIds.Button] = ThemeIds.ButtonText,
        [ThemeIds.Panel] = ThemeIds.PanelText,
        [ThemeIds.TileBkg] = ThemeIds.TileLetter,
        [ThemeIds.TileSelectedBkg] = ThemeIds.TileSelectedLetter,
        [ThemeIds.TileHintBkg] = ThemeIds.TileHintLetter,
        [ThemeIds.EmptyCell] = ThemeIds.EmptyCellLetter,
    };

    private readonly Dictionary<Graphic, Mapping> tracked = [];
    private readonly Dictionary<ToggleSlider, (Mapping? On, Mapping? Off)> toggles = [];
    private List<(Color Rgb, Mapping Mapping)> table = [];
    private ThemeManager? manager;

    private readonly record struct Mapping(string Id, float Shade, float AlphaScale);

    public void NotifyThemeChanged()
    {
        if (manager?.ActiveTheme is null)
            return;
        Scan();
        foreach (var (graphic, mapping) in tracked)
        {
            if (graphic.IsAlive())
                graphic.Color = ColorFor(mapping, graphic.Color.A);
        }
        foreach (var (toggle, (on, off)) in toggles)
        {
            if (!toggle.IsAlive())
                continue;
            if (on is { } o)
                toggle.handleOnColor = ColorFor(o, toggle.handleOnColor.A);
            if (off is { } f)
                toggle.handleOffColor = ColorFor(f, toggle.handleOffColor.A);
            toggle.SetUI(toggle.IsOn ? 1f : 0f);
        }
    }

    protected override void Start()
    {
        if (!ThemeManager.Exists() || ThemeManager.Instance is not { ThemesEnabled: true } found)
            return;
        ThemeManager.Theme? source = found.Themes.Find(t => t.name == paletteTheme);
        if (source is null)
            return;
        manager = found;
        table = BuildTable(found, source);
        manager.Register(this);
        if (ScreenManager.Exists())
            ScreenManager.Instance!.OnShowingScreen += _ => NotifyThemeChanged();
        NotifyThemeChanged();
    }

    protected override void OnDestroy()
    {
        manager?.Unregister(this);
        manager = null;
    }

    private static List<(Color, Mapping)> BuildTable(ThemeManager themes, ThemeManager.Theme source)
    {
        var rows = new List<(Color, Mapping)>();
        foreach (float shade in (float[])[1f, EdgeShade])
        {
            foreach (string id in Priority)
            {
                int i = themes.ids.FindIndex(x => x.id == id && x.type == ThemeManager.Type.Color);
                if (i < 0 || i >= source.themeItems.Count || source.themeItems[i] is not { } item)
                    continue;
                Color c = item.color;
                rows.Add((new Color(c.R * shade, c.G * shade, c.B * shade), new Mapping(id, shade, c.A)));
            }
        }
        return rows;
    }

    private Color ColorFor(Mapping m, float currentAlpha)
    {
        Color c = manager!.GetColor(m.Id, Color.White);
        // Keep a graphic's own fade: its alpha relative to the palette colour's carries over.
        float alpha = m.AlphaScale > 0f ? c.A * currentAlpha / m.AlphaScale : c.A;
        return new Color(c.R * m.Shade, c.G * m.Shade, c.B * m.Shade, Math.Clamp(alpha, 0f, 1f));
    }

    private void Scan()
    {
        foreach (Graphic graphic in Node.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (tracked.ContainsKey(graphic) || FollowsThemeItself(graphic.Node))
                continue;
            if (Find(graphic.Color, graphic) is not { } mapping)
                continue;
            // Letters take the ink of the surface they sit on (a dark letter on a button face is button text).
            if (graphic is Text && SurfaceUnder(graphic) is { } surface && Inks.TryGetValue(surface.Id, out string? ink))
                mapping = mapping with { Id = ink };
            tracked[graphic] = mapping;
        }
        foreach (ToggleSlider toggle in Node.GetComponentsInChildren<ToggleSlider>(includeInactive: true))
        {
            if (!toggles.ContainsKey(toggle))
                toggles[toggle] = (Find(toggle.handleOnColor, null), Find(toggle.handleOffColor, null));
        }
    }

    private Mapping? SurfaceUnder(Graphic text)
    {
        for (SceneNode? n = text.Node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Graphic>() is { } g)
                return tracked.TryGetValue(g, out Mapping m) ? m : Find(g.Color, g);
        }
        return null;
    }

    private Mapping? Find(Color color, Graphic? graphic)
    {
        foreach (var (rgb, mapping) in table)
        {
            if (!Same(rgb, color))
                continue;
            // The colour's first owner decides: a white shape or picture is not text, nor anything else.
            return mapping.Id == ThemeIds.Text && !IsTextOrIcon(graphic) ? null : mapping;
        }
        return null;
    }

    private static bool IsTextOrIcon(Graphic? graphic) =>
        graphic is Text || graphic is Image { Sprite: { } sprite } && sprite.Name.StartsWith("icon-", StringComparison.Ordinal);

    private static bool FollowsThemeItself(SceneNode node)
    {
        if (node.GetComponent<IThemeBehaviour>() is not null)
            return true;
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            // Tiles follow the theme themselves; a switch paints its own track and captions.
            if (n.GetComponent<GridLetterTile>() is not null || n.GetComponent<WordLetterTile>() is not null || n.GetComponent<ToggleSlider>() is not null)
                return true;
        }
        return false;
    }

    private static bool Same(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1.5f / 255f && MathF.Abs(a.G - b.G) < 1.5f / 255f && MathF.Abs(a.B - b.B) < 1.5f / 255f;
}
