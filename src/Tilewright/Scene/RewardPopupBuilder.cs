using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Scene;

/// <summary>
/// The rewarded-video pieces: the popup "reward_ad_granted" (the coins earned, flown into the
/// counter on closing), and the reward button that screens and popups place where they offer a video.
/// </summary>
public static class RewardPopupBuilder
{
    public static RewardAdGrantedPopup Build(GameScene scene)
    {
        RewardAdGrantedPopup popup = scene.AddPopup<RewardAdGrantedPopup>(RewardAdButton.GrantedPopupId, 760f);
        PopupParts.Title(popup, "FREE COINS");
        PopupParts.CloseButton(popup);
        SceneNode panel = PopupParts.Panel(popup);
        SceneNode coin = CoinBuilder.Build(panel, "reward_coin_marker", 200f);
        coin.Place(340f, 160f, 200f, 200f);
        popup.coinMarker = coin.RectTransform;
        popup.coinsRewardedText = UiParts.Label(panel, "coins_rewarded_text", "x 0", 88f, Palette.PanelText, bold: true).Themed(ThemeIds.PanelText);
        popup.coinsRewardedText.Node.Place(56f, 384f, 768f, 120f);
        PopupParts.PrimaryButton(popup, "claim_button", "CLAIM", 568f, popup.OnClaimButtonClicked);
        return popup;
    }

    /// <summary>
    /// The reward button, hidden until a video is ready: a 700x120 pill (place it where it goes) in the
    /// button colours, with a play sign, "WATCH A VIDEO" and the coins it pays.
    /// </summary>
    public static RewardAdButton BuildButton(SceneNode parent, string name = "reward_ad_button", int coinsToReward = AdsBuilder.RewardCoins,
        bool testMode = false)
    {
        Button button = UiParts.PillButton(parent, name, Palette.Button, 60f, 10f, () => { }, ThemeIds.Button);
        button.Node.RectTransform.SizeDelta = new System.Numerics.Vector2(700f, 120f);
        SceneNode face = UiParts.FaceOf(button);
        // Play sign, label, coin and amount centred as one group, with equal space either side.
        SceneNode icon = UiParts.Icon(face, "icon", Sprites.Icon(IconKind.Play, 128), Palette.ButtonText).Themed(ThemeIds.ButtonText).Node.Centre(70f, 70f);
        Text label = UiParts.Label(face, "label", "WATCH A VIDEO", 48f, Palette.ButtonText, bold: true).Themed(ThemeIds.ButtonText);
        label.Node.Centre(380f, 110f);
        SceneNode coin = CoinBuilder.Build(face, "coin_icon", 64f).Centre(64f, 64f);
        Text reward = UiParts.Label(face, "reward_text", "+" + coinsToReward.ToString(System.Globalization.CultureInfo.InvariantCulture), 48f, Palette.ButtonText,
            bold: true).Themed(ThemeIds.ButtonText);
        reward.Node.Centre(100f, 110f);
        face.AddComponent<CentredRow>(r =>
        {
            r.icon = icon.RectTransform;
            r.label = label;
            r.more = [coin.RectTransform, reward.RectTransform];
            r.gap = 18f;
        });
        return button.Node.AddComponent<RewardAdButton>(b =>
        {
            b.coinsToReward = coinsToReward;
            b.testMode = testMode;
        });
    }
}
