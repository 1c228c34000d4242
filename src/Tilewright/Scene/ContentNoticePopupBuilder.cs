/*
 * Builds one popup from top to bottom, heading, scroll-free text block and OK button, and returns
 * it with problemsText left empty for the ContentNoticePopup to fill.
 */
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The notice listing content files the game could not use (development builds and --content-dir only).</summary>
public static class ContentNoticePopupBuilder
{
    public static ContentNoticePopup Build(GameScene scene)
    {
        ContentNoticePopup popup = scene.AddPopup<ContentNoticePopup>(ContentNoticePopup.Id, 1100f);
        PopupParts.Title(popup, "CONTENT PROBLEM");
        PopupParts.CloseButton(popup);
        SceneNode panel = PopupParts.Panel(popup);
        UiParts.Label(panel, "body_text", "These files could not be used as they are:", 40f, Palette.PanelText, anchor: TextAnchor.UpperCenter)
            .Themed(ThemeIds.PanelText).Node.Place(56f, 168f, 768f, 60f);
        // Starts empty and is kept on the popup, as the problems are not known here; its box runs
        // from 252 to 852, which leaves 56 above the button at 908.
        popup.problemsText = UiParts.Label(panel, "problems_text", "", 36f, Palette.PanelText, anchor: TextAnchor.UpperLeft).Themed(ThemeIds.PanelText);
        popup.problemsText.Node.Place(56f, 252f, 768f, 600f);
        PopupParts.PrimaryButton(popup, "ok_button", "OK", 908f, () => popup.Hide(false));
        return popup;
    }
}
