/*
 * Makes one handler per selected ad network and turns its reports into the manager's callbacks,
 * retries and events. CreateAdNetworkHandlers first builds the handlers and marks which ad types
 * each serves, then passes on the consent and initializes them. Their reports enter Relay, which
 * drops types the handler was not picked for, schedules a retry after a failed load or answers the
 * caller of a show, and last raises the event through listeners. Until handlers are made the table
 * is empty, so lookups give null and the states read None.
 */
using System.Collections;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

public sealed partial class MobileAdsManager
{
    private readonly Dictionary<string, AdNetworkHandler> networkHandlers = [];
    /// <summary>
    /// Relay runs these callbacks before the events' listeners and leaves them set afterwards.
    /// </summary>
    private AdEvent? onInterstitialAdClosedCallback;
    private AdEvent? onRewardAdClosedCallback;
    private RewardAdGrantedEvent? onRewardGrantedCallback;
    /// <summary>
    /// One pending retry per ad type, null when none waits, so a failed banner load does not cancel
    /// the wait of a rewarded one.
    /// </summary>
    private Routine? bannerRetryRoutine;
    private Routine? interstitialRetryRoutine;
    private Routine? rewardRetryRoutine;

    /// <summary>
    /// Raised directly by InitializeAds; it has no AdNotice and so no place in the table.
    /// </summary>
    public event AdEvent? OnInitialized;
    // The named events below are views of one table, raised by the kind of what the handlers report.
    private readonly AdListeners listeners = new();

    /// <summary>
    /// Add and remove must name the same notice in each of these events; otherwise an unsubscribed
    /// listener would stay in the table and go on being called.
    /// </summary>
    public event AdEvent? OnBannerAdLoading { add => listeners.Add(AdNotice.BannerAdLoading, value); remove => listeners.Remove(AdNotice.BannerAdLoading, value); }
    public event AdEvent? OnBannerAdLoaded { add => listeners.Add(AdNotice.BannerAdLoaded, value); remove => listeners.Remove(AdNotice.BannerAdLoaded, value); }
    public event AdEvent? OnBannerAdFailedToLoad { add => listeners.Add(AdNotice.BannerAdFailedToLoad, value); remove => listeners.Remove(AdNotice.BannerAdFailedToLoad, value); }
    public event AdEvent? OnBannerAdShown { add => listeners.Add(AdNotice.BannerAdShown, value); remove => listeners.Remove(AdNotice.BannerAdShown, value); }
    public event AdEvent? OnBannerAdHidden { add => listeners.Add(AdNotice.BannerAdHidden, value); remove => listeners.Remove(AdNotice.BannerAdHidden, value); }
    public event AdEvent? OnInterstitialAdLoading { add => listeners.Add(AdNotice.InterstitialAdLoading, value); remove => listeners.Remove(AdNotice.InterstitialAdLoading, value); }
    public event AdEvent? OnInterstitialAdLoaded { add => listeners.Add(AdNotice.InterstitialAdLoaded, value); remove => listeners.Remove(AdNotice.InterstitialAdLoaded, value); }
    public event AdEvent? OnInterstitialAdFailedToLoad { add => listeners.Add(AdNotice.InterstitialAdFailedToLoad, value); remove => listeners.Remove(AdNotice.InterstitialAdFailedToLoad, value); }
    public event AdEvent? OnInterstitialAdShowing { add => listeners.Add(AdNotice.InterstitialAdShowing, value); remove => listeners.Remove(AdNotice.InterstitialAdShowing, value); }
    public event AdEvent? OnInterstitialAdShown { add => listeners.Add(AdNotice.InterstitialAdShown, value); remove => listeners.Remove(AdNotice.InterstitialAdShown, value); }
    public event AdEvent? OnInterstitialAdClosed { add => listeners.Add(AdNotice.InterstitialAdClosed, value); remove => listeners.Remove(AdNotice.InterstitialAdClosed, value); }
    public event AdEvent? OnRewardAdLoading { add => listeners.Add(AdNotice.RewardAdLoading, value); remove => listeners.Remove(AdNotice.RewardAdLoading, value); }
    public event AdEvent? OnRewardAdLoaded { add => listeners.Add(AdNotice.RewardAdLoaded, value); remove => listeners.Remove(AdNotice.RewardAdLoaded, value); }
    public event AdEvent? OnRewardAdFailedToLoad { add => listeners.Add(AdNotice.RewardAdFailedToLoad, value); remove => listeners.Remove(AdNotice.RewardAdFailedToLoad, value); }
    public event AdEvent? OnRewardAdShowing { add => listeners.Add(AdNotice.RewardAdShowing, value); remove => listeners.Remove(AdNotice.RewardAdShowing, value); }
    public event AdEvent? OnRewardAdShown { add => listeners.Add(AdNotice.RewardAdShown, value); remove => listeners.Remove(AdNotice.RewardAdShown, value); }
    public event AdEvent? OnRewardAdClosed { add => listeners.Add(AdNotice.RewardAdClosed, value); remove => listeners.Remove(AdNotice.RewardAdClosed, value); }
    /// <summary>
    /// Kept apart because its delegate also takes the reward's id and amount.
    /// </summary>
    public event RewardAdGrantedEvent? OnRewardAdGranted { add => listeners.AddGranted(value); remove => listeners.RemoveGranted(value); }

