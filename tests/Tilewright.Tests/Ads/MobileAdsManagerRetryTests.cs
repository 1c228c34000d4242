/*
 * Checks how MobileAdsManager recovers from failed ad loads and in which order it reports an ad's
 * end. Each test scripts the test SDK through a settings fragment (failures, load times, reward
 * name), moves simulated time on with Run and then compares load attempts, ad states and recorded
 * events. The time spans rest on a load of about 0.1 s and a retry wait of about 3 s, so changing
 * either default shifts the expected counts.
 */
using Larkfield.Engine;

namespace Larkfield.Tilewright.Tests.Ads;

public sealed class MobileAdsManagerRetryTests
{
    /// <summary>
    /// Starts a world whose first loads fail. The failures text is the inside of a JSON object:
    /// "interstitial":1 becomes ,"failFirstLoads":{"interstitial":1}, and the leading comma joins
    /// it to the settings before it. The banner is off, so its loads and errors stay out of the
    /// picture.
    /// </summary>
    private static AdsWorld Failing(string failures, string extra = "")
    {
        var ads = AdsWorld.Start(AdsWorld.Settings(consent: 0, banner: "None"),
            AdsWorld.SdkSettings($",\"failFirstLoads\":{{{failures}}}" + extra));
        return ads;
    }

    [Fact]
    public void A_failed_load_is_retried_once_after_the_wait()
    {
        using AdsWorld ads = Failing("\"interstitial\":1");
        int failed = 0;
        ads.Manager.OnInterstitialAdFailedToLoad += () => failed++;
        using Log.LogCapture errors = ads.Host.ExpectErrors();

        // The load fails at about 0.1 s, which sets the retry for about 3.1 s. The next check, at
        // 2.9 s, must therefore still see one attempt.
        ads.Run(0.3f);
        Assert.Equal(1, failed);
        Assert.Equal(AdNetworkHandler.AdState.None, ads.Manager.InterstitialAdState);
        ads.Run(2.6f);
        Assert.Equal(1, ads.Sdk.LoadAttempts(TestAdSdk.Interstitial));

        // At 3.4 s the retry has both started and finished. The failure count stays at 1 because
        // this second load succeeds.
        ads.Run(0.5f);
        Assert.Equal(2, ads.Sdk.LoadAttempts(TestAdSdk.Interstitial));
        Assert.Equal(AdNetworkHandler.AdState.Loaded, ads.Manager.InterstitialAdState);
        Assert.Equal(1, failed);
        Assert.True(errors.Contains(LogLevel.Error, "[AppodealAds] Interstitial Ad failed to load, error: failed to load"));
    }

    [Fact]
    public void Endless_failures_give_one_attempt_per_wait_and_never_two_pending()
    {
        using AdsWorld ads = Failing("\"rewarded\":1000");
        int failed = 0;
        ads.Manager.OnRewardAdFailedToLoad += () => failed++;
        using Log.LogCapture errors = ads.Host.ExpectErrors();

        // The next load would start at about 12.4 s. A second pending retry would push the count
        // above 4 within these 10 s.
        ads.Run(10f, 0.05f);

        // Loads at 0, ~3.1, ~6.2 and ~9.3 s, each failing after its 0.1 s.
        Assert.Equal(4, ads.Sdk.LoadAttempts(TestAdSdk.RewardedVideo));
        Assert.Equal(4, failed);
    }

    [Fact]
    public void A_load_asked_for_during_the_wait_replaces_the_pending_retry()
    {
        using AdsWorld ads = Failing("\"interstitial\":2");
        using Log.LogCapture errors = ads.Host.ExpectErrors();
        // By now the first load has failed and its retry is waiting.
        ads.Run(1f);

        ads.Manager.LoadInterstitialAd();
        // Time stands at 4 s here. Had the first retry survived the manual load, a third attempt
        // would already be counted.
        ads.Run(3f);

        // The first retry (due at ~3.1 s) was dropped; the manual load's own failure waits until ~4.2 s.
        Assert.Equal(2, ads.Sdk.LoadAttempts(TestAdSdk.Interstitial));
        ads.Run(0.5f);
        Assert.Equal(3, ads.Sdk.LoadAttempts(TestAdSdk.Interstitial));
    }

