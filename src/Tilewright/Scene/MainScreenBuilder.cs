/*
 * Assembles the home screen from fixed coordinates and returns it. Build adds the screen, lays
 * everything out in one column on a 1080-wide portrait canvas, and pairs each placement in that
 * column with a landscape one through InLandscape, so the two sets of numbers have to be changed
 * together. LogoTile draws each letter of the logo, while the reward and stats buttons come from
 * their own builders. The play button and its caption are handed to the screen, which can then
 * change them after the build.
 */
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The home screen "main": the logo, the title, Play with the next level, the packs, the themes, the settings gear and the stats.</summary>
public static class MainScreenBuilder
{
    private const float LandscapeWidth = 1920f;
    private const float LandscapeHeight = 1080f;

    // Landscape: the logo block moves from the portrait column's centre to the left half's, and down to mid-height.
    private const float LogoShiftX = -20f;
    /// <summary>
    /// Takes the tiles from y 300 to 400 and the title from 470 to 570. Both use the same two
    /// shifts, so the logo and title keep their spacing.
    /// </summary>
    private const float LogoShiftY = 100f;
    /// <summary>
    /// The shifted title box runs from -20 to 1060, so it ends exactly where the buttons begin.
    /// </summary>
    private const float ButtonsX = 1060f;

    public static MainScreen Build(GameScene scene)
    {
        MainScreen screen = scene.AddScreen<MainScreen>("main", TransitionInfo.Swipe(0.35f), TransitionInfo.Swipe(0.35f));
        // Landscape: a 1920x1080 column, the logo and the title on the left, the buttons on the right.
        SceneNode column = UiParts.Column(screen.Node).InLandscape(n => n.Centre(LandscapeWidth, LandscapeHeight));

        const float tile = 132f, gap = 24f;
        string logo = "TILE";
        // Four tiles of 132 and three gaps of 24 make 600, so left is (1080 - 600) / 2 = 240 and
        // the tiles start at 240, 396, 552 and 708.
        float left = (1080f - (logo.Length * tile + (logo.Length - 1) * gap)) / 2f;
        for (int i = 0; i < logo.Length; i++)
        {
            LogoTile(column, logo[i], left + i * (tile + gap), 300f, tile, lifted: i == 1);
        }

        UiParts.Label(column, "title_text", "TILEWRIGHT", 120f, Palette.TextOnBackground, bold: true).Themed(ThemeIds.Text).Node.Place(0f, 470f, 1080f, 150f)
            .InLandscape(n => n.Place(LogoShiftX, 470f + LogoShiftY, 1080f, 150f));

        Button play = UiParts.PillButton(column, "play_button", Palette.Button, 100f, 16f, () => screen.OnPlayButtonClicked(), ThemeIds.Button);
        // Nothing stacks the buttons automatically. In landscape they span 190 to 390, 430 to 574,
        // 602 to 746 and 780 to 900, so a taller button means moving those below it.
        play.Node.Place(190f, 1020f, 700f, 200f).InLandscape(n => n.Place(ButtonsX, 190f, 700f, 200f));
        SceneNode face = UiParts.FaceOf(play);
        // The play sign and "LEVEL n" centred as one group, whatever the number's width.
        SceneNode playIcon = UiParts.Icon(face, "icon", Sprites.Icon(IconKind.Play, 128), Palette.ButtonText).Themed(ThemeIds.ButtonText).Node.Centre(96f, 96f);
        Text label = UiParts.Label(face, "label", "LEVEL 1", 72f, Palette.ButtonText, bold: true).Themed(ThemeIds.ButtonText);
        label.Node.Centre(420f, 184f);
        face.AddComponent<CentredRow>(r =>
        {
            r.icon = playIcon.RectTransform;
            r.label = label;
            r.gap = 28f;
        });
        screen.playButton = play.Node;
        screen.playButtonText = label;

        // The manager is looked up at the click, not at build time; without an instance the click
        // does nothing.
        UiParts.TextButton(column, "levels_button", "PACKS", 52f, Palette.Panel, Palette.PanelText, 72f, 10f,
            () => ScreenManager.Instance?.Show(LevelListScreenBuilder.Id), ThemeIds.Panel, ThemeIds.PanelText).Node.Place(190f, 1280f, 700f, 144f)
            .InLandscape(n => n.Place(ButtonsX, 430f, 700f, 144f));
        UiParts.TextButton(column, "themes_button", "THEMES", 52f, Palette.Panel, Palette.PanelText, 72f, 10f,
            () => ScreenManager.Instance?.Show(ThemeScreenBuilder.Id), ThemeIds.Panel, ThemeIds.PanelText).Node.Place(190f, 1452f, 700f, 144f)
            .InLandscape(n => n.Place(ButtonsX, 602f, 700f, 144f));

        RewardPopupBuilder.BuildButton(column).Node.Place(190f, 1630f, 700f, 120f).InLandscape(n => n.Place(ButtonsX, 780f, 700f, 120f));

        UiParts.IconButton(column, "settings_button", Sprites.Icon(IconKind.Gear, 128), 80f, Palette.Panel, Palette.PanelText, 8f,
            () => PopupManager.Instance?.Show("settings"), ThemeIds.Panel, ThemeIds.PanelText).Node.Place(48f, 1760f, 112f, 112f)
            .InLandscape(n => n.Place(48f, LandscapeHeight - 48f - 112f, 112f, 112f));
        // This button sets its own place for both orientations, so none is given here.
        StatsScreenBuilder.BuildButton(column);
        return screen;
    }

