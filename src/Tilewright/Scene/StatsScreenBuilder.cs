/*
 * Builds the statistics screen and the round button that leads to it. Build adds the StatsManager
 * and the screen, then stacks the figures, the note and the word book, each portrait position
 * being derived from the number of rows. Landscape instead puts the book beside a scaled-down
 * figures panel. The texts start as placeholders, and the screen receives references to them, by
 * row key for the figures, to fill in later.
 */
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The "stats" screen: the title, a panel of figures (label left, value right), a note for saves from
/// before statistics were kept, and the word book in a panel that scrolls.
/// </summary>
public static class StatsScreenBuilder
{
    private const float RowHeight = 72f;

    // Landscape boxes on the 1920-wide column: the figures panel shrunk a little on the left, the book beside it.
    private const float LandscapeTop = 152f;
    private const float LandscapeLeft = 48f;
    private const float LandscapeFiguresScale = 0.9f;
    /// <summary>
    /// The scaled panel is 984 * 0.9 = 885.6 wide, so the book starts at 48 + 885.6 + 48 = 981.6
    /// and, with 48 left on the right, is 890.4 wide.
    /// </summary>
    private const float LandscapeBookLeft = LandscapeLeft + 984f * LandscapeFiguresScale + 48f;
    private const float LandscapeBookWidth = 1920f - 48f - LandscapeBookLeft;

    public static StatsScreen Build(GameScene scene)
    {
        scene.AddManager<StatsManager>("stats_manager");
        StatsScreen screen = scene.AddScreen<StatsScreen>(StatsScreen.ScreenId, TransitionInfo.Swipe(0.35f), TransitionInfo.Swipe(0.35f));
        // Landscape: the figures on the left, the word book on the right over the rest of the height.
        SceneNode column = UiParts.Column(screen.Node).InLandscape(n => n.TallColumn(GameLandscape.Width));
        UiParts.Label(column, "title_text", "STATS", 72f, Palette.TextOnBackground, bold: true).Themed(ThemeIds.Text).Node.Place(160f, 48f, 760f, 112f)
            .InLandscape(n => n.Place((GameLandscape.Width - 760f) / 2f, 16f, 760f, 112f));

        // The extra 48 is 24 of padding above the first row and 24 below the last; ten rows give
        // 768.
        float panelHeight = StatsScreen.Rows.Length * RowHeight + 48f;
        SceneNode figures = UiParts.Box(column, "stats_figures", Palette.Panel, 40f).Themed(ThemeIds.Panel).Node.Place(48f, 200f, 984f, panelHeight)
            .InLandscape(n =>
            {
                n.Place(LandscapeLeft, LandscapeTop, 984f, panelHeight);
                // Scaling works around the pivot, so the pivot moves to the top left corner to
                // hold that corner at (48, 152). The position is set again because it is measured
                // to the pivot; y is negative because up is positive.
                n.RectTransform.Pivot = new Vector2(0f, 1f);
                n.RectTransform.AnchoredPosition = new Vector2(LandscapeLeft, -LandscapeTop);
                n.RectTransform.LocalScale = new Vector2(LandscapeFiguresScale);
            });
        for (int i = 0; i < StatsScreen.Rows.Length; i++)
        {
            (string key, string label) = StatsScreen.Rows[i];
            float y = 24f + i * RowHeight;
            UiParts.Label(figures, $"stats_{key}_label", label, 40f, Palette.PanelText, anchor: TextAnchor.MiddleLeft)
                .Themed(ThemeIds.PanelText).Node.Place(48f, y, 640f, RowHeight);
            Text value = UiParts.Label(figures, $"stats_{key}", "0", 44f, Palette.PanelText, bold: true, TextAnchor.MiddleRight).Themed(ThemeIds.PanelText);
            // Ends at 936, leaving the same 48 margin as the label has on the left. The two boxes
            // overlap from 640 to 688, which shows only if a long label meets a wide value.
            value.Node.Place(640f, y, 296f, RowHeight);
            screen.values[key] = value;
        }

        float y0 = 200f + panelHeight + 20f;
        screen.predatesText = UiParts.Label(column, "stats_predates_text", StatsScreen.PredatesText, 36f, Palette.TextOnBackground).Themed(ThemeIds.Text);
        screen.predatesText.Node.Place(48f, y0, 984f, 96f)
            .InLandscape(n => n.Place(LandscapeLeft, LandscapeTop + panelHeight * LandscapeFiguresScale + 16f, 984f * LandscapeFiguresScale, 96f));
        // Hidden at first, but its space stays reserved, because the word book's position does not
        // depend on whether the note shows.
        screen.predatesText.Node.SetActive(false);

        UiParts.Label(column, "stats_word_book_title", "Word book", 52f, Palette.TextOnBackground, bold: true).Themed(ThemeIds.Text)
            .Node.Place(48f, y0 + 100f, 984f, 72f)
            .InLandscape(n => n.Place(LandscapeBookLeft, LandscapeTop - 8f, LandscapeBookWidth, 72f));
        // Each extra row pushes the book down by 72 while its bottom stays at 1872. With ten rows
        // y0 is 988, the book starts at 1172 and is 700 high; at twenty rows no height would be
        // left.
        float bookTop = y0 + 184f;
        SceneNode book = UiParts.Box(column, "stats_word_book", Palette.Panel, 40f, raycast: true).Themed(ThemeIds.Panel).Node
            .Place(48f, bookTop, 984f, 1872f - bookTop)
            .InLandscape(n => n.PlaceTall(LandscapeBookLeft, LandscapeBookWidth, LandscapeTop + 72f, 24f));
        // Landscape stretches with the same insets instead of a fixed size, because the book's
        // height there follows the canvas.
        SceneNode viewport = UiParts.Node(book, "viewport").Place(24f, 16f, 936f, 1872f - bookTop - 32f)
            .InLandscape(n => n.RectTransform.Stretch(24f, 16f, 24f, 16f));
        viewport.AddComponent<RectMask>();
        SceneNode content = UiParts.Node(viewport, "content");
        RectTransform c = content.RectTransform;
        c.AnchorMin = new Vector2(0f, 1f);
        c.AnchorMax = new Vector2(1f, 1f);
        c.Pivot = new Vector2(0.5f, 1f);
        // Anchored to the top at full width, so it grows downwards. Unlike the shared list content
        // it has no size fitter: the 100 stands until code holding bookContent sets a height.
        c.SizeDelta = new Vector2(0f, 100f);
        book.AddComponent<ScrollView>(v =>
        {
            v.Content = c;
            v.Viewport = viewport.RectTransform;
            v.Horizontal = false;
            v.ScrollSensitivity = 90f;
        });
        screen.bookContent = c;
        // Both columns cover the same rectangle, aligned to opposite sides. Line n of one sits
        // level with line n of the other only while font size and line spacing match and no entry
        // wraps.
        screen.bookWords = BookColumn(content, "stats_word_book_words", 24f, TextAnchor.UpperLeft, bold: true);
        screen.bookLevels = BookColumn(content, "stats_word_book_levels", -24f, TextAnchor.UpperRight, bold: false);
        return screen;
    }

