/*
 * Assembles the popup on the given scene: a title, a close button, one message and an OK button
 * that hides it.
 */
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

/// <summary>The popup "not_enough_coins", opened when a hint costs more coins than the player has.</summary>
public static class NotEnoughCoinsPopupBuilder
{
    /// <summary>
    /// The popup is added to the scene under this id, so code that opens it by id has to pass the
    /// same string.
    /// </summary>
    public const string Id = "not_enough_coins";

    public static Popup Build(GameScene scene)
    {
        Popup popup = scene.AddPopup<Popup>(Id, 620f);
        PopupParts.Title(popup, "NOT ENOUGH COINS");
        PopupParts.CloseButton(popup);
        UiParts.Label(PopupParts.Panel(popup), "body_text", "Find extra words or finish packs to earn more.", 44f, Palette.PanelText,
            anchor: TextAnchor.UpperCenter).Themed(ThemeIds.PanelText).Node.Place(56f, 180f, 768f, 160f);
        PopupParts.PrimaryButton(popup, "ok_button", "OK", 420f, () => popup.Hide(true));
        return popup;
    }
}
