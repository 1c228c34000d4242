/*
 * Holds the AdMob settings for two platforms and fills them from a settings JSON node. The outer
 * Read passes each platform's child node to that platform's Config, which overwrites its fields in
 * place. Consumers go through the read-only properties, which forward to the Android part, so the
 * iOS values are loaded but not exposed by them.
 */
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Ads;

/// <summary>Settings of the AdMob network, which this game does not serve (its handler is a stub).</summary>
public sealed class AdMobConfig
{
    public enum BannerSize
    {
        Banner = 0,
        MediumRectangle = 1,
        IABBanner = 2,
        Leaderboard = 3,
        SmartBanner = 4,
    }

    public sealed class Config
    {
        public string appId = "";
        public string bannerUnitId = "";
        public string interstitialUnitId = "";
        public string rewardUnitId = "";
        public bool showBannerOnStart;
        public List<string> deviceTestIds = [];
        public BannerSize bannerSize = BannerSize.Banner;
        public MobileAdsSettings.BannerPosition bannerPosition = MobileAdsSettings.BannerPosition.Bottom;

        /// <summary>
        /// nameof makes each field's name its JSON key, so renaming a field also changes the key
        /// that is looked up. The field's current value is passed along with each key.
        /// </summary>
        internal void Read(JsonNode node)
        {
            appId = SettingsJson.Text(node, nameof(appId), appId);
            bannerUnitId = SettingsJson.Text(node, nameof(bannerUnitId), bannerUnitId);
            interstitialUnitId = SettingsJson.Text(node, nameof(interstitialUnitId), interstitialUnitId);
            rewardUnitId = SettingsJson.Text(node, nameof(rewardUnitId), rewardUnitId);
            showBannerOnStart = SettingsJson.Bool(node, nameof(showBannerOnStart), showBannerOnStart);
            deviceTestIds = SettingsJson.Texts(node, nameof(deviceTestIds), deviceTestIds);
            bannerSize = SettingsJson.Enum(node, nameof(bannerSize), bannerSize);
            bannerPosition = SettingsJson.Enum(node, nameof(bannerPosition), bannerPosition);
        }
    }

    public Config androidConfig = new();
    public Config iosConfig = new();
    public bool isChildDirected;

    // The desktop plays the Android part.
    private Config Current => androidConfig;

    /// <summary>
    /// These properties read through Current on each access, so they reflect a Read that happens
    /// after a consumer got hold of this object.
    /// </summary>
    public string AppId => Current.appId;
    public string BannerPlacementId => Current.bannerUnitId;
    public string InterstitialPlacementId => Current.interstitialUnitId;
    public string RewardPlacementId => Current.rewardUnitId;
    public bool ShowBannerOnStart => Current.showBannerOnStart;
    public BannerSize Size => Current.bannerSize;
    public MobileAdsSettings.BannerPosition BannerPosition => Current.bannerPosition;
    public IReadOnlyList<string> DeviceTestIds => Current.deviceTestIds;

    internal void Read(JsonNode node)
    {
        // Both Config objects are filled rather than replaced, so references to them stay valid.
        androidConfig.Read(node[nameof(androidConfig)]);
        iosConfig.Read(node[nameof(iosConfig)]);
        isChildDirected = SettingsJson.Bool(node, nameof(isChildDirected), isChildDirected);
    }
}
