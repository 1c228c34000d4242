/*
 * Holds one network id per ad type, which MobileAdsSettings picks through CurrentPlatformSettings
 * and compares with DisabledNetworkId to tell whether the type is on.
 */
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Ads;

/// <summary>Which network serves each ad type on one platform; "None" switches the type off.</summary>
public sealed class PlatformSettings
{
    public string bannerNetworkId = MobileAdsSettings.DisabledNetworkId;
    public string interstitialNetworkId = MobileAdsSettings.DisabledNetworkId;
    public string rewardNetworkId = MobileAdsSettings.DisabledNetworkId;

    internal void Read(JsonNode node)
    {
        // The present value is the fallback, so a missing or non-string id leaves the field as it
        // was.
        bannerNetworkId = SettingsJson.Text(node, nameof(bannerNetworkId), bannerNetworkId);
        interstitialNetworkId = SettingsJson.Text(node, nameof(interstitialNetworkId), interstitialNetworkId);
        rewardNetworkId = SettingsJson.Text(node, nameof(rewardNetworkId), rewardNetworkId);
    }
}
