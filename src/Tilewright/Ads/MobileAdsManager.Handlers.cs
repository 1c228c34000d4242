using System.Collections;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

public sealed partial class MobileAdsManager
{
    private readonly Dictionary<string, AdNetworkHandler> networkHandlers = [];
    private AdEvent? onInterstitialAdClosedCallback;
    private AdEvent? onRewardAdClosedCallback;
    private RewardAdGrantedEvent? onRewardGrantedCallback;
    private Routine? bannerRetryRoutine;
    private Routine? interstitialRetryRoutine;
    private Routine? rewardRetryRoutine;

    public event AdEvent? OnInitialized;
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

            handler.bannerAdsEnabled = true;
            handler.OnBannerAdLoading += () => OnBannerAdLoading?.Invoke();
            handler.OnBannerAdLoaded += () => OnBannerAdLoaded?.Invoke();
            handler.OnBannerAdFailedToLoad += BannerAdFailedToLoad;
            handler.OnBannerAdShown += () => OnBannerAdShown?.Invoke();
            handler.OnBannerAdHidden += () => OnBannerAdHidden?.Invoke();
        }
        if (AreInterstitialAdsEnabled)
        {
            if (CreateAdNetworkHandler(Settings.SelectedInterstitialAdNetworkId) is not { } handler)
            {
                return false;
            }

            handler.interstitialAdsEnabled = true;
            handler.OnInterstitialAdLoading += () => OnInterstitialAdLoading?.Invoke();
            handler.OnInterstitialAdLoaded += () => OnInterstitialAdLoaded?.Invoke();
            handler.OnInterstitialAdFailedToLoad += InterstitialAdFailedToLoad;
            handler.OnInterstitialAdShowing += () => OnInterstitialAdShowing?.Invoke();
            handler.OnInterstitialAdShown += () => OnInterstitialAdShown?.Invoke();
            handler.OnInterstitialAdClosed += InterstitialAdClosed;
        }
        if (AreRewardAdsEnabled)
        {
            if (CreateAdNetworkHandler(Settings.SelectedRewardAdNetworkId) is not { } handler)
            {
                return false;
            }

            handler.rewardAdsEnabled = true;
            handler.OnRewardAdLoading += () => OnRewardAdLoading?.Invoke();
            handler.OnRewardAdLoaded += () => OnRewardAdLoaded?.Invoke();
            handler.OnRewardAdFailedToLoad += RewardAdFailedToLoad;
            handler.OnRewardAdShowing += () => OnRewardAdShowing?.Invoke();
            handler.OnRewardAdShown += () => OnRewardAdShown?.Invoke();
            handler.OnRewardAdClosed += RewardAdClosed;
            handler.OnRewardAdGranted += RewardAdGranted;
        }
        foreach (AdNetworkHandler handler in networkHandlers.Values.ToList())
        {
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
            networkHandlers.Clear();
            return null;
        }
        networkHandlers.Add(networkId, handler);
        return handler;
    }

    private void BannerAdFailedToLoad() =>
        FailedToLoad(ref bannerRetryRoutine, () => BannerAdState, LoadBannerAd, () => bannerRetryRoutine = null, OnBannerAdFailedToLoad);

    private void InterstitialAdFailedToLoad() =>
        FailedToLoad(ref interstitialRetryRoutine, () => InterstitialAdState, LoadInterstitialAd, () => interstitialRetryRoutine = null, OnInterstitialAdFailedToLoad);

    private void RewardAdFailedToLoad() =>
        FailedToLoad(ref rewardRetryRoutine, () => RewardAdState, LoadRewardAd, () => rewardRetryRoutine = null, OnRewardAdFailedToLoad);

    /// <summary>Replaces the type's pending retry with a new one (when retries are on), then passes the failure on.</summary>
    private void FailedToLoad(ref Routine? retry, Func<AdNetworkHandler.AdState> state, Action load, Action forget, AdEvent? failed)
    {
        if (retryLoadIfFailed)
        {
            EndRoutine(retry);
            retry = BeginRoutine(RetryLoad(state, load, forget));
        }
        failed?.Invoke();
    }

    private IEnumerator RetryLoad(Func<AdNetworkHandler.AdState> state, Action load, Action forget)
    {
        yield return Wait.Seconds(RetryWait);
        // Forgotten before loading, so the load's own "stop the pending retry" does not stop this routine.
        forget();
        if (state() == AdNetworkHandler.AdState.None)
        {
            load();
        }
    }

    private void InterstitialAdClosed()
    {
        onInterstitialAdClosedCallback?.Invoke();
        OnInterstitialAdClosed?.Invoke();
    }

    private void RewardAdClosed()
    {
        onRewardAdClosedCallback?.Invoke();
        OnRewardAdClosed?.Invoke();
    }

    private void RewardAdGranted(string rewardId, double rewardAmount)
    {
        onRewardGrantedCallback?.Invoke(rewardId, rewardAmount);
        OnRewardAdGranted?.Invoke(rewardId, rewardAmount);
    }
}
