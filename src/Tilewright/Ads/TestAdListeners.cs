/*
 * Callbacks through which TestAdSdk tells its listeners how a full-window ad fares, from loading
 * to closing.
 */
namespace Larkfield.Tilewright.Ads;

/// <summary>What our test-ad network reports about interstitials.</summary>
public interface IInterstitialAdListener
{
    void OnInterstitialLoaded(bool isPrecache);
    void OnInterstitialFailedToLoad();
    void OnInterstitialShowFailed();
    void OnInterstitialShown();
    void OnInterstitialClosed();
    void OnInterstitialClicked();
    void OnInterstitialExpired();
}

/// <summary>What our test-ad network reports about rewarded videos.</summary>
public interface IRewardedVideoAdListener
{
    void OnRewardedVideoLoaded(bool precache);
    void OnRewardedVideoFailedToLoad();
    void OnRewardedVideoShowFailed();
    void OnRewardedVideoShown();
    /// <summary>
    /// Comes just before OnRewardedVideoClosed(true), once the video was shown for at least
    /// Settings.rewardedSeconds.
    /// </summary>
    void OnRewardedVideoFinished(double amount, string name);
    /// <summary>
    /// With a length of 10 s, closing after 4 s passes false and no OnRewardedVideoFinished
    /// precedes it.
    /// </summary>
    void OnRewardedVideoClosed(bool finished);
    void OnRewardedVideoExpired();
    void OnRewardedVideoClicked();
}