    /// <summary>
    /// The lookup goes by network id alone: an ad type that is switched off still gets a handler
    /// here when an enabled type picked the same network.
    /// </summary>
    public AdNetworkHandler? BannerAdHandler => GetAdNetworkHandler(Settings.SelectedBannerAdNetworkId);
    public AdNetworkHandler? InterstitialAdHandler => GetAdNetworkHandler(Settings.SelectedInterstitialAdNetworkId);
    public AdNetworkHandler? RewardAdHandler => GetAdNetworkHandler(Settings.SelectedRewardAdNetworkId);

    public AdNetworkHandler.AdState BannerAdState => BannerAdHandler?.BannerAdState ?? AdNetworkHandler.AdState.None;
    public AdNetworkHandler.AdState InterstitialAdState => InterstitialAdHandler?.InterstitialAdState ?? AdNetworkHandler.AdState.None;
    public AdNetworkHandler.AdState RewardAdState => RewardAdHandler?.RewardAdState ?? AdNetworkHandler.AdState.None;

    public AdNetworkHandler? GetAdNetworkHandler(string networkId) =>
        networkHandlers.TryGetValue(networkId, out AdNetworkHandler? handler) ? handler : null;

    // The retry wait never drops below a second: a zero or negative wait would load every frame.
    private float RetryWait => MathF.Max(1f, float.IsFinite(retryWaitTime) ? retryWaitTime : 1f);

    private bool CreateAdNetworkHandlers()
    {
        networkHandlers.Clear();
        if (AreBannerAdsEnabled)
        {
            if (CreateAdNetworkHandler(Settings.SelectedBannerAdNetworkId) is not { } handler)
            {
                return false;
            }

            // These flags must be set before Initialize below, where AppodealNetworkHandler reads
            // them to choose the SDK's ad types and the preloads. If all three types pick one
            // network, its single handler gets three flags and is initialized once.
            handler.bannerAdsEnabled = true;
        }
        if (AreInterstitialAdsEnabled)
        {
            if (CreateAdNetworkHandler(Settings.SelectedInterstitialAdNetworkId) is not { } handler)
            {
                return false;
            }

            handler.interstitialAdsEnabled = true;
        }
        if (AreRewardAdsEnabled)
        {
            if (CreateAdNetworkHandler(Settings.SelectedRewardAdNetworkId) is not { } handler)
            {
                return false;
            }

            handler.rewardAdsEnabled = true;
        }
        // A second pass, when every handler and flag is in place. The copy keeps the loop valid if
        // networkHandlers changes during Initialize.
        foreach (AdNetworkHandler handler in networkHandlers.Values.ToList())
        {
            // Consent comes first, since Initialize may already start loads.
            handler.SetConsentStatus(ConsentStatus);
            handler.Initialize();
        }
        return true;
    }

