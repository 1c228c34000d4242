using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

// The game manager's calls into the screens, popups, sound, coin counter and ads.
public partial class GameManager
{
    private void ShowScreen(string screenId) => Log.Info("[GameManager] Show screen " + screenId);

    private void ShowPopup(string popupId, object[]? inData) => Log.Info("[GameManager] Show popup " + popupId + " " + (inData?.Length ?? 0));

    private static void PlaySound(string soundId) => Log.Info("[GameManager] Sound " + soundId);

    private void SetCoinText()
    {
    }

    private void AnimateCoins(int from, int to, RectTransform fromRect, float startDelay)
    {
    }

    private void AnimateExtraWordsCoins(int from, int to)
    {
    }

    private void SubscribeToAds()
    {
    }

    /// <summary>
    /// Shows an interstitial when enough levels were started and enough time has passed since the last
    /// one; true when an ad is being shown.
    /// </summary>
    public bool TryShowInterstitialAd(Action? onAdFinished)
    {
        if (NumLevelsTillNextAd > 0 || NextAdAt > NowMilliseconds)
            return false;
        if (!ShowInterstitial(onAdFinished))
            return false;
        NumLevelsTillNextAd = minLevelsTillNextAd;
        NextAdAt = NowMilliseconds + timeBetweenAds * 1000.0;
        return true;
    }

    // No ads service yet: never shows one.
    private static bool ShowInterstitial(Action? onAdFinished) => false;
}