    private static Text BookColumn(SceneNode content, string name, float inset, TextAnchor anchor, bool bold)
    {
        Text text = UiParts.Label(content, name, "", 40f, Palette.PanelText, bold, anchor).Themed(ThemeIds.PanelText);
        text.LineSpacing = 1.4f;
        RectTransform rt = text.RectTransform;
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // The sign of inset picks the side: 24 moves the left edge in by 24 and leaves the right
        // at 0, while -24 does the reverse.
        rt.OffsetMin = new Vector2(Math.Max(0f, inset), 8f);
        rt.OffsetMax = new Vector2(Math.Min(0f, inset), -8f);
        return text;
    }

    /// <summary>The main screen's way in: a round button at the bottom right, the gear's mirror.</summary>
    public static Button BuildButton(SceneNode column)
    {
        Button button = UiParts.IconButton(column, "stats_button", Sprites.Icon(IconKind.Stats, 128), 80f, Palette.Panel, Palette.PanelText, 8f,
            () => ScreenManager.Instance?.Show(StatsScreen.ScreenId), ThemeIds.Panel, ThemeIds.PanelText);
        // Both layouts keep 48 to the right edge: 920 + 112 = 1032 of 1080, and 1760 + 112 = 1872
        // of 1920.
        button.Node.Place(920f, 1760f, 112f, 112f).InLandscape(n => n.Place(1920f - 48f - 112f, 1080f - 48f - 112f, 112f, 112f));
        return button;
    }
}
