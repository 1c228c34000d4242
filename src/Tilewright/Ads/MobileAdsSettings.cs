using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// The ad settings, read from the content file "MobileAdsSettings.json" (enumerations as their
/// numbers). Keys the file lacks keep the defaults below, which switch every ad type off.
/// </summary>
public sealed class MobileAdsSettings : SingletonSettings<MobileAdsSettings>
{
    public enum ConsentSetting
    {
        NotRequired = 0,
        RequireOnlyInEEA = 1,
        RequireAll = 2,
    }

    public enum BannerPosition
    {
        Top = 0,
        TopLeft = 1,
        TopRight = 2,
        Bottom = 3,
        BottomLeft = 4,
        BottomRight = 5,
    }

    public const string DisabledNetworkId = "None";
    public const string AdMobNetworkId = "AdMob";
    public const string ThirdNetworkId = "ThirdNetwork";
    public const string AppodealNetworkId = "Appodeal";

    public static readonly IReadOnlyList<string> NetworkIds = [DisabledNetworkId, AdMobNetworkId, ThirdNetworkId, AppodealNetworkId];

    public bool adsEnabled;
    public ConsentSetting consentSetting = ConsentSetting.RequireAll;
    public PlatformSettings androidSettings = new();
    public PlatformSettings iosSettings = new();
    public AdMobConfig adMobConfig = new();
    public ThirdNetworkConfig thirdNetworkConfig = new();
    public AppodealAdsConfig appodealAdsConfig = new();

    /// <summary>Where the "is this user in the EEA" question goes; empty asks nobody and counts as unknown.</summary>
    public string locationCheckUrl = "";
    public float locationCheckTimeoutSeconds = 5f;
    public int locationCheckMaxBodyBytes = 16 * 1024;

    /// <summary>The desktop plays the Android part.</summary>
    public PlatformSettings CurrentPlatformSettings => androidSettings;

    public string SelectedBannerAdNetworkId => CurrentPlatformSettings.bannerNetworkId;
    public string SelectedInterstitialAdNetworkId => CurrentPlatformSettings.interstitialNetworkId;
    public string SelectedRewardAdNetworkId => CurrentPlatformSettings.rewardNetworkId;

    public bool AreBannerAdsEnabled => SelectedBannerAdNetworkId != DisabledNetworkId;
    public bool AreInterstitialAdsEnabled => SelectedInterstitialAdNetworkId != DisabledNetworkId;
    public bool AreRewardAdsEnabled => SelectedRewardAdNetworkId != DisabledNetworkId;

    /// <summary>Settings built from JSON text, for tests and tools; bad text gives the defaults.</summary>
    public static MobileAdsSettings FromJson(string text) =>
        SettingsJson.FromText(text, new MobileAdsSettings(), static (settings, root) => settings.Read(root));

    protected override void Read(JsonNode root)
    {
        adsEnabled = SettingsJson.Bool(root, nameof(adsEnabled), adsEnabled);
        consentSetting = SettingsJson.Enum(root, nameof(consentSetting), consentSetting);
        androidSettings.Read(root[nameof(androidSettings)]);
        iosSettings.Read(root[nameof(iosSettings)]);
        adMobConfig.Read(root[nameof(adMobConfig)]);
        thirdNetworkConfig.Read(root[nameof(thirdNetworkConfig)]);
        appodealAdsConfig.Read(root[nameof(appodealAdsConfig)]);
        locationCheckUrl = SettingsJson.Text(root, nameof(locationCheckUrl), locationCheckUrl);
        float timeout = SettingsJson.Float(root, nameof(locationCheckTimeoutSeconds), locationCheckTimeoutSeconds);
        // No wait at all would fail every check, and an endless one would hold the question back.
        locationCheckTimeoutSeconds = timeout > 0f ? MathF.Min(timeout, 60f) : locationCheckTimeoutSeconds;
        locationCheckMaxBodyBytes = Math.Clamp(SettingsJson.Int(root, nameof(locationCheckMaxBodyBytes), locationCheckMaxBodyBytes), 256, 1 << 20);
    }
}
