/*
 * Lays out the notice and hands its folder label to SaveNoticePopup, which decides when to open
 * and fills that label in.
 */
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>The notice shown once when the save file cannot be written.</summary>
public static class SaveNoticePopupBuilder
{
    public static SaveNoticePopup Build(GameScene scene)
    {
        SaveNoticePopup popup = scene.AddPopup<SaveNoticePopup>(SaveNoticePopup.Id, 860f);
        PopupParts.Title(popup, "NOT SAVING");
        PopupParts.CloseButton(popup);
        var panel = PopupParts.Panel(popup);
        // The three text boxes are stacked with 12 units between them: 168 to 278, 290 to 440 and
        // 452 to 612. Making one taller means moving those below it.
        UiParts.Label(panel, "body_text", "Your progress can't be saved in this folder:", 40f, Palette.PanelText, anchor: TextAnchor.UpperCenter)
            .Themed(ThemeIds.PanelText).Node.Place(56f, 168f, 768f, 110f);
        // Stays empty until OnShowing writes the folder into it; without this assignment the popup
        // would open with no folder named.
        popup.folderText = UiParts.Label(panel, "folder_text", "", 36f, Palette.PanelText, bold: true, TextAnchor.UpperCenter).Themed(ThemeIds.PanelText);
        popup.folderText.Node.Place(56f, 290f, 768f, 150f);
        UiParts.Label(panel, "advice_text", "You can keep playing, but what you do now is lost when the game closes.", 40f,
            Palette.PanelText, anchor: TextAnchor.UpperCenter).Themed(ThemeIds.PanelText).Node.Place(56f, 452f, 768f, 160f);
        PopupParts.PrimaryButton(popup, "ok_button", "OK", 668f, () => popup.Hide(false));
        return popup;
    }
}
