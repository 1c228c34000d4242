using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// Receives the ad network's interstitial and rewarded-video callbacks and passes the ones the
/// handler acts on to it. Besides the loaded and finished callbacks it passes on load failures,
/// show failures, expiries and a video closed before its end, so no ad type can stick in a state
/// with nothing behind it.
/// </summary>
public sealed class AppodealAdsEventListener : Component, IInterstitialAdListener, IRewardedVideoAdListener
{
    // The callbacks are logged under the network's name, as the network's own listener lines read.
    private const string Tag = "Appodeal";

    private static readonly Action Nothing = static () => { };

    public Action<Action>? OnInterstitialAdFinished;
    public Action<Action>? OnInterstitialAdLoaded;
    public Action<Action>? OnRewardedAdLoaded;
    public Action<string>? OnRewardAdFinished;

    /// <summary>The video was closed before its end: closed, without a reward.</summary>
    public Action? OnRewardAdClosedEarly;

    /// <summary>A load failed, a show failed or a loaded ad expired; the text says which.</summary>
    public Action<string>? OnInterstitialAdLost;
    public Action<string>? OnRewardAdLost;

    public void OnInterstitialLoaded(bool isPrecache) => OnInterstitialAdLoaded?.Invoke(Nothing);

    public void OnInterstitialFailedToLoad() => OnInterstitialAdLost?.Invoke("failed to load");

    public void OnInterstitialShowFailed() => OnInterstitialAdLost?.Invoke("show failed");

    public void OnInterstitialShown()
    {
    }

    public void OnInterstitialClosed() => OnInterstitialAdFinished?.Invoke(Nothing);

    public void OnInterstitialClicked()
    {
    }

    public void OnInterstitialExpired() => OnInterstitialAdLost?.Invoke("expired");

    public void OnRewardedVideoLoaded(bool precache) => OnRewardedAdLoaded?.Invoke(Nothing);

    public void OnRewardedVideoFailedToLoad() => OnRewardAdLost?.Invoke("failed to load");

    public void OnRewardedVideoShowFailed() => OnRewardAdLost?.Invoke("show failed");

    public void OnRewardedVideoShown()
    {
    }

    public void OnRewardedVideoFinished(double amount, string name)
    {
        Logger.Log(Tag, "onRewardedVideoFinished");
        OnRewardAdFinished?.Invoke(name);
    }

    public void OnRewardedVideoClosed(bool finished)
    {
        Logger.Log(Tag, "onRewardedVideoClosed");
        if (!finished)
        {
            OnRewardAdClosedEarly?.Invoke();
        }
    }

    public void OnRewardedVideoExpired() => OnRewardAdLost?.Invoke("expired");

    public void OnRewardedVideoClicked() => Logger.Log(Tag, "onRewardedVideoClicked");
}
