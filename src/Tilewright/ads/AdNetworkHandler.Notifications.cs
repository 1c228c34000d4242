/*
 * Turns what a network reports into log lines, state changes and events for the rest of the game.
 * A subclass calls the matching Notify method from its own operations or callbacks. The method
 * logs, then moves InterstitialAdState or RewardAdState, and raises the event last, so subscribers
 * already see the new state. The request methods of this class decide by those same states, which
 * makes a left-out notification change what later requests do.
 */
using System.Globalization;

namespace Larkfield;

public abstract partial class AdNetworkHandler
{
    public event AdEvent? OnBannerAdLoading;
    public event AdEvent? OnBannerAdLoaded;
    public event AdEvent? OnBannerAdFailedToLoad;
    public event AdEvent? OnBannerAdShown;
    public event AdEvent? OnBannerAdHidden;
    public event AdEvent? OnInterstitialAdLoading;
    public event AdEvent? OnInterstitialAdLoaded;
    public event AdEvent? OnInterstitialAdFailedToLoad;
    public event AdEvent? OnInterstitialAdShowing;
    public event AdEvent? OnInterstitialAdShown;
    public event AdEvent? OnInterstitialAdClosed;
    public event AdEvent? OnRewardAdLoading;
    public event AdEvent? OnRewardAdLoaded;
    public event AdEvent? OnRewardAdFailedToLoad;
    public event AdEvent? OnRewardAdShowing;
    public event AdEvent? OnRewardAdShown;
    public event AdEvent? OnRewardAdClosed;
    public event RewardAdGrantedEvent? OnRewardAdGranted;

    /// <summary>
    /// The event is null while nobody subscribes, hence the conditional call. Subscribers run
    /// synchronously on the caller's thread, and an exception from one of them goes back to the
    /// subclass that notified.
    /// </summary>
    protected static void InvokeEvent(AdEvent? adEvent) => adEvent?.Invoke();

    /// <summary>
    /// The banner notifications raise events without touching BannerAdState. A subclass that tracks
    /// it has to set it before notifying if subscribers are to read the new value.
    /// </summary>
    protected void NotifyBannerAdLoading()
    {
        Log("Banner Ad loading");
        InvokeEvent(OnBannerAdLoading);
    }

    protected void NotifyBannerAdLoaded()
    {
        Log("Banner Ad loaded");
        InvokeEvent(OnBannerAdLoaded);
    }

    protected void NotifyBannerAdFailedToLoad(string? error)
    {
        LogError(WithError("Banner Ad failed to load", error));
        InvokeEvent(OnBannerAdFailedToLoad);
    }

    protected void NotifyBannerAdShown()
    {
        Log("Banner Ad shown");
        InvokeEvent(OnBannerAdShown);
    }

    protected void NotifyBannerAdHidden()
    {
        Log("Banner Ad hidden");
        InvokeEvent(OnBannerAdHidden);
    }

    protected void NotifyInterstitialAdLoading()
    {
        Log("Interstitial Ad loading");
        // From here LoadInterstitialAd refuses until the load ends, so a subclass should notify as
        // soon as its load starts; while the state is still None, a second request would start
        // another load.
        InterstitialAdState = AdState.Loading;
        InvokeEvent(OnInterstitialAdLoading);
    }

    protected void NotifyInterstitialAdLoaded()
    {
        Log("Interstitial Ad loaded");
        InterstitialAdState = AdState.Loaded;
        InvokeEvent(OnInterstitialAdLoaded);
    }

    protected void NotifyInterstitialAdFailedToLoad(string? error)
    {
        LogError(WithError("Interstitial Ad failed to load", error));
        // Back to None, the one state from which a load can start, so a later load or show request
        // tries again.
        InterstitialAdState = AdState.None;
        InvokeEvent(OnInterstitialAdFailedToLoad);
    }

    protected void NotifyInterstitialAdShowing()
    {
        Log("Interstitial Ad showing");
        // ShowInterstitialAd reads this state to work out its result, and ShowRewardAd refuses
        // while it is Showing or Shown.
        InterstitialAdState = AdState.Showing;
        InvokeEvent(OnInterstitialAdShowing);
    }

    protected void NotifyInterstitialAdShown()
    {
        Log("Interstitial Ad shown");
        InterstitialAdState = AdState.Shown;
        InvokeEvent(OnInterstitialAdShown);
    }

    protected void NotifyInterstitialAdClosed()
    {
        Log("Interstitial Ad closed");
        // Reset before the event, so a subscriber can call LoadInterstitialAd for the next ad
        // straight from its handler.
        InterstitialAdState = AdState.None;
        InvokeEvent(OnInterstitialAdClosed);
    }

    protected void NotifyRewardAdLoading()
    {
        Log("Reward Ad loading");
        RewardAdState = AdState.Loading;
        InvokeEvent(OnRewardAdLoading);
    }

    protected void NotifyRewardAdLoaded()
    {
        Log("Reward Ad loaded");
        RewardAdState = AdState.Loaded;
        InvokeEvent(OnRewardAdLoaded);
    }

    protected void NotifyRewardAdFailedToLoad(string? error)
    {
        LogError(WithError("Reward Ad failed to load", error));
        RewardAdState = AdState.None;
        InvokeEvent(OnRewardAdFailedToLoad);
    }

    protected void NotifyRewardAdShowing()
    {
        Log("Reward Ad showing");
        RewardAdState = AdState.Showing;
        InvokeEvent(OnRewardAdShowing);
    }

    protected void NotifyRewardAdShown()
    {
        Log("Reward Ad shown");
        RewardAdState = AdState.Shown;
        InvokeEvent(OnRewardAdShown);
    }

    protected void NotifyRewardAdClosed()
    {
        Log("Reward Ad closed");
        // A close that arrives outside a show (a late or doubled callback) must not drop a loaded ad.
        if (RewardAdState is AdState.Showing or AdState.Shown)
            RewardAdState = AdState.None;
        // Raised even when the state was kept: a close that arrives in Loaded leaves the ad ready,
        // yet subscribers still hear of it.
        InvokeEvent(OnRewardAdClosed);
    }

    /// <summary>
    /// Leaves RewardAdState alone, so a grant may come before or after the close without disturbing
    /// the show.
    /// </summary>
    protected void NotifyRewardAdGranted(string rewardId, double rewardAmount)
    {
        // The invariant culture keeps the log the same on every device: an amount of 1.5 is
        // written "1.5", even where the local decimal sign is a comma.
        Log(string.Format(CultureInfo.InvariantCulture, "Reward Ad reward granted, rewardId: {0}, rewardAmount: {1}", rewardId, rewardAmount));
        OnRewardAdGranted?.Invoke(rewardId, rewardAmount);
    }

    /// <summary>
    /// An error of "no fill" gives "Banner Ad failed to load, error: no fill"; a null or empty one
    /// gives the bare line.
    /// </summary>
    private static string WithError(string line, string? error) =>
        string.IsNullOrEmpty(error) ? line : line + ", error: " + error;
}
