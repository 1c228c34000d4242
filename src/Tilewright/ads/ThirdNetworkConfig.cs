/*
 * Holds one set of ids and banner options per platform and reads them from the settings JSON. Read
 * passes each platform's node to its own Config, and the read-only properties then answer from the
 * set that Current picks.
 */
using Larkfield.Engine.Json;

namespace Larkfield;

/// <summary>Settings of the third network, which this game does not serve (its handler is a stub).</summary>
public sealed class ThirdNetworkConfig
{
    public sealed class Config
    {
        public string gameId = "";
        public string bannerPlacement = "";
        public string interstitialPlacement = "";
        public string rewardPlacement = "";
        public bool showBannerOnAppStart;
        public MobileAdsSettings.BannerPosition bannerPosition = MobileAdsSettings.BannerPosition.Bottom;

        /// <summary>
        /// The keys come from nameof, so gameId is read from "gameId", and renaming a field also
        /// changes the key looked up in the settings.
        /// </summary>
        internal void Read(JsonNode node)
        {
            gameId = SettingsJson.Text(node, nameof(gameId), gameId);
            bannerPlacement = SettingsJson.Text(node, nameof(bannerPlacement), bannerPlacement);
            interstitialPlacement = SettingsJson.Text(node, nameof(interstitialPlacement), interstitialPlacement);
            rewardPlacement = SettingsJson.Text(node, nameof(rewardPlacement), rewardPlacement);
            showBannerOnAppStart = SettingsJson.Bool(node, nameof(showBannerOnAppStart), showBannerOnAppStart);
            bannerPosition = SettingsJson.Enum(node, nameof(bannerPosition), bannerPosition);
        }
    }

    public Config androidConfig = new();
    public Config iosConfig = new();
    public bool enableTestAds;

    /// <summary>
    /// The single place that picks the platform: the properties below report androidConfig, while
    /// iosConfig is reached through its own field.
    /// </summary>
    private Config Current => androidConfig;

    public string GameId => Current.gameId;
    public string BannerPlacement => Current.bannerPlacement;
    public string InterstitialPlacement => Current.interstitialPlacement;
    public string RewardPlacement => Current.rewardPlacement;
    public bool ShowBannerOnAppStart => Current.showBannerOnAppStart;
    public MobileAdsSettings.BannerPosition BannerPosition => Current.bannerPosition;

    /// <summary>
    /// Fills the existing Config objects in place, so code that already holds one sees the values
    /// that were read.
    /// </summary>
    internal void Read(JsonNode node)
    {
        androidConfig.Read(node[nameof(androidConfig)]);
        iosConfig.Read(node[nameof(iosConfig)]);
        enableTestAds = SettingsJson.Bool(node, nameof(enableTestAds), enableTestAds);
    }
}
