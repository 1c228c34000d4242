/*
 * Builds two labelled switch rows and stores their toggles on the popup. SettingsPopup.Initialize
 * then connects them to the sound manager, and its OnShowing sets them to the current choice.
 */
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>The "settings" popup: music and sound switches, and Done.</summary>
public static class SettingsPopupBuilder
{
    public static SettingsPopup Build(GameScene scene)
    {
        SettingsPopup popup = scene.AddPopup<SettingsPopup>("settings", 720f);
        PopupParts.Title(popup, "SETTINGS");
        PopupParts.CloseButton(popup);
        // Rows are 120 units high, so this one ends at 304 and leaves 24 before the next.
        popup.musicToggle = Row(popup, "music", "Music", 184f);
        popup.soundToggle = Row(popup, "sound", "Sounds", 328f);
        PopupParts.PrimaryButton(popup, "done_button", "DONE", 528f, () => popup.Hide(false));
        return popup;
    }

    private static ToggleSlider Row(Popup popup, string id, string label, float y)
    {
        SceneNode row = UiParts.Node(PopupParts.Panel(popup), $"{id}_row").Place(56f, y, 768f, 120f);
        UiParts.Label(row, "label", label, 48f, Palette.PanelText, bold: true, TextAnchor.MiddleLeft).Themed(ThemeIds.PanelText)
            .Node.Place(0f, 0f, 560f, 120f);
        ToggleSlider toggle = ToggleBuilder.Build(row, $"{id}_toggle");
        // Right-aligned in the 768-wide row: it starts at 592, 32 past the label's end, and 16
        // above and below its 88 units centres it vertically.
        toggle.Node.Place(768f - 176f, 16f, 176f, 88f);
        return toggle;
    }
}
