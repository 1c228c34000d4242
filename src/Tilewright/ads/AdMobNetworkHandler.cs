/*
 * Stands in for an ad network whose operations are all empty. The public requests of
 * AdNetworkHandler reach the Do overrides only once isInitialized is true, and DoInitialize here
 * only logs, so they stop at the base class with a logged refusal. The placement ids and the
 * banner position still come from the settings and can be read at any time.
 */
namespace Larkfield;

/// <summary>A network this game does not serve: it never initialises, so every request is refused.</summary>
public sealed class AdMobNetworkHandler(MobileAdsSettings settings) : AdNetworkHandler
{
    private readonly AdMobConfig config = settings.adMobConfig;

    public override string LogTag => "AdMob";

    public string AppId => config.AppId;
    public string BannerAdUnitId => config.BannerPlacementId;
    public string InterstitialAdUnitId => config.InterstitialPlacementId;
    public string RewardAdUnitId => config.RewardPlacementId;

    /// <summary>
    /// Leaves isInitialized false, so another Initialize call comes back here and logs the same two
    /// lines again.
    /// </summary>
    protected override void DoInitialize()
    {
        Log("Initializing AdMob, App Id: " + AppId);
        LogError("AdMob has not been setup in Mobile Ads Settings");
    }

    protected override void DoLoadBannerAd() { }
    protected override void DoShowBannerAd() { }
    protected override void DoHideBannerAd() { }
    protected override void DoLoadInterstitialAd() { }
    protected override void DoShowInterstitialAd() { }
    protected override void DoLoadRewardAd() { }
    protected override void DoShowRewardAd() { }
    protected override void ConsentStatusUpdated() { }
    protected override float DoGetBannerHeightInPixels() => 0f;
    protected override MobileAdsSettings.BannerPosition DoGetBannerPosition() => config.BannerPosition;
}
