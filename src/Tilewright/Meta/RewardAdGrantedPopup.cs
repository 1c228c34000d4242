using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Confirms a watched video's coins. They are credited already; closing the popup, by its button
/// or the back key, flies them from the popup's coin into the counter.
/// </summary>
public class RewardAdGrantedPopup : TypedPopup<RewardAdGrantedPopup.Reward, NoData>
{
    public static readonly PopupKey<Reward, NoData> Key = new(RewardAdButton.GrantedPopupId);

    /// <summary>The coins the video paid (already credited).</summary>
    public sealed record Reward(int Coins);

    public Text? coinsRewardedText;
    public RectTransform? coinMarker;
    public int coinsRewarded;

    protected override string ExpectedValues => "[coins (int)]";

    protected override Reward? FromValues(object[]? values) => values is [int coins] ? new Reward(coins) : null;

    protected override void OnShowing(Reward input)
    {
        coinsRewarded = Math.Max(0, input.Coins);
        if (coinsRewardedText.IsAlive())
        {
            coinsRewardedText.Content = "x " + coinsRewarded.ToString(CultureInfo.InvariantCulture);
        }

        if (coinMarker.IsAlive())
        {
            coinMarker.Node.SetActive(true);
        }
    }

    public void OnClaimButtonClicked() => Hide(false);

    public override void OnHiding()
    {
        base.OnHiding();
        if (CoinAnimationManager.Exists() && GameManager.Exists() && coinMarker.IsAlive())
        {
            int balance = GameManager.Instance!.NumCoins;
            CoinAnimationManager.Instance!.AnimateCoins(balance - coinsRewarded, balance, coinMarker, 100f, 0f);
        }
        if (coinMarker.IsAlive())
        {
            coinMarker.Node.SetActive(false);
        }
    }
}
