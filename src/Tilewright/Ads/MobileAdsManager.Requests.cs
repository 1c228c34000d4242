/*
 * Passes the game's load, show and hide requests to the handler serving each ad type. Until
 * isAdsInitialized is set these requests are dropped, not queued, and afterwards a type without a
 * handler only logs a warning. Loads go through HandlerToLoad, which also cancels that type's
 * waiting retry, while interstitial and reward shows first store the caller's callbacks in fields
 * that outlive the call. The two banner queries do not look at isAdsInitialized and answer with a
 * default when they have no handler.
 */
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

public sealed partial class MobileAdsManager
{
    public void LoadBannerAd()
    {
        // The flag is tested first, so a call before initialisation neither warns nor touches a
        // waiting retry.
        if (isAdsInitialized && HandlerToLoad(BannerAdHandler, "Banner", ref bannerRetryRoutine) is { } handler)
        {
            handler.LoadBannerAd();
        }
    }

    public void LoadInterstitialAd()
    {
        if (isAdsInitialized && HandlerToLoad(InterstitialAdHandler, "Interstitial", ref interstitialRetryRoutine) is { } handler)
        {
            handler.LoadInterstitialAd();
        }
    }

    public void LoadRewardAd()
    {
        if (isAdsInitialized && HandlerToLoad(RewardAdHandler, "Reward", ref rewardRetryRoutine) is { } handler)
        {
            handler.LoadRewardAd();
        }
    }

    /// <summary>The handler a load goes to, with that type's pending retry dropped: the load replaces it.</summary>
    private AdNetworkHandler? HandlerToLoad(AdNetworkHandler? handler, string type, ref Routine? retry)
    {
        if (handler is null)
        {
            Logger.LogWarning(LogTag, type + " ads are not enabled");
            return null;
        }
        EndRoutine(retry);
        // Written through ref, so the caller's field, such as bannerRetryRoutine, forgets the
        // stopped routine and the next load does not stop it again.
        retry = null;
        return handler;
    }

    public void ShowBannerAd()
    {
        if (!isAdsInitialized)
        {
            return;
        }

        if (BannerAdHandler is { } handler)
        {
            handler.ShowBannerAd();
        }
        else
        {
            Logger.LogWarning(LogTag, "Banner ads are not enabled");
        }
    }

    public void HideBannerAd()
    {
        if (!isAdsInitialized)
        {
            return;
        }

        if (BannerAdHandler is { } handler)
        {
            handler.HideBannerAd();
        }
        else
        {
            Logger.LogWarning(LogTag, "Banner ads are not enabled");
        }
    }

    /// <summary>
    /// Passing null also clears a callback still waiting from an earlier call, once the request
    /// gets as far as the handler.
    /// </summary>
    public bool ShowInterstitialAd() => ShowInterstitialAd(null);

    /// <summary>
    /// Shows an interstitial when one is ready. <paramref name="onFinished"/> replaces the stored
    /// close callback even when nothing shows, and runs at the next interstitial close.
    /// </summary>
    public bool ShowInterstitialAd(AdEvent? onFinished)
    {
        if (!isAdsInitialized)
        {
            return false;
        }

        if (InterstitialAdHandler is not { } handler)
        {
            Logger.LogWarning(LogTag, "Interstitial ads are not enabled");
            return false;
        }
        // Stored before the handler is asked, so it is in place even if the ad's events arrive
        // during the call.
        onInterstitialAdClosedCallback = onFinished;
        return handler.ShowInterstitialAd();
    }

    public bool ShowRewardAd() => ShowRewardAd(null, null);

    /// <summary>
    /// False before initialisation or without a handler, and then callbacks from an earlier call
    /// stay stored; past those checks both are replaced, whatever the handler answers.
    /// </summary>
    public bool ShowRewardAd(AdEvent? onClosedCallback, RewardAdGrantedEvent? onRewardGrantedCallback)
    {
        if (!isAdsInitialized)
        {
            return false;
        }

        if (RewardAdHandler is not { } handler)
        {
            Logger.LogWarning(LogTag, "Reward ads are not enabled");
            return false;
        }
        onRewardAdClosedCallback = onClosedCallback;
        // The parameter hides the field of the same name; without "this." it would be assigned to
        // itself.
        this.onRewardGrantedCallback = onRewardGrantedCallback;
        return handler.ShowRewardAd();
    }

    /// <summary>True when a rewarded video is ready to show at once (the reward button's question).</summary>
    public bool IsRewardAdLoaded => RewardAdState == AdNetworkHandler.AdState.Loaded;

    public float GetBannerHeightInPixels() =>
        BannerAdHandler is { IsInitialized: true } handler ? handler.GetBannerHeightInPixels() : 0f;

    /// <summary>
    /// Bottom without a handler matches the default in PlacementAdsConfig.
    /// </summary>
    public MobileAdsSettings.BannerPosition GetBannerPosition() =>
        BannerAdHandler?.GetBannerPosition() ?? MobileAdsSettings.BannerPosition.Bottom;
}
