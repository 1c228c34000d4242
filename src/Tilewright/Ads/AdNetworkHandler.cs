/*
 * Guards the requests made to an ad network and tracks how far each ad type has come. A load or
 * show first passes CanServe, then for interstitial and reward ads a check of the current state,
 * and only then reaches the subclass's Do operation. The subclass answers through the Notify
 * operations, which move the states that the next request is checked against. Initialize must have
 * led the subclass to set isInitialized, and the ad type must be enabled, before a load or show is
 * passed on.
 */
namespace Larkfield.Tilewright.Ads;

/// <summary>
/// The adapter between the ads manager and one ad network. Public requests check that they make
/// sense (initialised, type selected, state allows it), log why they are refused, and otherwise
/// call the network's own operation. Subclasses report what the network did through the Notify
/// operations, which move the interstitial and reward states; the banner state is the subclass's.
/// </summary>
public abstract partial class AdNetworkHandler
{
    /// <summary>
    /// A full-screen ad normally goes None, Loading, Loaded, Showing, Shown and back to None. In
    /// Wait, both loading and showing are refused.
    /// </summary>
    public enum AdState
    {
        None = 0,
        Loading = 1,
        Loaded = 2,
        Showing = 3,
        Shown = 4,
        Wait = 5,
    }

    /// <summary>
    /// Only read in this class; the subclass sets it once its network is ready.
    /// </summary>
    protected bool isInitialized;
    /// <summary>
    /// These three are off by default, and a type left off has its requests refused with an error
    /// in the log.
    /// </summary>
    public bool bannerAdsEnabled;
    public bool interstitialAdsEnabled;
    public bool rewardAdsEnabled;
    /// <summary>
    /// Consulted only by the PreLoad methods; a direct load ignores them.
    /// </summary>
    public bool preLoadBannerAds = true;
    public bool preLoadInterstitialAds = true;
    public bool preLoadRewardAds = true;
    protected MobileAdsManager.ConsentType consentStatus = MobileAdsManager.ConsentType.Unknown;

    public bool IsInitialized => isInitialized;
    public MobileAdsManager.ConsentType ConsentStatus => consentStatus;
    public AdState BannerAdState { get; protected set; }
    public AdState InterstitialAdState { get; protected set; }
    public AdState RewardAdState { get; protected set; }

    public abstract string LogTag { get; }

    /// <summary>
    /// The load, show and hide operations are called only after the checks have passed, so an
    /// override need not repeat them. DoGetBannerPosition is the exception to expect before
    /// initialisation.
    /// </summary>
    protected abstract void DoInitialize();
    protected abstract void DoLoadBannerAd();
    protected abstract void DoShowBannerAd();
    protected abstract void DoHideBannerAd();
    protected abstract void DoLoadInterstitialAd();
    protected abstract void DoShowInterstitialAd();
    protected abstract void DoLoadRewardAd();
    protected abstract void DoShowRewardAd();
    protected abstract void ConsentStatusUpdated();
    protected abstract float DoGetBannerHeightInPixels();
    protected abstract MobileAdsSettings.BannerPosition DoGetBannerPosition();

    /// <summary>
    /// Does nothing once isInitialized is set. Until the subclass sets it, each call runs
    /// DoInitialize again.
    /// </summary>
    public void Initialize()
    {
        if (!isInitialized)
        {
            DoInitialize();
        }
    }

    /// <summary>
    /// True means that the request was handed to the network, not that a banner has loaded. The
    /// banner state is not consulted, so repeated loads reach the subclass.
    /// </summary>
    public bool LoadBannerAd()
    {
        if (!CanServe(bannerAdsEnabled, "Cannot show banner, network handler has not been initialized",
                "Cannot show banner, banner ads have not been selected for this ad network"))
        {
            return false;
        }

        DoLoadBannerAd();
        return true;
    }

    public void ShowBannerAd()
    {
        Log("Showing banner ad");
        if (CanServe(bannerAdsEnabled, "Cannot show banner, network handler has not been initialized",
                "Cannot show banner, banner ads have not been selected for this ad network"))
        {
            DoShowBannerAd();
        }
    }

    public void HideBannerAd()
    {
        Log("Hiding banner ad");
        if (CanServe(bannerAdsEnabled, "Cannot show/hide banner, network handler has not been initialized",
                "Cannot show/hide banner, banner ads have not been selected for this ad network"))
        {
            DoHideBannerAd();
        }
    }

    public bool LoadInterstitialAd() => LoadFullScreenAd(reward: false);

    public bool ShowInterstitialAd() => ShowFullScreenAd(reward: false);

    public bool LoadRewardAd() => LoadFullScreenAd(reward: true);

    public bool ShowRewardAd() => ShowFullScreenAd(reward: true);

    /// <summary>
    /// The status is stored even before initialisation, but the subclass is told only afterwards,
    /// so DoInitialize has to read consentStatus itself if it needs the value. Repeating the
    /// current status does nothing.
    /// </summary>
    public void SetConsentStatus(MobileAdsManager.ConsentType status)
    {
        if (status == consentStatus)
        {
            return;
        }

        consentStatus = status;
        if (isInitialized)
        {
            ConsentStatusUpdated();
        }
    }

