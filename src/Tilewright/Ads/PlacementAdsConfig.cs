using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// Settings of a network that names its ads by a game id and one placement per ad type, kept per
/// platform. Networks differ only in how they name the banner's placement.
/// </summary>
public abstract class PlacementAdsConfig<TBannerPlacement>
{
    public sealed class Config(TBannerPlacement bannerPlacement)
    {
        public string gameId = "";
        public TBannerPlacement bannerPlacement = bannerPlacement;
        public string interstitialPlacement = "";
        public string rewardPlacement = "";
        public bool showBannerOnAppStart;
        public MobileAdsSettings.BannerPosition bannerPosition = MobileAdsSettings.BannerPosition.Bottom;

        internal void Read(JsonNode node, Func<JsonNode, string, TBannerPlacement, TBannerPlacement> readBannerPlacement)
        {
            gameId = SettingsJson.Text(node, nameof(gameId), gameId);
            bannerPlacement = readBannerPlacement(node, nameof(bannerPlacement), bannerPlacement);
            interstitialPlacement = SettingsJson.Text(node, nameof(interstitialPlacement), interstitialPlacement);
            rewardPlacement = SettingsJson.Text(node, nameof(rewardPlacement), rewardPlacement);
            showBannerOnAppStart = SettingsJson.Bool(node, nameof(showBannerOnAppStart), showBannerOnAppStart);
            bannerPosition = SettingsJson.Enum(node, nameof(bannerPosition), bannerPosition);
        }
    }

    private readonly Func<JsonNode, string, TBannerPlacement, TBannerPlacement> readBannerPlacement;

    public Config androidConfig;
    public Config iosConfig;
    public bool enableTestAds;

    /// <param name="noBannerPlacement">The banner placement a file without one gets.</param>
    /// <param name="readBannerPlacement">Reads the banner placement, keeping the fallback when the value has the wrong type.</param>
    private protected PlacementAdsConfig(TBannerPlacement noBannerPlacement,
        Func<JsonNode, string, TBannerPlacement, TBannerPlacement> readBannerPlacement)
    {
        this.readBannerPlacement = readBannerPlacement;
        androidConfig = new Config(noBannerPlacement);
        iosConfig = new Config(noBannerPlacement);
    }

    // The desktop plays the Android part.
    private Config Current => androidConfig;

    public string GameId => Current.gameId;
    public TBannerPlacement BannerPlacement => Current.bannerPlacement;
    public string InterstitialPlacement => Current.interstitialPlacement;
    public string RewardPlacement => Current.rewardPlacement;
    public bool ShowBannerOnAppStart => Current.showBannerOnAppStart;
    public MobileAdsSettings.BannerPosition BannerPosition => Current.bannerPosition;

    internal void Read(JsonNode node)
    {
        androidConfig.Read(node[nameof(androidConfig)], readBannerPlacement);
        iosConfig.Read(node[nameof(iosConfig)], readBannerPlacement);
        enableTestAds = SettingsJson.Bool(node, nameof(enableTestAds), enableTestAds);
    }
}
