/*
 * Fills the third network's place with operations that do nothing. DoInitialize only logs, so
 * isInitialized stays false and the base class refuses ad requests before they reach the empty
 * overrides. The ids and the banner position are passed through from ThirdNetworkConfig and need
 * no initialisation.
 */
namespace Larkfield;

/// <summary>A network this game does not serve: it never initialises, so every request is refused.</summary>
public sealed class ThirdNetworkHandler(MobileAdsSettings settings) : AdNetworkHandler
{
    /// <summary>
    /// Taken once at construction: later changes inside this config object are seen, but a new
    /// object assigned to the settings is not.
    /// </summary>
    private readonly ThirdNetworkConfig config = settings.thirdNetworkConfig;

    public override string LogTag => MobileAdsSettings.ThirdNetworkId;

    public string GameId => config.GameId;
    public string BannerPlacement => config.BannerPlacement;
    public string InterstitialPlacement => config.InterstitialPlacement;
    public string RewardPlacement => config.RewardPlacement;

    protected override void DoInitialize()
    {
        Log("Initializing " + MobileAdsSettings.ThirdNetworkId);
        LogError(MobileAdsSettings.ThirdNetworkId + " has not been setup in Mobile Ads Settings");
    }

    protected override void DoLoadBannerAd() { }
    protected override void DoShowBannerAd() { }
    protected override void DoHideBannerAd() { }
    protected override void DoLoadInterstitialAd() { }
    protected override void DoShowInterstitialAd() { }
    protected override void DoLoadRewardAd() { }
    protected override void DoShowRewardAd() { }
    protected override void ConsentStatusUpdated() { }
    /// <summary>
    /// GetBannerHeightInPixels asks for this only after initialisation, so callers of that method
    /// get 0 from this handler.
    /// </summary>
    protected override float DoGetBannerHeightInPixels() => BannerHeight.OfFiftyPoints();
    protected override MobileAdsSettings.BannerPosition DoGetBannerPosition() => config.BannerPosition;
}