    /// <summary>
    /// Zero until initialisation, so a caller can ask for the height at any time; the position
    /// below has no such check.
    /// </summary>
    public float GetBannerHeightInPixels() => isInitialized ? DoGetBannerHeightInPixels() : 0f;

    public MobileAdsSettings.BannerPosition GetBannerPosition() => DoGetBannerPosition();

    /// <summary>
    /// The result is dropped: a refused preload shows only in the log.
    /// </summary>
    public void PreLoadBannerAd()
    {
        if (preLoadBannerAds)
        {
            LoadBannerAd();
        }
    }

    public void PreLoadInterstitialAd()
    {
        if (preLoadInterstitialAds)
        {
            LoadInterstitialAd();
        }
    }

    public void PreLoadRewardAd()
    {
        if (preLoadRewardAds)
        {
            LoadRewardAd();
        }
    }

    protected void Log(string message) => Logger.Log(LogTag, message);

    protected void LogError(string message) => Logger.LogError(LogTag, message);

    // The interstitial and the reward ad follow the same rules; only their names, states and
    // network operations differ, and each refuses to show over the other.
    private AdState FullScreenState(bool reward) => reward ? RewardAdState : InterstitialAdState;

    private void DoLoadFullScreenAd(bool reward)
    {
        if (reward)
        {
            DoLoadRewardAd();
        }
        else
        {
            DoLoadInterstitialAd();
        }
    }

    private bool LoadFullScreenAd(bool reward)
    {
        string kind = reward ? "reward" : "interstitial";
        if (!CanServe(reward ? rewardAdsEnabled : interstitialAdsEnabled,
                $"Cannot pre-load {kind} ad, network handler has not been initialized",
                $"Cannot pre-load {kind} ad, {kind} ads have not been selected for this ad network"))
        {
            return false;
        }

        // Any other state means that an ad is loading, cached, on screen or waiting, and a second
        // load is refused.
        if (FullScreenState(reward) != AdState.None)
        {
            Log($"{(reward ? "Reward" : "Interstitial")} ad will not be pre-loaded because the AdState is not None, AdState: {FullScreenState(reward)}");
            return false;
        }
        DoLoadFullScreenAd(reward);
        return true;
    }

    /// <summary>
    /// Returns true only if the ad is up when the call ends; each refusal is logged and returns
    /// false.
    /// </summary>
    private bool ShowFullScreenAd(bool reward)
    {
        string kind = reward ? "reward" : "interstitial";
        string title = reward ? "Reward" : "Interstitial";
        Log($"Showing {kind} ad");
        if (!CanServe(reward ? rewardAdsEnabled : interstitialAdsEnabled,
                $"Cannot show {kind} ad, network handler has not been initialized",
                $"Cannot show {kind} ad, {kind} ads have not been selected for this ad network"))
        {
            return false;
        }

        // Negating the argument picks the other ad type. Only Showing and Shown block: a reward ad
        // that is merely Loaded does not stop an interstitial.
        if (FullScreenState(!reward) is AdState.Showing or AdState.Shown)
        {
            Log($"{title} ad will not show because the {(reward ? "interstitial" : "reward")} ad is showing");
            return false;
        }
        switch (FullScreenState(reward))
        {
            case AdState.None:
                Log($"{title} ad will not show because there is no loaded {kind} ad to show, loading one now");
                // Starts a load but still returns false, so the caller has to ask again once the
                // ad has loaded.
                DoLoadFullScreenAd(reward);
                return false;
            case AdState.Loading:
                Log($"{title} ad will not show because there is no loaded {kind} ad to show, the {kind} ad is currently being loaded");
                return false;
            case AdState.Loaded:
                // The state is read again after the call, so the subclass must report Showing or
                // Shown before its show operation returns. If it reports later, the result is
                // false even though the ad may still appear.
                if (reward)
                {
                    DoShowRewardAd();
                }
                else
                {
                    DoShowInterstitialAd();
                }
                // True only when an ad really went up: the network can find its cached ad gone.
                return FullScreenState(reward) is AdState.Showing or AdState.Shown;
            case AdState.Showing:
                Log($"{title} ad is about to show");
                return false;
            case AdState.Shown:
                Log($"{title} ad is already showing");
                return false;
            // Reached for Wait, the one named state without a case of its own.
            default:
                Log($"{title} ad will not show because the AdState is set to Wait");
                return false;
        }
    }

    /// <summary>
    /// Initialisation is tested first, so a handler that is neither initialised nor selected logs
    /// only the first message. Both refusals are logged as errors, unlike the refusals based on ad
    /// state.
    /// </summary>
    private bool CanServe(bool selected, string notInitialized, string notSelected)
    {
        if (!isInitialized)
        {
            LogError(notInitialized);
            return false;
        }
        if (!selected)
        {
            LogError(notSelected);
            return false;
        }
        return true;
    }
}
