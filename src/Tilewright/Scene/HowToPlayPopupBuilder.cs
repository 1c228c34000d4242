/*
 * Builds the popup from two fixed text tables, stacking their rows downwards with a running y.
 * Each entry in Ways becomes a titled box, then each entry in Keys becomes a single line, and the
 * closing button sits at a fixed height below them. The tables' lengths therefore decide whether
 * the text stays clear of the button.
 */
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The popup "how_to_play", opened from settings: the three ways to take a word, and the keys.</summary>
public static class HowToPlayPopupBuilder
{
    public const string Id = "how_to_play";

    private static readonly (string Title, string Body)[] Ways =
    [
        ("Drag", "Drag across a straight run of letters, along a row or a column."),
        ("Click", "Click the first letter, then the last one in its row or column."),
        ("Type", "Type the word. Tab shows another run that spells it; Enter checks it."),
    ];

    /// <summary>
    /// Each line takes 64 units. Six end at 1212 and the button is placed at 1384, so two more
    /// would fit (ending at 1340) but a third would reach 1404.
    /// </summary>
    private static readonly string[] Keys =
    [
        "Arrows, Space: pick letters on the board",
        "Tab, Enter: move to a button, press it",
        "1 letter hint, 2 tile hint, 3 shuffle",
        "4 extra words; Esc clears, then goes back",
        "Pad: A press, B back, X hint, Y shuffle",
        "Pad Start: settings",
    ];

    public static Popup Build(GameScene scene)
    {
        // The width of 960 is the 848 used by the rows plus a margin of 56 on both sides.
        Popup popup = scene.AddPopup<Popup>(Id, 1560f, 960f);
        PopupParts.Title(popup, "HOW TO PLAY").Node.Place(56f, 56f, 848f, 80f);
        PopupParts.CloseButton(popup);
        SceneNode panel = PopupParts.Panel(popup);
        float y = 176f;
        foreach ((string title, string body) in Ways)
        {
            // The title also names the node ("way_drag"), so titles must differ for the names to
            // stay unique.
            SceneNode row = UiParts.Node(panel, "way_" + title.ToLowerInvariant()).Place(56f, y, 848f, 176f);
            UiParts.Label(row, "title_text", title, 48f, Palette.PanelText, bold: true, TextAnchor.UpperLeft).Themed(ThemeIds.PanelText)
                .Node.Place(0f, 0f, 848f, 60f);
            UiParts.Label(row, "body_text", body, 40f, Palette.PanelText, anchor: TextAnchor.UpperLeft).Themed(ThemeIds.PanelText)
                .Node.Place(0f, 64f, 848f, 112f);
            // A row's 176 plus a gap of 20; three rows bring y from 176 to 764, where the keys'
            // title goes.
            y += 196f;
        }

        UiParts.Label(panel, "keys_title", "Keys", 48f, Palette.PanelText, bold: true, TextAnchor.UpperLeft).Themed(ThemeIds.PanelText)
            .Node.Place(56f, y, 848f, 60f);
        y += 72f;
        for (int i = 0; i < Keys.Length; i++)
        {
            UiParts.Label(panel, $"key_{i}", Keys[i], 36f, Palette.PanelText, anchor: TextAnchor.MiddleLeft).Themed(ThemeIds.PanelText)
                .Node.Place(56f, y, 848f, 56f);
            y += 64f;
        }

        PopupParts.PrimaryButton(popup, "how_to_play_done", "GOT IT", 1560f - 176f, () => popup.Hide(false));
        return popup;
    }
}