    [Fact]
    public void A_retry_wait_below_a_second_is_taken_as_one_second()
    {
        using AdsWorld ads = Failing("\"interstitial\":1");
        // Taken literally, a wait of 0 would retry right after the failure at about 0.1 s. Raised
        // to one second, the retry comes at about 1.1 s, between the checks at 0.9 s and 1.3 s.
        ads.Manager.retryWaitTime = 0f;
        using Log.LogCapture errors = ads.Host.ExpectErrors();

        ads.Run(0.9f);
        Assert.Equal(1, ads.Sdk.LoadAttempts(TestAdSdk.Interstitial));
        ads.Run(0.4f);
        Assert.Equal(2, ads.Sdk.LoadAttempts(TestAdSdk.Interstitial));
    }

    [Fact]
    public void A_banner_that_never_arrives_fails_after_the_time_limit_and_is_loaded_again()
    {
        // A load time of 1000 s stands for an answer that does not come, so only the manager's
        // side can end the wait.
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 0), AdsWorld.SdkSettings(",\"loadSeconds\":{\"banner\":1000}"));
        int failed = 0;
        ads.Manager.OnBannerAdFailedToLoad += () => failed++;
        using Log.LogCapture errors = ads.Host.ExpectErrors();

        ads.Run(30.2f, 0.1f);
        Assert.Equal(1, failed);
        Assert.Equal(AdNetworkHandler.AdState.None, ads.Manager.BannerAdState);
        Assert.True(errors.Contains(LogLevel.Error, "[AppodealAds] Banner Ad failed to load, error: timed out"));

        // This covers the retry wait after the timeout. The state is Loading again because the new
        // load is just as slow.
        ads.Run(3.2f, 0.1f);
        Assert.Equal(AdNetworkHandler.AdState.Loading, ads.Manager.BannerAdState);
    }

    [Fact]
    public void The_interstitial_finish_callback_is_replaced_by_every_request_and_runs_before_the_event()
    {
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 0, banner: "None"));
        ads.Run(0.3f);
        var order = new List<string>();
        ads.Manager.OnInterstitialAdClosed += () => order.Add("event");

        Assert.True(ads.Manager.ShowRewardAd());
        // Refused because the reward video covers the window. Its callback must run neither when
        // that video closes nor when a later interstitial does.
        Assert.False(ads.Manager.ShowInterstitialAd(() => order.Add("refused request's callback")));
        ads.Sdk.CloseShownAd();
        Assert.Empty(order);

        // This request brings no callback, and that clears the one left by the refused request:
        // closing the ad then records only the event.
        Assert.True(ads.Manager.ShowInterstitialAd());
        ads.Run(0.6f);
        ads.Sdk.CloseShownAd();
        Assert.Equal(["event"], order);
    }

    [Fact]
    public void A_finished_video_pays_then_closes_then_loads_the_next()
    {
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 0, banner: "None"), AdsWorld.SdkSettings(",\"rewardName\":\"gems\""));
        ads.Run(0.3f);
        var order = new List<string>();
        ads.Manager.OnRewardAdGranted += (id, amount) => order.Add($"event granted {id} {amount}");
        // Records the state as listeners see it: already None, so the next load has not begun when
        // the close is reported.
        ads.Manager.OnRewardAdClosed += () => order.Add("event closed " + ads.Manager.RewardAdState);
        ads.Manager.OnRewardAdLoading += () => order.Add("loading");

        Assert.True(ads.Manager.ShowRewardAd(() => order.Add("closed"), (id, amount) => order.Add($"granted {id} {amount}")));
        // Watching for 1.1 s counts as finishing the video, which is what earns the reward.
        ads.Run(1.1f);
        Assert.True(ads.Sdk.CloseShownAd());

        // The reward comes before the close, and for each of them the request's own callback runs
        // before the public event. Only then does loading start.
        Assert.Equal(["granted gems 0", "event granted gems 0", "closed", "event closed None", "loading"], order);
    }

    [Fact]
    public void A_listener_taken_off_a_named_event_hears_nothing_more_while_the_others_still_do()
    {
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 0, banner: "None"));
        var heard = new List<string>();
        // Kept in a variable because -= needs an equal delegate; a second lambda with the same
        // text would not remove the first.
        AdEvent gone = () => heard.Add("gone");
        ads.Manager.OnRewardAdLoaded += gone;
        ads.Manager.OnRewardAdLoaded += () => heard.Add("kept");
        ads.Manager.OnRewardAdLoaded -= gone;

        ads.Run(1.1f);

        Assert.Equal(AdNetworkHandler.AdState.Loaded, ads.Manager.RewardAdState);
        Assert.Equal(["kept"], heard);
    }
}
