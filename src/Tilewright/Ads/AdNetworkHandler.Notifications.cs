using System.Globalization;

namespace Larkfield.Tilewright.Ads;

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

    protected static void InvokeEvent(AdEvent? adEvent) => adEvent?.Invoke();

    protected void NotifyBannerAdLoading() => Notify("Banner Ad loading", OnBannerAdLoading);

    protected void NotifyBannerAdLoaded() => Notify("Banner Ad loaded", OnBannerAdLoaded);

    protected void NotifyBannerAdFailedToLoad(string? error)
    {
        LogError(WithError("Banner Ad failed to load", error));
        InvokeEvent(OnBannerAdFailedToLoad);
    }

    protected void NotifyBannerAdShown() => Notify("Banner Ad shown", OnBannerAdShown);

    protected void NotifyBannerAdHidden() => Notify("Banner Ad hidden", OnBannerAdHidden);

    protected void NotifyInterstitialAdLoading() => NotifyInterstitial("Interstitial Ad loading", AdState.Loading, OnInterstitialAdLoading);

    protected void NotifyInterstitialAdLoaded() => NotifyInterstitial("Interstitial Ad loaded", AdState.Loaded, OnInterstitialAdLoaded);

    protected void NotifyInterstitialAdFailedToLoad(string? error)
    {
        LogError(WithError("Interstitial Ad failed to load", error));
        InterstitialAdState = AdState.None;
        InvokeEvent(OnInterstitialAdFailedToLoad);
    }

    protected void NotifyInterstitialAdShowing() => NotifyInterstitial("Interstitial Ad showing", AdState.Showing, OnInterstitialAdShowing);

    protected void NotifyInterstitialAdShown() => NotifyInterstitial("Interstitial Ad shown", AdState.Shown, OnInterstitialAdShown);

    protected void NotifyInterstitialAdClosed() => NotifyInterstitial("Interstitial Ad closed", AdState.None, OnInterstitialAdClosed);

    protected void NotifyRewardAdLoading() => NotifyReward("Reward Ad loading", AdState.Loading, OnRewardAdLoading);

    protected void NotifyRewardAdLoaded() => NotifyReward("Reward Ad loaded", AdState.Loaded, OnRewardAdLoaded);

    protected void NotifyRewardAdFailedToLoad(string? error)
    {
        LogError(WithError("Reward Ad failed to load", error));
        RewardAdState = AdState.None;
        InvokeEvent(OnRewardAdFailedToLoad);
    }

    protected void NotifyRewardAdShowing() => NotifyReward("Reward Ad showing", AdState.Showing, OnRewardAdShowing);

    protected void NotifyRewardAdShown() => NotifyReward("Reward Ad shown", AdState.Shown, OnRewardAdShown);

    protected void NotifyRewardAdClosed()
    {
        Log("Reward Ad closed");
        // A close that arrives outside a show (a late or doubled callback) must not drop a loaded ad.
        if (RewardAdState is AdState.Showing or AdState.Shown)
        {
            RewardAdState = AdState.None;
        }

        InvokeEvent(OnRewardAdClosed);
    }

    protected void NotifyRewardAdGranted(string rewardId, double rewardAmount)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Reward Ad reward granted, rewardId: {0}, rewardAmount: {1}", rewardId, rewardAmount));
        OnRewardAdGranted?.Invoke(rewardId, rewardAmount);
    }

    private void Notify(string line, AdEvent? adEvent)
    {
        Log(line);
        InvokeEvent(adEvent);
    }

    // The state moves before the event, so a listener already sees the state the line names.
    private void NotifyInterstitial(string line, AdState state, AdEvent? adEvent)
    {
        Log(line);
        InterstitialAdState = state;
        InvokeEvent(adEvent);
    }

    private void NotifyReward(string line, AdState state, AdEvent? adEvent)
    {
        Log(line);
        RewardAdState = state;
        InvokeEvent(adEvent);
    }

    private static string WithError(string line, string? error) =>
        string.IsNullOrEmpty(error) ? line : line + ", error: " + error;
}
