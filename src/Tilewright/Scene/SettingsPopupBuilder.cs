using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The "settings" popup: music, sounds and reduced motion switches, a privacy row that asks the
/// ads question again, and a row that opens "how_to_play".
/// </summary>
public static class SettingsPopupBuilder
{
    public const string Id = "settings";
    private const float RowTop = 168f, RowStep = 136f;

    public static SettingsPopup Build(GameScene scene)
    {
        // Short enough to leave the home screen's Themes button clear below it; the close button and Escape close it.
        SettingsPopup popup = scene.AddPopup<SettingsPopup>(Id, 752f + RowStep);
        PopupParts.Title(popup, "SETTINGS");
        PopupParts.CloseButton(popup);
        popup.musicToggle = Row(popup, "music", IconKind.Music, "Music", 0);
        popup.soundToggle = Row(popup, "sound", IconKind.Speaker, "Sounds", 1);
        popup.reducedMotionToggle = Row(popup, "reduced_motion", IconKind.Star, "Reduce motion", 2);
        // Motion is off by default: its switch starts on the left, whatever the others do.
        popup.reducedMotionToggle.defaultIsOn = false;
        LinkRow(popup, "privacy_button", IconKind.Lock, "Privacy choices", RowTop + 3 * RowStep, popup.OnPrivacyChoicesClicked);
        LinkRow(popup, "how_to_play_button", IconKind.Play, "How to play", RowTop + 4 * RowStep, popup.OnHowToPlayClicked);
        return popup;
    }

    private static ToggleSlider Row(Popup popup, string id, IconKind icon, string label, int index)
    {
        SceneNode row = UiParts.Node(PopupParts.Panel(popup), $"{id}_row").Place(56f, RowTop + index * RowStep, 768f, 120f);
        UiParts.Icon(row, "icon", Sprites.Icon(icon, 128), Palette.PanelText).Themed(ThemeIds.PanelText).Node.Place(0f, 16f, 88f, 88f);
        UiParts.Label(row, "label", label, 48f, Palette.PanelText, bold: true, TextAnchor.MiddleLeft).Themed(ThemeIds.PanelText)
            .Node.Place(112f, 0f, 460f, 120f);
        ToggleSlider toggle = ToggleBuilder.Build(row, $"toggle_{id}");
        toggle.Node.Place(768f - 176f, 16f, 176f, 88f);
        // The whole row is the target: a click on its icon or label flips the switch too.
        row.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = true;
        });
        row.AddComponent<ToggleRow>(r => r.toggle = toggle);
        return toggle;
    }

    // A row one presses as a whole, like a list row: a tile-coloured face over its edge.
    private static void LinkRow(SettingsPopup popup, string name, IconKind icon, string label, float y, Action onClick)
    {
        Button row = UiParts.PillButton(PopupParts.Panel(popup), name, Palette.TileFace, 32f, 8f, onClick, ThemeIds.TileBkg);
        row.Node.Place(56f, y, 768f, 120f);
        SceneNode face = UiParts.FaceOf(row);
        UiParts.Icon(face, "icon", Sprites.Icon(icon, 128), Palette.TileLetter).Themed(ThemeIds.TileLetter).Node.Place(16f, 12f, 88f, 88f);
        UiParts.Label(face, "label", label, 48f, Palette.TileLetter, bold: true, TextAnchor.MiddleLeft).Themed(ThemeIds.TileLetter)
            .Node.Place(128f, 0f, 520f, 112f);
        UiParts.Icon(face, "chevron", Sprites.Icon(IconKind.Chevron, 128), Palette.TileLetter).Themed(ThemeIds.TileLetter)
            .Node.Place(768f - 96f, 24f, 64f, 64f);
    }
}
