using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Confirms a watched video's coins. They are credited already; closing the popup, by its button
/// or the back key, flies them from the popup's coin into the counter.
/// </summary>
public class RewardAdGrantedPopup : Popup
{
    public Text? coinsRewardedText;
    public RectTransform? coinMarker;
    public int coinsRewarded;

    public override void OnShowing(object[]? inData)
    {
        base.OnShowing(inData);
        coinsRewarded = inData is [int coins, ..] ? Math.Max(0, coins) : 0;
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
