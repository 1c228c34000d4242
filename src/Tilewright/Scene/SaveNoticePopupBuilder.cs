/*
 * Builds the save-failure notice from the shared popup parts plus three texts stacked at fixed
 * heights, and gives the popup a reference to the middle one.
 */
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The notice shown once when the save file cannot be written.</summary>
public static class SaveNoticePopupBuilder
{
    public static SaveNoticePopup Build(GameScene scene)
    {
        SaveNoticePopup popup = scene.AddPopup<SaveNoticePopup>(SaveNoticePopup.Id, 760f);
        PopupParts.Title(popup, "NOT SAVING");
        PopupParts.CloseButton(popup);
        SceneNode panel = PopupParts.Panel(popup);
        UiParts.Label(panel, "body_text", "Your progress can't be saved in this folder:", 40f, Palette.PanelText, anchor: TextAnchor.UpperCenter)
            .Themed(ThemeIds.PanelText).Node.Place(56f, 168f, 768f, 60f);
        // Starts empty and is kept on the popup, since the folder is not known while the scene is
        // built.
        popup.folderText = UiParts.Label(panel, "folder_text", "", 36f, Palette.PanelText, bold: true, TextAnchor.UpperCenter).Themed(ThemeIds.PanelText);
        popup.folderText.Node.Place(56f, 244f, 768f, 130f);
        UiParts.Label(panel, "advice_text", "You can keep playing, but what you do now is lost when the game closes.", 40f,
            Palette.PanelText, anchor: TextAnchor.UpperCenter).Themed(ThemeIds.PanelText).Node.Place(56f, 384f, 768f, 110f);
        // Hides with false, whereas the shared close button hides with true. The pill spans 568 to
        // 704 of the 760-high panel.
        PopupParts.PrimaryButton(popup, "ok_button", "OK", 568f, () => popup.Hide(false));
        return popup;
    }
}
