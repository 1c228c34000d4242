using System.Collections;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// The handler that really serves ads, through our test-ad network. It starts the network for the
/// selected types, waits for loaded ads, shows and hides them, and turns the network's callbacks
/// into notifications. Every load ends as loaded or failed (a poll with a time limit backs the
/// callbacks up), and a show that puts nothing on screen goes back to None, so no ad type sticks.
/// </summary>
public sealed partial class AppodealNetworkHandler(MobileAdsManager manager, MobileAdsSettings settings) : AdNetworkHandler
{
    private const int BannerAndFullScreen = TestAdSdk.Interstitial | TestAdSdk.Banner | TestAdSdk.RewardedVideo;
    private const int FullScreenOnly = TestAdSdk.Interstitial | TestAdSdk.RewardedVideo;

    private readonly AppodealAdsConfig config = settings.appodealAdsConfig;
    private AppodealAdsEventListener? appodealAdsEventListener;
    private TestAdSdk? sdk;
    private bool showBanner;
    private float extraWaitTime;
    private Routine? bannerPoll;
    private Routine? interstitialPoll;
    private Routine? rewardPoll;

    /// <summary>Real seconds a load may take before it counts as failed.</summary>
    public float loadTimeoutSeconds = 30f;

    public override string LogTag => "AppodealAds";

    public string GameId => config.GameId;
    public int BannerPlacement => config.BannerPlacement;
    public string InterstitialPlacement => config.InterstitialPlacement;
    public string RewardPlacement => config.RewardPlacement;

    public TestAdSdk? Sdk => sdk;

    protected override void DoInitialize()
    {
        Log("Game Id: " + GameId);
        isInitialized = true;
        CreateAppodealAdsEventListener();
        sdk!.BannerPosition = GetSdkBannerPosition();
        if (bannerAdsEnabled)
        {
            Log("Banner ads are enabled, placement: " + BannerPlacement);
            sdk.Initialize(GameId, BannerAndFullScreen);
            showBanner = config.ShowBannerOnAppStart;
            extraWaitTime = 3f;
            if (preLoadBannerAds)
            {
                LoadBannerAd();
            }
        }
        else
        {
            sdk.Initialize(GameId, FullScreenOnly);
        }
        if (interstitialAdsEnabled)
        {
            Log("Interstitial ads are enabled, placement: " + InterstitialPlacement);
            if (preLoadInterstitialAds)
            {
                LoadInterstitialAd();
            }
        }
        if (rewardAdsEnabled)
        {
            Log("Reward ads are enabled, placement: " + RewardPlacement);
            if (preLoadRewardAds)
            {
                LoadRewardAd();
            }
        }
        if (config.enableTestAds)
        {
            sdk.SetTesting(true);
        }
    }

    // The network never learns the consent: our test network collects nothing.
    protected override void ConsentStatusUpdated()
    {
    }

    protected override float DoGetBannerHeightInPixels() => sdk?.BannerHeightPixels ?? BannerHeight.OfFiftyPoints();

    protected override MobileAdsSettings.BannerPosition DoGetBannerPosition() => config.BannerPosition;

    public MobileAdsSettings.BannerPosition GetSdkBannerPosition()
    {
        MobileAdsSettings.BannerPosition position = manager.BannerAdHandler?.GetBannerPosition() ?? DoGetBannerPosition();
        return Enum.IsDefined(position) ? position : MobileAdsSettings.BannerPosition.Bottom;
    }

    private void CreateAppodealAdsEventListener()
    {
        sdk = TestAdSdk.Find();
        SceneNode node = manager.World!.CreateNode("appodealAdsEventListener");
        node.SurvivesSceneChanges = true;
        appodealAdsEventListener = node.AddComponent<AppodealAdsEventListener>();
        appodealAdsEventListener.OnInterstitialAdFinished = InterstitialAdFinished;
        appodealAdsEventListener.OnInterstitialAdLoaded = InterstitialAdLoaded;
        appodealAdsEventListener.OnRewardAdFinished = RewardAdFinished;
        appodealAdsEventListener.OnRewardedAdLoaded = RewardedAdLoaded;
        appodealAdsEventListener.OnRewardAdClosedEarly = RewardAdClosedEarly;
        appodealAdsEventListener.OnInterstitialAdLost = InterstitialAdLost;
        appodealAdsEventListener.OnRewardAdLost = RewardAdLost;
        sdk!.SetRewardedVideoCallbacks(appodealAdsEventListener);
        sdk.SetInterstitialCallbacks(appodealAdsEventListener);
    }

    /// <summary>
    /// Polls the network until an ad of <paramref name="adType"/> is ready or the time limit passes;
    /// <paramref name="ready"/> or <paramref name="timedOut"/> ends the load.
    /// </summary>
    private IEnumerator PollUntilLoaded(int adType, Action ready, Action timedOut)
    {
        double start = manager.Time.UnscaledElapsed;
        while (!sdk!.IsLoaded(adType))
        {
            if (manager.Time.UnscaledElapsed - start >= loadTimeoutSeconds)
            {
                timedOut();
                yield break;
            }
            yield return Wait.NextFrame;
        }
        ready();
    }

    // The poll ends by itself here: it is forgotten rather than stopped from inside.
    private static void FromPoll(ref Routine? poll, Action report)
    {
        poll = null;
        report();
    }

    private void StopPoll(ref Routine? poll)
    {
        manager.EndRoutine(poll);
        poll = null;
    }
}
