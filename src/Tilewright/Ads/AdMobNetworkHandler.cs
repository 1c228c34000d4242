/*
 * Exposes the AdMob ids and banner position from the settings on top of the stub handler, which
 * supplies the remaining network operations.
 */
namespace Larkfield.Tilewright.Ads;

/// <summary>The AdMob network, which this game does not serve.</summary>
public sealed class AdMobNetworkHandler(MobileAdsSettings settings) : StubNetworkHandler
{
    /// <summary>
    /// Keeps a reference to the settings' config object, so values read into that same object later
    /// are seen here.
    /// </summary>
    private readonly AdMobConfig config = settings.adMobConfig;

    public override string LogTag => MobileAdsSettings.AdMobNetworkId;

    public string AppId => config.AppId;
    public string BannerAdUnitId => config.BannerPlacementId;
    public string InterstitialAdUnitId => config.InterstitialPlacementId;
    public string RewardAdUnitId => config.RewardPlacementId;

    protected override string InitializingLine => "Initializing AdMob, App Id: " + AppId;

    protected override float DoGetBannerHeightInPixels() => 0f;
    protected override MobileAdsSettings.BannerPosition DoGetBannerPosition() => config.BannerPosition;
}
