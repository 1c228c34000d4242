/*
 * Guards a network's operations behind checks and keeps one state for each kind of ad. Initialize
 * comes first, and requests are refused until the subclass sets isInitialized. Banner requests
 * then need only the selected flag, while interstitial and reward requests also depend on their
 * AdState, and neither of those two shows over the other. Showing with nothing loaded starts a
 * load and returns false, so the caller has to ask again once the ad is loaded.
 */
namespace Larkfield;

/// <summary>
/// The adapter between the ads manager and one ad network. Public requests check that they make
/// sense (initialised, type selected, state allows it), log why they are refused, and otherwise
/// call the network's own operation. Subclasses report what the network did through the Notify
/// operations, which move the interstitial and reward states; the banner state is the subclass's.
/// </summary>
public abstract partial class AdNetworkHandler
{
    /// <summary>
    /// None is zero, so a new handler starts there. A full round goes None, Loading, Loaded,
    /// Showing, Shown and back to None, driven by the Notify methods.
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
    /// Set by the subclass when its network is ready; this class only reads it. It opens the ad
    /// requests, the banner height and the consent callback.
    /// </summary>
    protected bool isInitialized;
    /// <summary>
    /// The three enabled flags start false, so a type of ad is refused until it is selected here.
    /// </summary>
    public bool bannerAdsEnabled;
    public bool interstitialAdsEnabled;
    public bool rewardAdsEnabled;
    /// <summary>
    /// Only the PreLoad methods look at these three flags; a direct load or show request ignores
    /// them.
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
    /// Repeated calls reach DoInitialize until isInitialized is true, so a subclass that gets ready
    /// later must cope with being asked twice.
    /// </summary>
    public void Initialize()
    {
        if (!isInitialized)
            DoInitialize();
    }

    /// <summary>
    /// True means the request was handed to the network, not that a banner has arrived.
    /// BannerAdState is not checked, so repeated calls all reach DoLoadBannerAd.
    /// </summary>
    public bool LoadBannerAd()
    {
        if (!CanServe(bannerAdsEnabled, "Cannot show banner, network handler has not been initialized",
                "Cannot show banner, banner ads have not been selected for this ad network"))
            return false;
        DoLoadBannerAd();
        return true;
    }

    public void ShowBannerAd()
    {
        Log("Showing banner ad");
        if (CanServe(bannerAdsEnabled, "Cannot show banner, network handler has not been initialized",
                "Cannot show banner, banner ads have not been selected for this ad network"))
            DoShowBannerAd();
    }

    public void HideBannerAd()
    {
        Log("Hiding banner ad");
        if (CanServe(bannerAdsEnabled, "Cannot show/hide banner, network handler has not been initialized",
                "Cannot show/hide banner, banner ads have not been selected for this ad network"))
            DoHideBannerAd();
    }

    public bool LoadInterstitialAd()
    {
        if (!CanServe(interstitialAdsEnabled, "Cannot pre-load interstitial ad, network handler has not been initialized",
                "Cannot pre-load interstitial ad, interstitial ads have not been selected for this ad network"))
            return false;
        // Only None may load: Loading would start a second request, and Loaded already holds an ad
        // waiting to be shown.
        if (InterstitialAdState != AdState.None)
        {
            Log("Interstitial ad will not be pre-loaded because the AdState is not None, AdState: " + InterstitialAdState);
            return false;
        }
        DoLoadInterstitialAd();
        return true;
    }

    public bool ShowInterstitialAd()
    {
        Log("Showing interstitial ad");
        if (!CanServe(interstitialAdsEnabled, "Cannot show interstitial ad, network handler has not been initialized",
                "Cannot show interstitial ad, interstitial ads have not been selected for this ad network"))
            return false;
        // Tested before the switch, so a refusal here does not start a load either, even when the
        // interstitial state is None.
        if (RewardAdState is AdState.Showing or AdState.Shown)
        {
            Log("Interstitial ad will not show because the reward ad is showing");
            return false;
        }
        switch (InterstitialAdState)
        {
            case AdState.None:
                Log("Interstitial ad will not show because there is no loaded interstitial ad to show, loading one now");
                // Called directly, since CanServe has passed and the state is known to be None,
                // which is all that LoadInterstitialAd would check.
                DoLoadInterstitialAd();
                return false;
            case AdState.Loading:
                Log("Interstitial ad will not show because there is no loaded interstitial ad to show, the interstitial ad is currently being loaded");
                return false;
            case AdState.Loaded:
                DoShowInterstitialAd();
                // True only when an ad really went up: the network can find its cached ad gone.
                return InterstitialAdState is AdState.Showing or AdState.Shown;
            case AdState.Showing:
                Log("Interstitial ad is about to show");
                return false;
            case AdState.Shown:
                Log("Interstitial ad is already showing");
                return false;
            // Takes Wait and any value without a case of its own, so an unexpected state refuses
            // the show.
            default:
                Log("Interstitial ad will not show because the AdState is set to Wait");
                return false;
        }
    }

