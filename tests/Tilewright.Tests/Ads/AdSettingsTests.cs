/*
 * Pins the ad settings in two ways: the values that ship with the game, and the values that remain
 * when a settings file is incomplete or wrong. The first test reads both settings singletons
 * through a headless host, while the second parses a text with MobileAdsSettings.FromJson and
 * needs no host.
 */
using Larkfield.Engine.Content;
using Larkfield.Engine.Hosting;

namespace Larkfield.Tilewright.Tests.Ads;

public sealed class AdSettingsTests
{
    [Fact]
    public void The_shipped_desktop_settings_serve_every_type_on_our_test_network_and_ask_everyone_once()
    {
        // The host comes before the singletons are read, because it brings in the resources
        // embedded in the game's assembly, where the shipped settings lie.
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Render = false,
            ResourceProviders = [new EmbeddedResourceProvider(typeof(GameScene).Assembly)],
        });

        MobileAdsSettings ads = MobileAdsSettings.Instance;
        TestAdSdkSettings sdk = TestAdSdkSettings.Instance;

        Assert.True(ads.adsEnabled);
        Assert.Equal(MobileAdsSettings.ConsentSetting.RequireAll, ads.consentSetting);
        Assert.Equal("", ads.locationCheckUrl);
        Assert.Equal((5f, 16384), (ads.locationCheckTimeoutSeconds, ads.locationCheckMaxBodyBytes));
        Assert.Equal(["Appodeal", "Appodeal", "Appodeal"],
            [ads.SelectedBannerAdNetworkId, ads.SelectedInterstitialAdNetworkId, ads.SelectedRewardAdNetworkId]);
        AppodealAdsConfig config = ads.appodealAdsConfig;
        Assert.Equal(("tilewright-desktop-test", 0, "default", "default"), (config.GameId, config.BannerPlacement, config.InterstitialPlacement, config.RewardPlacement));
        Assert.True(config.ShowBannerOnAppStart && config.enableTestAds);
        Assert.Equal(MobileAdsSettings.BannerPosition.Bottom, config.BannerPosition);
        Assert.Equal((0.5f, 1f, 1.5f), (sdk.loadSeconds.banner, sdk.loadSeconds.interstitial, sdk.loadSeconds.rewarded));
        Assert.Equal((2f, 5f, "coins"), (sdk.interstitialCloseDelay, sdk.rewardedSeconds, sdk.rewardName));
    }

    [Fact]
    public void A_settings_file_keeps_the_defaults_for_keys_it_lacks_or_gets_wrong()
    {
        // Mixes wrong types, values out of range, absent keys and a few good values, so one parse
        // shows that a bad key does not spoil its neighbours.
        MobileAdsSettings settings = MobileAdsSettings.FromJson("""
            {
              "adsEnabled": "yes",
              "consentSetting": 7,
              "locationCheckUrl": "https://example.test/config",
              "locationCheckTimeoutSeconds": -3,
              "androidSettings": { "rewardNetworkId": "Appodeal", "bannerNetworkId": 4 },
              "appodealAdsConfig": { "androidConfig": { "bannerPosition": 0 } }
            }
            """);

        // The text "yes" is not a boolean and leaves ads off; likewise 7 falls back to RequireAll
        // and -3 seconds to 5.
        Assert.False(settings.adsEnabled);
        Assert.Equal(MobileAdsSettings.ConsentSetting.RequireAll, settings.consentSetting);
        Assert.Equal("https://example.test/config", settings.locationCheckUrl);
        Assert.Equal(5f, settings.locationCheckTimeoutSeconds);
        // The banner id is a number and the interstitial id is absent, so both become "None",
        // which also switches these types off below. Only the reward id is a usable text.
        Assert.Equal(("None", "None", "Appodeal"),
            (settings.SelectedBannerAdNetworkId, settings.SelectedInterstitialAdNetworkId, settings.SelectedRewardAdNetworkId));
        Assert.Equal((false, false, true), (settings.AreBannerAdsEnabled, settings.AreInterstitialAdsEnabled, settings.AreRewardAdsEnabled));
        // Zero is a valid position and must be taken as Top, not treated as a missing value.
        Assert.Equal(MobileAdsSettings.BannerPosition.Top, settings.appodealAdsConfig.BannerPosition);
        Assert.Equal(16384, settings.locationCheckMaxBodyBytes);
    }
}
