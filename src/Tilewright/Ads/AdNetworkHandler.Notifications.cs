/*
 * Gives subclasses the operations with which they report what their network did. Each one logs a
 * line, moves the interstitial or reward state where that applies, and then raises a report on the
 * single Reported event. Banner reports leave the banner state alone, so a subclass must set that
 * itself. The load and show requests in the other half of the class depend on these states, so a
 * skipped report can leave an ad type refusing requests.
 */
using System.Globalization;

namespace Larkfield.Tilewright.Ads;

public abstract partial class AdNetworkHandler
{
    /// <summary>Every step the network reports, in order: one stream for all ad types (the ads manager relays it to its named events).</summary>
    public event Action<AdReport>? Reported;

    /// <summary>
    /// Without subscribers nothing is raised, but the log line and the state change have already
    /// happened.
    /// </summary>
    private void Raise(AdNotice notice) => Reported?.Invoke(new AdReport(notice));

    protected void NotifyBannerAdLoading() => Notify("Banner Ad loading", AdNotice.BannerAdLoading);

    protected void NotifyBannerAdLoaded() => Notify("Banner Ad loaded", AdNotice.BannerAdLoaded);

    protected void NotifyBannerAdFailedToLoad(string? error)
    {
        LogError(WithError("Banner Ad failed to load", error));
        Raise(AdNotice.BannerAdFailedToLoad);
    }

    protected void NotifyBannerAdShown() => Notify("Banner Ad shown", AdNotice.BannerAdShown);

    protected void NotifyBannerAdHidden() => Notify("Banner Ad hidden", AdNotice.BannerAdHidden);

    protected void NotifyInterstitialAdLoading() => NotifyInterstitial("Interstitial Ad loading", AdState.Loading, AdNotice.InterstitialAdLoading);

    protected void NotifyInterstitialAdLoaded() => NotifyInterstitial("Interstitial Ad loaded", AdState.Loaded, AdNotice.InterstitialAdLoaded);

    protected void NotifyInterstitialAdFailedToLoad(string? error)
    {
        LogError(WithError("Interstitial Ad failed to load", error));
        // Back to None, since a load request is refused in any other state; a listener can
        // therefore ask for a new load from within this event.
        InterstitialAdState = AdState.None;
        Raise(AdNotice.InterstitialAdFailedToLoad);
    }

    /// <summary>
    /// From here until the ad is closed, the reward ad refuses to show.
    /// </summary>
    protected void NotifyInterstitialAdShowing() => NotifyInterstitial("Interstitial Ad showing", AdState.Showing, AdNotice.InterstitialAdShowing);

    protected void NotifyInterstitialAdShown() => NotifyInterstitial("Interstitial Ad shown", AdState.Shown, AdNotice.InterstitialAdShown);

    protected void NotifyInterstitialAdClosed() => NotifyInterstitial("Interstitial Ad closed", AdState.None, AdNotice.InterstitialAdClosed);

    protected void NotifyRewardAdLoading() => NotifyReward("Reward Ad loading", AdState.Loading, AdNotice.RewardAdLoading);

    protected void NotifyRewardAdLoaded() => NotifyReward("Reward Ad loaded", AdState.Loaded, AdNotice.RewardAdLoaded);

    protected void NotifyRewardAdFailedToLoad(string? error)
    {
        LogError(WithError("Reward Ad failed to load", error));
        // Reset before the event, so a listener that retries at once finds the state it needs.
        RewardAdState = AdState.None;
        Raise(AdNotice.RewardAdFailedToLoad);
    }

    protected void NotifyRewardAdShowing() => NotifyReward("Reward Ad showing", AdState.Showing, AdNotice.RewardAdShowing);

    protected void NotifyRewardAdShown() => NotifyReward("Reward Ad shown", AdState.Shown, AdNotice.RewardAdShown);

    protected void NotifyRewardAdClosed()
    {
        Log("Reward Ad closed");
        // A close that arrives outside a show (a late or doubled callback) must not drop a loaded ad.
        if (RewardAdState is AdState.Showing or AdState.Shown)
        {
            // Example: Shown becomes None, but Loaded stays Loaded and the cached ad can still be
            // shown. The event below is raised in both cases.
            RewardAdState = AdState.None;
        }

        Raise(AdNotice.RewardAdClosed);
    }

    /// <summary>
    /// Leaves the state alone, because the reward is separate from the closing of the ad. It builds
    /// its own report, as Raise carries no reward id or amount.
    /// </summary>
    protected void NotifyRewardAdGranted(string rewardId, double rewardAmount)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Reward Ad reward granted, rewardId: {0}, rewardAmount: {1}", rewardId, rewardAmount));
        Reported?.Invoke(new AdReport(AdNotice.RewardAdGranted, rewardId, rewardAmount));
    }

    /// <summary>
    /// For banner steps, which log and report without touching a state.
    /// </summary>
    private void Notify(string line, AdNotice notice)
    {
        Log(line);
        Raise(notice);
    }

    // The state moves before the event, so a listener already sees the state the line names.
    private void NotifyInterstitial(string line, AdState state, AdNotice notice)
    {
        Log(line);
        InterstitialAdState = state;
        Raise(notice);
    }

    private void NotifyReward(string line, AdState state, AdNotice notice)
    {
        Log(line);
        RewardAdState = state;
        Raise(notice);
    }

    /// <summary>
    /// A null or empty error leaves the line as it is; "timeout" gives "Banner Ad failed to load,
    /// error: timeout".
    /// </summary>
    private static string WithError(string line, string? error) =>
        string.IsNullOrEmpty(error) ? line : line + ", error: " + error;
}
