/*
 * Adds the third network's configured ids and banner placement to the behaviour inherited from
 * StubNetworkHandler.
 */
namespace Larkfield.Tilewright.Ads;

/// <summary>The third network, which this game does not serve.</summary>
public sealed class ThirdNetworkHandler(MobileAdsSettings settings) : StubNetworkHandler
{
    /// <summary>
    /// Picked up once at construction: replacing the settings' config object later has no effect
    /// here, but changes inside this object show.
    /// </summary>
    private readonly ThirdNetworkConfig config = settings.thirdNetworkConfig;

    public override string LogTag => MobileAdsSettings.ThirdNetworkId;

    public string GameId => config.GameId;
    public string BannerPlacement => config.BannerPlacement;
    public string InterstitialPlacement => config.InterstitialPlacement;
    public string RewardPlacement => config.RewardPlacement;

    protected override float DoGetBannerHeightInPixels() => BannerHeight.OfFiftyPoints();
    protected override MobileAdsSettings.BannerPosition DoGetBannerPosition() => config.BannerPosition;
}
