/*
 * Exercises the test ad network through the manager: banner timing, full-window ads, input
 * handling, expiry and failed shows. A test starts a world, lets simulated time pass with Run, and
 * compares the manager's ad states with the SDK's and with the nodes on screen. Some tests call
 * AppodealAdsEventListener directly to deliver load reports at awkward moments. Ad state runs from
 * None through Loading and Loaded to Shown, and closing a full-window ad leads straight into
 * loading the next.
 */
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using static Larkfield.Tilewright.Ads.AdNetworkHandler;

namespace Larkfield.Tilewright.Tests.Ads;

public sealed class TestAdNetworkTests
{
    /// <summary>
    /// Marks messages of the network handler; the SDK writes under its own [TestAdSdk] tag.
    /// </summary>
    private const string Tag = "[AppodealAds] ";

    // Reads the back keys after the ad network in the same frame, as the screen manager does.
    private sealed class BackKeyReader : Component
    {
        public int presses;

        /// <summary>
        /// Counts a back key only if it is still visible by the time this component updates, so a
        /// count of 0 means the ad has consumed the press.
        /// </summary>
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B))
            {
                presses++;
            }
        }
    }

    /// <summary>
    /// Returns a world that has run one frame, in which ads have started and the first loads have
    /// begun. The extraSdk text is a JSON fragment that must start with a comma.
    /// </summary>
    private static AdsWorld Started(string extraSdk = "", bool showBannerOnStart = true)
    {
        string settings = AdsWorld.Settings(consent: 0);
        if (!showBannerOnStart)
        {
            // Works on the settings as text, so the spacing around the colon must match what
            // AdsWorld.Settings writes. Otherwise nothing is replaced and the banner still shows
            // at start.
            settings = settings.Replace("\"showBannerOnAppStart\": true", "\"showBannerOnAppStart\": false", StringComparison.Ordinal);
        }

        var ads = AdsWorld.Start(settings, AdsWorld.SdkSettings(extraSdk));
        ads.Host.Step();
        return ads;
    }

    [Fact]
    public void The_first_banner_waits_three_seconds_then_shows_and_keeps_the_safe_area_clear_of_its_band()
    {
        using AdsWorld ads = Started();
        Assert.True(ads.Logged(Tag + "Banner ads are enabled, placement: 0"));
        Assert.True(ads.Logged(Tag + "Interstitial ads are enabled, placement: default"));
        Assert.True(ads.Sdk.IsTesting);

        // Just short of the three seconds: the banner must still be loading, with nothing on
        // screen.
        ads.Run(2.9f);
        Assert.Equal(AdState.Loading, ads.Manager.BannerAdState);
        Assert.False(ads.Active("test_ad_banner"));

        ads.Run(0.4f);
        Assert.Equal(AdState.Shown, ads.Manager.BannerAdState);
        Assert.True(ads.Active("test_ad_banner"));
        float band = ads.Sdk.BannerHeightPixels;
        // The band is 150 units scaled by window width over 1920, here 1920 / 1920, which gives
        // 150 pixels. Half a pixel is allowed for rounding.
        Assert.Equal(150f * 1920f / 1920f, band, 0.5f);
        Assert.Equal(band, ads.World.Display.SafeArea.Y, 0.5f);
        Assert.Equal(band, ads.Manager.GetBannerHeightInPixels(), 0.5f);

        // Hiding keeps the loaded banner, so the state falls back to Loaded and not to None. The
        // safe area is given back by the next frame.
        ads.Manager.HideBannerAd();
        Assert.Equal(AdState.Loaded, ads.Manager.BannerAdState);
        ads.Host.Step();
        Assert.Equal(0f, ads.World.Display.SafeArea.Y);
    }

    [Fact]
    public void A_banner_hidden_during_its_load_stays_hidden_and_one_shown_during_its_load_shows_at_the_end()
    {
        using (AdsWorld ads = Started())
        {
            // A hide during the load is logged as doing nothing, yet the wish is remembered: the
            // banner ends as Loaded and does not appear.
            ads.Manager.HideBannerAd();
            ads.Run(4f);
            Assert.True(ads.Logged(Tag + "DoHideBannerAd: Nothing will happen because BannerAdState is: Loading"));
            Assert.Equal(AdState.Loaded, ads.Manager.BannerAdState);
            Assert.False(ads.Sdk.IsBannerShown);
        }
        using (AdsWorld ads = Started(showBannerOnStart: false))
        {
            // The opposite case: showing at start is off, and a request made during the load takes
            // effect once the load is done.
            ads.Manager.ShowBannerAd();
            ads.Run(4f);
            Assert.True(ads.Logged(Tag + "DoShowBannerAd: Nothing will happen because BannerAdState is: Loading"));
            Assert.Equal(AdState.Shown, ads.Manager.BannerAdState);
            // Asking again while the banner is shown only logs a message.
            ads.Manager.ShowBannerAd();
            Assert.True(ads.Logged(Tag + "DoShowBannerAd: Nothing will happen because BannerAdState is: Shown"));
        }
    }

    [Fact]
    public void An_interstitial_covers_the_window_keeps_the_back_keys_and_closes_only_after_its_countdown()
    {
        using AdsWorld ads = Started();
        // Created after the ad network, so it reads the keys later in the same frame and can
        // notice a press that the ad failed to consume.
        BackKeyReader reader = ads.World.CreateNode("reader").AddComponent<BackKeyReader>();
        ads.Run(0.3f);

        Assert.True(ads.Manager.ShowInterstitialAd());
        Assert.Equal(AdState.Shown, ads.Manager.InterstitialAdState);
        Assert.Contains("\"ad\":\"interstitial\"", ads.World.Control.Execute("state"));
        ads.Host.Step();
        Assert.False(ads.Active("test_ad_interstitial_close"));

        // Escape comes before the countdown has ended: the ad must stay open and still keep the
        // key from the reader.
        ads.Host.PressKey(Key.Escape);
        ads.Host.Step();
        Assert.Equal(AdState.Shown, ads.Manager.InterstitialAdState);

        // After this half second the close button is active, and from then on a back key closes
        // the ad.
        ads.Run(0.5f);
        Assert.True(ads.Active("test_ad_interstitial_close"));
        ads.Host.PressPadButton(PadButton.B);
        ads.Host.Step();

        // Covers both presses, the one the ad ignored and the one that closed it.
        Assert.Equal(0, reader.presses);
        Assert.Equal(AdState.Loading, ads.Manager.InterstitialAdState);
        Assert.Contains("\"ad\":\"none\"", ads.World.Control.Execute("state"));
        Assert.False(ads.Active("test_ad_interstitial"));
    }

    [Fact]
    public void Each_load_reports_loaded_once_though_both_the_poll_and_the_callback_see_it()
    {
        using AdsWorld ads = Started();
        int loaded = 0;
        ads.Manager.OnInterstitialAdLoaded += () => loaded++;
        // Long enough for the first load to finish and for any duplicate report of it to arrive.
        ads.Run(0.5f);
        Assert.True(ads.Manager.ShowInterstitialAd());
        ads.Run(0.6f);
        ads.Sdk.CloseShownAd();
        ads.Run(0.5f);

        // One report for each of the two loads. If the poll and the callback both raised the
        // event, the count would be 4.
        Assert.Equal(2, loaded);
        Assert.Equal(2, ads.Sdk.LoadAttempts(TestAdSdk.Interstitial));
    }

    [Fact]
    public void A_click_on_the_close_button_closes_the_ad()
    {
        using AdsWorld ads = Started();
        ads.Run(0.3f);
        Assert.True(ads.Manager.ShowRewardAd());
        ads.Host.Step();

        // Unlike the interstitial's, the rewarded ad's close button can be used one frame after
        // the show. The state is already Loading afterwards, as closing starts the next load.
        ads.Host.Click(ads.World.Find("test_ad_rewarded_close")!);

        Assert.Equal(AdState.Loading, ads.Manager.RewardAdState);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_next_one_can_still_show()
    {
        using AdsWorld ads = Started();
        ads.Run(0.3f);
        int granted = 0, closed = 0;
        ads.Manager.OnRewardAdGranted += (_, _) => granted++;
        ads.Manager.OnRewardAdClosed += () => closed++;

        Assert.True(ads.Manager.ShowRewardAd());
        // Half a second is too short to earn the reward, so Escape closes the video with one close
        // event and no grant.
        ads.Run(0.5f);
        ads.Host.PressKey(Key.Escape);
        ads.Host.Step();
        Assert.Equal((0, 1), (granted, closed));

        ads.Run(0.3f);
        Assert.True(ads.Manager.ShowRewardAd());
        // The second video runs for 1.1 s and pays, which brings the totals to one grant and two
        // closes.
        ads.Run(1.1f);
        ads.Sdk.CloseShownAd();
        Assert.Equal((1, 2), (granted, closed));
        // A leftover "showing" mark from the video closed early would have produced this message.
        Assert.False(ads.Logged(Tag + "Reward ad is already showing"));
    }

    [Fact]
    public void A_paused_app_does_not_watch_the_video()
    {
        using AdsWorld ads = Started();
        ads.Run(0.3f);
        int granted = 0;
        ads.Manager.OnRewardAdGranted += (_, _) => granted++;
        Assert.True(ads.Manager.ShowRewardAd());

        ads.World.SetPaused(true);
        // Far longer than the 1.1 s that earns a reward elsewhere, but spent paused, so it must
        // not count as watching. The frame after resuming must not add the paused time either.
        ads.Run(3f);
        ads.World.SetPaused(false);
        ads.Host.Step();
        ads.Sdk.CloseShownAd();

        Assert.Equal(0, granted);
    }

    [Fact]
    public void Two_full_window_ads_never_show_at_once_even_when_a_late_load_report_arrives()
    {
        using AdsWorld ads = Started();
        ads.Run(0.3f);
        Assert.True(ads.Manager.ShowInterstitialAd());

        AppodealAdsEventListener listener = ads.World.FindObjectOfType<AppodealAdsEventListener>()!;
        // Both reports arrive while the interstitial is on screen. Neither "loaded" nor "failed"
        // may move the state away from Shown, or a second ad could be let through.
        listener.OnInterstitialLoaded(false);
        listener.OnInterstitialFailedToLoad();

        Assert.Equal(AdState.Shown, ads.Manager.InterstitialAdState);
        Assert.False(ads.Manager.ShowRewardAd());
        // Goes past the manager to show that the SDK also refuses a second full-window ad.
        Assert.False(ads.Sdk.Show(TestAdSdk.RewardedVideo));
        Assert.Equal(TestAdSdk.ShownAdKind.Interstitial, ads.Sdk.ShownAd);
    }

    [Fact]
    public void An_expired_ad_goes_back_to_None_and_is_loaded_again()
    {
        using AdsWorld ads = Started(",\"expireSeconds\":0.5");
        using Log.LogCapture errors = ads.Host.ExpectErrors();
        ads.Run(0.3f);
        Assert.Equal(AdState.Loaded, ads.Manager.InterstitialAdState);

        // Loaded at about 0.1 s, the ad expires at about 0.6 s, so it is gone by this check at 0.8
        // s. Expiry is reported as a failed load, which sets off the usual retry.
        ads.Run(0.5f);
        Assert.Equal(AdState.None, ads.Manager.InterstitialAdState);
        Assert.True(errors.Contains(LogLevel.Error, Tag + "Interstitial Ad failed to load, error: expired"));

        // Ends at about 4.1 s. The retry has loaded a new ad at about 3.7 s, which would itself
        // expire at about 4.2 s, so a much longer run would find None again.
        ads.Run(3.3f);
        Assert.Equal(AdState.Loaded, ads.Manager.InterstitialAdState);
    }

    [Fact]
    public void A_show_that_finds_its_cached_ad_gone_reports_a_failed_load_instead_of_sticking()
    {
        using AdsWorld ads = Started(",\"loadSeconds\":{\"interstitial\":1000}");
        using Log.LogCapture errors = ads.Host.ExpectErrors();
        AppodealAdsEventListener listener = ads.World.FindObjectOfType<AppodealAdsEventListener>()!;
        // The network says "loaded" but has nothing: the show must not leave the state at Shown.
        listener.OnInterstitialLoaded(false);
        Assert.Equal(AdState.Loaded, ads.Manager.InterstitialAdState);

        // The manager believes the ad is loaded while the SDK has none. The show has to return
        // false and put the state back to None, from where a new load can start.
        Assert.False(ads.Manager.ShowInterstitialAd());

        Assert.Equal(AdState.None, ads.Manager.InterstitialAdState);
        Assert.True(errors.Contains(LogLevel.Error, Tag + "Interstitial Ad failed to load, error: show failed"));
    }

    [Fact]
    public void Loads_stop_at_an_empty_app_key()
    {
        // Blanks the key in the settings text before the world starts.
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 0).Replace("test-key", "", StringComparison.Ordinal));
        using Log.LogCapture errors = ads.Host.ExpectErrors();
        ads.Run(0.3f);

        Assert.True(errors.Contains(LogLevel.Error, "[TestAdSdk] An app key is needed; no ads will load"));
        // The 0.3 s that are enough for a load in other tests leave nothing loaded here.
        Assert.False(ads.Sdk.IsLoaded(TestAdSdk.Interstitial));
    }
}