    /// <summary>A letter tile as on the board: a face over its edge, with a shadow; one sits raised as if picked.</summary>
    private static void LogoTile(SceneNode parent, char letter, float x, float y, float s, bool lifted)
    {
        float d = 0.09f * s, r = 0.2f * s;
        if (lifted)
        {
            // For a 132 tile this is 33, from y 300 to 267. It is applied before any placement, so
            // shadow, edge and face rise together in both orientations.
            y -= 0.25f * s;
        }

        UiParts.Box(parent, $"logo_shadow_{letter}", new Engine.Color(0f, 0f, 0f, 0.18f), r).Node.Place(x, y + 0.05f * s, s, s)
            .InLandscape(n => n.Place(x + LogoShiftX, y + 0.05f * s + LogoShiftY, s, s));
        // The built colour and the theme id both follow lifted; if only one did, the tile would
        // change its state when a theme repaints it.
        Image edge = UiParts.Box(parent, $"logo_tile_{letter}", lifted ? Palette.SelectedEdge : Palette.TileEdge, r)
            .Themed(lifted ? ThemeIds.TileSelectedEdge : ThemeIds.TileEdge);
        edge.Node.Place(x, y, s, s).InLandscape(n => n.Place(x + LogoShiftX, y + LogoShiftY, s, s));
        Image face = UiParts.Box(edge.Node, "face", lifted ? Palette.SelectedFace : Palette.TileFace, r)
            .Themed(lifted ? ThemeIds.TileSelectedBkg : ThemeIds.TileBkg);
        // Placed relative to the edge, so it follows the edge into landscape without a placement
        // of its own. Being d shorter (11.88 for a 132 tile), it leaves a strip of edge showing
        // below.
        face.Node.Place(0f, 0f, s, s - d);
        UiParts.Label(face.Node, "letter", letter.ToString(), 0.56f * s, Palette.TileLetter, bold: true)
            .Themed(lifted ? ThemeIds.TileSelectedLetter : ThemeIds.TileLetter).Node.Fill();
        UiParts.Box(face.Node, "shine", new Engine.Color(1f, 1f, 1f, 0.22f), 0.05f * s).Node.Place(0.08f * s, 0.05f * s, 0.84f * s, 0.1f * s);
    }
}
