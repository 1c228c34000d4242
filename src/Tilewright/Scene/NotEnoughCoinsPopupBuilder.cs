using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>The popup "not_enough_coins", opened when a hint costs more coins than the player has.</summary>
public static class NotEnoughCoinsPopupBuilder
{
    public const string Id = "not_enough_coins";

    public static Popup Build(GameScene scene)
    {
        Popup popup = scene.AddPopup<Popup>(Id, 760f);
        PopupParts.Title(popup, "NOT ENOUGH COINS");
        PopupParts.CloseButton(popup);
        UiParts.Label(PopupParts.Panel(popup), "body_text", "Find extra words or finish packs to earn more.", 44f, Palette.PanelText,
            anchor: TextAnchor.UpperCenter).Themed(ThemeIds.PanelText).Node.Place(56f, 180f, 768f, 160f);
        // A video for coins, when one is ready (the button hides itself otherwise).
        RewardPopupBuilder.BuildButton(PopupParts.Panel(popup), "reward_ad_button_not_enough_coins").Node.Place(90f, 380f, 700f, 120f);
        PopupParts.PrimaryButton(popup, "ok_button", "OK", 568f, () => popup.Hide(true));
        return popup;
    }
}