    public bool LoadRewardAd()
    {
        if (!CanServe(rewardAdsEnabled, "Cannot pre-load reward ad, network handler has not been initialized",
                "Cannot pre-load reward ad, reward ads have not been selected for this ad network"))
            return false;
        if (RewardAdState != AdState.None)
        {
            Log("Reward ad will not be pre-loaded because the AdState is not None, AdState: " + RewardAdState);
            return false;
        }
        DoLoadRewardAd();
        return true;
    }

    public bool ShowRewardAd()
    {
        Log("Showing reward ad");
        if (!CanServe(rewardAdsEnabled, "Cannot show reward ad, network handler has not been initialized",
                "Cannot show reward ad, reward ads have not been selected for this ad network"))
            return false;
        // The mirror of the check in ShowInterstitialAd; both are needed to keep two full-screen
        // ads from overlapping.
        if (InterstitialAdState is AdState.Showing or AdState.Shown)
        {
            Log("Reward ad will not show because the interstitial ad is showing");
            return false;
        }
        switch (RewardAdState)
        {
            case AdState.None:
                Log("Reward ad will not show because there is no loaded reward ad to show, loading one now");
                DoLoadRewardAd();
                return false;
            case AdState.Loading:
                Log("Reward ad will not show because there is no loaded reward ad to show, the reward ad is currently being loaded");
                return false;
            case AdState.Loaded:
                DoShowRewardAd();
                // The state is read right after the call, so the subclass must notify before it
                // returns. If it calls NotifyRewardAdShowing, the result is true; if it reports a
                // failed load, the state is None and the result false; if it reports nothing, the
                // state is still Loaded and the result is also false.
                return RewardAdState is AdState.Showing or AdState.Shown;
            case AdState.Showing:
                Log("Reward ad is about to show");
                return false;
            case AdState.Shown:
                Log("Reward ad is already showing");
                return false;
            default:
                Log("Reward ad will not show because the AdState is set to Wait");
                return false;
        }
    }

    /// <summary>
    /// Before initialisation the status is only stored and no callback follows later, so a subclass
    /// has to read consentStatus itself when it initialises. Setting the same status again does
    /// nothing.
    /// </summary>
    public void SetConsentStatus(MobileAdsManager.ConsentType status)
    {
        if (status == consentStatus)
            return;
        consentStatus = status;
        if (isInitialized)
            ConsentStatusUpdated();
    }

    public float GetBannerHeightInPixels() => isInitialized ? DoGetBannerHeightInPixels() : 0f;

    /// <summary>
    /// Not tied to initialisation, unlike the height, so subclasses must be able to answer before
    /// their network is ready.
    /// </summary>
    public MobileAdsSettings.BannerPosition GetBannerPosition() => DoGetBannerPosition();

    /// <summary>
    /// Drops the result of LoadBannerAd, so a refusal shows only in the log.
    /// </summary>
    public void PreLoadBannerAd()
    {
        if (preLoadBannerAds)
            LoadBannerAd();
    }

    public void PreLoadInterstitialAd()
    {
        if (preLoadInterstitialAds)
            LoadInterstitialAd();
    }

    public void PreLoadRewardAd()
    {
        if (preLoadRewardAds)
            LoadRewardAd();
    }

    protected void Log(string message) => Logger.Log(LogTag, message);

    protected void LogError(string message) => Logger.LogError(LogTag, message);

    /// <summary>
    /// Initialisation is tested first, so a handler that fails both tests logs only that reason.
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