    /// <summary>The handler for <paramref name="networkId"/>, made once and shared by every ad type that picked it.</summary>
    private AdNetworkHandler? CreateAdNetworkHandler(string networkId)
    {
        if (networkHandlers.TryGetValue(networkId, out AdNetworkHandler? existing))
        {
            return existing;
        }

        AdNetworkHandler? handler = networkId switch
        {
            MobileAdsSettings.AdMobNetworkId => new AdMobNetworkHandler(Settings),
            MobileAdsSettings.ThirdNetworkId => new ThirdNetworkHandler(Settings),
            MobileAdsSettings.AppodealNetworkId => new AppodealNetworkHandler(this, Settings),
            _ => null,
        };
        if (handler is null)
        {
            Logger.LogError(LogTag, "Unknown ad network id: " + networkId);
            // One unknown id gives up all ads: a banner handler made just before is dropped too,
            // not yet initialized.
            networkHandlers.Clear();
            return null;
        }
        networkHandlers.Add(networkId, handler);
        // Subscribed before Initialize, so the loading reports of the first preloads get through.
        // The handler is captured because a report does not say who sent it.
        handler.Reported += report => Relay(handler, report);
        return handler;
    }

    /// <summary>
    /// One report of a handler, for the ad types this handler was picked for: a failed load first
    /// schedules its retry, a close or a reward first answers the caller of the show; then the
    /// manager's event of the same name is raised.
    /// </summary>
    private void Relay(AdNetworkHandler handler, AdReport report)
    {
        // A handler picked only for banners can still report a rewarded video, as
        // AppodealNetworkHandler starts its SDK with the full-window types either way; such a
        // report ends here.
        if (!Serves(handler, report.Notice))
        {
            return;
        }

        switch (report.Notice)
        {
            case AdNotice.BannerAdFailedToLoad:
                // The state is passed as a function because it is read after the wait, and the
                // forgetting as one because an iterator cannot take a ref parameter.
                ScheduleRetry(ref bannerRetryRoutine, () => BannerAdState, LoadBannerAd, () => bannerRetryRoutine = null);
                break;
            case AdNotice.InterstitialAdFailedToLoad:
                ScheduleRetry(ref interstitialRetryRoutine, () => InterstitialAdState, LoadInterstitialAd, () => interstitialRetryRoutine = null);
                break;
            case AdNotice.RewardAdFailedToLoad:
                ScheduleRetry(ref rewardRetryRoutine, () => RewardAdState, LoadRewardAd, () => rewardRetryRoutine = null);
                break;
            case AdNotice.InterstitialAdClosed:
                onInterstitialAdClosedCallback?.Invoke();
                break;
            case AdNotice.RewardAdClosed:
                onRewardAdClosedCallback?.Invoke();
                break;
            case AdNotice.RewardAdGranted:
                onRewardGrantedCallback?.Invoke(report.RewardId, report.RewardAmount);
                break;
        }
        listeners.Raise(report);
    }

    /// <summary>
    /// Relies on the order of AdNotice: banner notices first, then interstitial, then reward.
    /// InterstitialAdLoading is 5, above BannerAdHidden at 4 and below InterstitialAdClosed at 10,
    /// so the interstitial flag decides. A notice added outside its group would be checked against
    /// the wrong flag.
    /// </summary>
    private static bool Serves(AdNetworkHandler handler, AdNotice notice) => notice switch
    {
        <= AdNotice.BannerAdHidden => handler.bannerAdsEnabled,
        <= AdNotice.InterstitialAdClosed => handler.interstitialAdsEnabled,
        _ => handler.rewardAdsEnabled,
    };

    /// <summary>Replaces the type's pending retry with a new one, when retries are on.</summary>
    private void ScheduleRetry(ref Routine? retry, Func<AdNetworkHandler.AdState> state, Action load, Action forget)
    {
        if (retryLoadIfFailed)
        {
            // A second failure during the wait starts the wait again instead of leaving two
            // retries pending.
            EndRoutine(retry);
            retry = BeginRoutine(RetryLoad(state, load, forget));
        }
    }

    private IEnumerator RetryLoad(Func<AdNetworkHandler.AdState> state, Action load, Action forget)
    {
        // A retryWaitTime of 20 waits 20 seconds; 0, -5 or NaN waits 1.
        yield return Wait.Seconds(RetryWait);
        // Forgotten before loading, so the load's own "stop the pending retry" does not stop this routine.
        forget();
        // Another load may have begun or finished during the wait; then nothing is left to do. A
        // load that fails again reports it and so schedules the next retry, with no limit on their
        // number here.
        if (state() == AdNetworkHandler.AdState.None)
        {
            load();
        }
    }
}
