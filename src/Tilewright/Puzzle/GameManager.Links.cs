using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

// The game manager's calls into the screens, popups, sound, coin counter and ads.
public partial class GameManager
{
    private static void ShowScreen(string screenId)
    {
        if (ScreenManager.Instance is { } screens)
        {
            screens.Show(screenId);
        }
    }

    private static void ShowPopup(string popupId)
    {
        if (PopupManager.Instance is { } popups)
        {
            popups.Show(popupId);
        }
    }

    private static void PlaySound(string soundId) => GridSound.Play(soundId);

    private void SetCoinText()
    {
        if (CoinAnimationManager.Exists())
        {
            CoinAnimationManager.Instance!.SetCoinsText(NumCoins);
        }
    }

    private static void AnimateCoins(int from, int to, RectTransform fromRect, float startDelay)
    {
        if (CoinAnimationManager.Exists())
        {
            CoinAnimationManager.Instance!.AnimateCoins(from, to, fromRect, 100f, startDelay);
        }
    }

    private static void AnimateExtraWordsCoins(int from, int to)
    {
        if (CoinAnimationManager.Exists())
        {
            CoinAnimationManager.Instance!.AnimateExtraWordsCoins(from, to);
        }
    }

    // While an interstitial opens, a blocker keeps taps from reaching the game under it.
    private void SubscribeToAds()
    {
        if (!MobileAdsManager.Exists())
        {
            return;
        }

        MobileAdsManager ads = MobileAdsManager.Instance!;
        ads.OnInterstitialAdShowing += () =>
        {
            if (!adShowingIntercept.IsAlive())
            {
                return;
            }

            adShowingIntercept.SetActive(true);
            UIAnimation.Alpha(adShowingIntercept, 0f, 1f, 0.2f).Play();
        };
        ads.OnInterstitialAdShown += () =>
        {
            if (adShowingIntercept.IsAlive())
            {
                adShowingIntercept.SetActive(false);
            }
        };
    }

    /// <summary>
    /// Shows an interstitial when enough levels were started and enough time has passed since the last
    /// one; true when an ad is being shown.
    /// </summary>
    public bool TryShowInterstitialAd(Action? onAdFinished)
    {
        if (NumLevelsTillNextAd > 0 || NextAdAt > NowMilliseconds)
        {
            return false;
        }

        if (!ShowInterstitial(onAdFinished))
        {
            return false;
        }

        NumLevelsTillNextAd = minLevelsTillNextAd;
        SaveManager.MarkDirty(World);
        NextAdAt = NowMilliseconds + timeBetweenAds * 1000.0;
        return true;
    }

    // Without an ads manager no ad is ever shown.
    private static bool ShowInterstitial(Action? onAdFinished) =>
        MobileAdsManager.Exists() && MobileAdsManager.Instance!.ShowInterstitialAd(onAdFinished is null ? null : () => onAdFinished());
}
