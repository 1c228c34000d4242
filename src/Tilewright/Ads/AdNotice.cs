namespace Larkfield.Tilewright.Ads;

/// <summary>What an ad network reported: one step of one ad type's lifecycle.</summary>
public enum AdNotice
{
    BannerAdLoading,
    BannerAdLoaded,
    BannerAdFailedToLoad,
    BannerAdShown,
    BannerAdHidden,
    InterstitialAdLoading,
    InterstitialAdLoaded,
    InterstitialAdFailedToLoad,
    InterstitialAdShowing,
    InterstitialAdShown,
    InterstitialAdClosed,
    RewardAdLoading,
    RewardAdLoaded,
    RewardAdFailedToLoad,
    RewardAdShowing,
    RewardAdShown,
    RewardAdClosed,
    RewardAdGranted,
}
