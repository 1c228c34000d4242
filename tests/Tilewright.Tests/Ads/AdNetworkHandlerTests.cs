/*
 * Checks the rules an ad network handler applies before a request reaches its network, the log
 * lines it writes, and the way notifications move the interstitial and reward states.
 * RecordingHandler plays the network: each operation that gets past the base class lands in its
 * calls list, so an empty list proves a refusal. Tests mostly take a handler from Ready, set a
 * state directly or feed notifications through Report, and then compare the return value, the
 * captured log and calls. Log capture has to start before the action whose lines are checked. The
 * last test runs AdMobNetworkHandler and ThirdNetworkHandler instead of the recorder.
 */
using Larkfield.Engine;
using static Larkfield.Tilewright.Ads.AdNetworkHandler;

namespace Larkfield.Tilewright.Tests.Ads;

public sealed class AdNetworkHandlerTests
{
    // Records the network operations it is asked for; the test moves its states.
    private sealed class RecordingHandler : AdNetworkHandler
    {
        /// <summary>
        /// Keeps order and repeats, so comparing the whole list also catches an operation that ran
        /// twice or should not have run.
        /// </summary>
        public readonly List<string> calls = [];

        public override string LogTag => "Recording";

        /// <summary>
        /// Sets the inherited flag directly instead of going through Initialize, so calls is still
        /// empty when a test makes its first request.
        /// </summary>
        public void MarkInitialized() => isInitialized = true;

        /// <summary>
        /// Jumps straight to a state without a notification, which lets a test row start from any
        /// AdState, Wait included.
        /// </summary>
        public void SetInterstitial(AdState state) => InterstitialAdState = state;

        public void SetReward(AdState state) => RewardAdState = state;

        /// <summary>
        /// Turns a text into a call of a protected Notify method, because attribute arguments must
        /// be constants and a row can therefore hold only the names of its steps. An unknown name
        /// throws, so a misspelt row fails instead of passing without a step.
        /// </summary>
        public void Report(string notification)
        {
            switch (notification)
            {
                case "interstitial loading": NotifyInterstitialAdLoading(); break;
                case "interstitial loaded": NotifyInterstitialAdLoaded(); break;
                case "interstitial failed": NotifyInterstitialAdFailedToLoad(""); break;
                // Carries an error text, so a test can look for ", error: X" at the end of the log
                // line and tell it from the plain failure line.
                case "interstitial failed X": NotifyInterstitialAdFailedToLoad("X"); break;
                case "interstitial showing": NotifyInterstitialAdShowing(); break;
                case "interstitial shown": NotifyInterstitialAdShown(); break;
                case "interstitial closed": NotifyInterstitialAdClosed(); break;
                case "reward loading": NotifyRewardAdLoading(); break;
                case "reward loaded": NotifyRewardAdLoaded(); break;
                case "reward failed": NotifyRewardAdFailedToLoad(null); break;
                case "reward showing": NotifyRewardAdShowing(); break;
                case "reward shown": NotifyRewardAdShown(); break;
                case "reward closed": NotifyRewardAdClosed(); break;
                case "banner failed X": NotifyBannerAdFailedToLoad("X"); break;
                // The amount has a fraction, so a handler that cut it to a whole number would fail
                // both the log check and the event check.
                case "granted": NotifyRewardAdGranted("coins", 2.5); break;
                default: throw new ArgumentException(notification);
            }
        }

        protected override void DoInitialize() => calls.Add("init");
        protected override void DoLoadBannerAd() => calls.Add("load banner");
        protected override void DoShowBannerAd() => calls.Add("show banner");
        protected override void DoHideBannerAd() => calls.Add("hide banner");
        protected override void DoLoadInterstitialAd() => calls.Add("load interstitial");

        protected override void DoShowInterstitialAd()
        {
            calls.Add("show interstitial");
            // Reports from inside the show call, so the handler receives the notification before
            // ShowInterstitialAd has returned, as with a network that answers at once.
            // DoShowRewardAd does the same.
            NotifyInterstitialAdShowing();
        }

        protected override void DoLoadRewardAd() => calls.Add("load reward");

        protected override void DoShowRewardAd()
        {
            calls.Add("show reward");
            NotifyRewardAdShowing();
        }

        protected override void ConsentStatusUpdated() => calls.Add("consent");
        /// <summary>
        /// Differs from the 0 that an uninitialized handler answers, so a test can tell whether
        /// this method was asked.
        /// </summary>
        protected override float DoGetBannerHeightInPixels() => 42f;
        protected override MobileAdsSettings.BannerPosition DoGetBannerPosition() => MobileAdsSettings.BannerPosition.Top;
    }

    /// <summary>
    /// Gives a handler that passes both the initialized check and the selected check, which leaves
    /// the ad states to decide what a request does.
    /// </summary>
    private static RecordingHandler Ready()
    {
        var handler = new RecordingHandler { bannerAdsEnabled = true, interstitialAdsEnabled = true, rewardAdsEnabled = true };
        handler.MarkInitialized();
        return handler;
    }

    /// <summary>
    /// Each row holds a name that Request understands and the error text expected before
    /// initialization. The second word of the name matters too: the test takes the ad kind from it.
    /// </summary>
    public static TheoryData<string, string> RefusedRequests => new()
    {
        { "load banner", "Cannot show banner, network handler has not been initialized" },
        { "show banner", "Cannot show banner, network handler has not been initialized" },
        { "hide banner", "Cannot show/hide banner, network handler has not been initialized" },
        { "load interstitial", "Cannot pre-load interstitial ad, network handler has not been initialized" },
        { "show interstitial", "Cannot show interstitial ad, network handler has not been initialized" },
        { "load reward", "Cannot pre-load reward ad, network handler has not been initialized" },
        { "show reward", "Cannot show reward ad, network handler has not been initialized" },
    };

    /// <summary>
    /// ShowBannerAd and HideBannerAd give no result to pass on, so false is returned for them and
    /// one Assert.False fits all rows; for those two the log line and the empty calls list are the
    /// real proof. The default branch takes "show reward" and any name without a case, so a new
    /// request needs its own case.
    /// </summary>
    private static bool Request(AdNetworkHandler handler, string request)
    {
        switch (request)
        {
            case "load banner": return handler.LoadBannerAd();
            case "show banner": handler.ShowBannerAd(); return false;
            case "hide banner": handler.HideBannerAd(); return false;
            case "load interstitial": return handler.LoadInterstitialAd();
            case "show interstitial": return handler.ShowInterstitialAd();
            case "load reward": return handler.LoadRewardAd();
            default: return handler.ShowRewardAd();
        }
    }

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public void Requests_are_refused_with_their_own_line_when_not_initialized_or_not_selected(string request, string notInitialized)
    {
        // Has all ad types selected but is not initialized, so only the initialized check can
        // refuse the request.
        var fresh = new RecordingHandler { bannerAdsEnabled = true, interstitialAdsEnabled = true, rewardAdsEnabled = true };
        using (Log.LogCapture log = Log.Capture())
        {
            Assert.False(Request(fresh, request));
            Assert.True(log.Contains(LogLevel.Error, "[Recording] " + notInitialized), string.Join("\n", log.Entries));
        }

        // The reverse setup: initialized, but with no ad type switched on, so the refusal has to
        // come from the selection check.
        var unselected = new RecordingHandler();
        unselected.MarkInitialized();
        string kind = request.Split(' ')[1];
        // Derives the second expected line from the first by swapping its ending. For "show
        // reward" the kind is "reward", and the line becomes "Cannot show reward ad, reward ads
        // have not been selected for this ad network".
        string selectedLine = notInitialized.Replace("network handler has not been initialized",
            kind switch { "banner" => "banner ads", "interstitial" => "interstitial ads", _ => "reward ads" } + " have not been selected for this ad network");
        using (Log.LogCapture log = Log.Capture())
        {
            Assert.False(Request(unselected, request));
            Assert.True(log.Contains(LogLevel.Error, "[Recording] " + selectedLine), string.Join("\n", log.Entries));
        }
        Assert.Empty(fresh.calls);
        Assert.Empty(unselected.calls);
    }

    /// <summary>
    /// The columns are the starting state, the expected log line, the expected return value and the
    /// expected network operation. Only Loaded returns true; None returns false although it starts
    /// a load, since nothing is shown by that request. A null line means no further line is
    /// checked, and a null call means the network must not be asked.
    /// </summary>
    public static TheoryData<AdState, string?, bool, string?> InterstitialShows => new()
    {
        { AdState.None, "Interstitial ad will not show because there is no loaded interstitial ad to show, loading one now", false, "load interstitial" },
        { AdState.Loading, "Interstitial ad will not show because there is no loaded interstitial ad to show, the interstitial ad is currently being loaded", false, null },
        { AdState.Loaded, null, true, "show interstitial" },
        { AdState.Showing, "Interstitial ad is about to show", false, null },
        { AdState.Shown, "Interstitial ad is already showing", false, null },
        { AdState.Wait, "Interstitial ad will not show because the AdState is set to Wait", false, null },
    };

    [Theory]
    [MemberData(nameof(InterstitialShows))]
    public void An_interstitial_show_request_depends_on_the_state(AdState state, string? line, bool shows, string? call)
    {
        RecordingHandler handler = Ready();
        handler.SetInterstitial(state);
        using Log.LogCapture log = Log.Capture();

        Assert.Equal(shows, handler.ShowInterstitialAd());

        // Expected in every state, also when the request is turned down, so this line marks the
        // request and not a successful show.
        Assert.True(log.Contains(LogLevel.Info, "[Recording] Showing interstitial ad"));
        if (line is not null)
        {
            Assert.True(log.Contains(LogLevel.Info, "[Recording] " + line), string.Join("\n", log.Entries));
        }

        Assert.Equal(call is null ? [] : [call], handler.calls);
    }

    /// <summary>
    /// Same columns as InterstitialShows. The None row has a null line, so there only the result
    /// and the started load are checked.
    /// </summary>
    [Theory]
    [InlineData(AdState.None, null, false, "load reward")]
    [InlineData(AdState.Loading, "Reward ad will not show because there is no loaded reward ad to show, the reward ad is currently being loaded", false, null)]
    [InlineData(AdState.Loaded, null, true, "show reward")]
    [InlineData(AdState.Shown, "Reward ad is already showing", false, null)]
    [InlineData(AdState.Wait, "Reward ad will not show because the AdState is set to Wait", false, null)]
    public void A_reward_show_request_mirrors_the_interstitial(AdState state, string? line, bool shows, string? call)
    {
        RecordingHandler handler = Ready();
        handler.SetReward(state);
        using Log.LogCapture log = Log.Capture();

        Assert.Equal(shows, handler.ShowRewardAd());

        if (line is not null)
        {
            Assert.True(log.Contains(LogLevel.Info, "[Recording] " + line), string.Join("\n", log.Entries));
        }

        Assert.Equal(call is null ? [] : [call], handler.calls);
    }

    /// <summary>
    /// Both states count as an ad on screen: Showing, when it is about to appear, and Shown, when
    /// it is visible.
    /// </summary>
    [Theory]
    [InlineData(AdState.Showing)]
    [InlineData(AdState.Shown)]
    public void One_full_screen_ad_blocks_the_other(AdState showing)
    {
        RecordingHandler handler = Ready();
        handler.SetReward(showing);
        // Loaded would let the interstitial show by itself, as the state table proves, so a
        // refusal here can only come from the reward ad.
        handler.SetInterstitial(AdState.Loaded);
        using Log.LogCapture log = Log.Capture();

        Assert.False(handler.ShowInterstitialAd());
        Assert.True(log.Contains(LogLevel.Info, "[Recording] Interstitial ad will not show because the reward ad is showing"));

        // Swaps the roles on the same handler. The reward ad must leave its showing state first,
        // or it would be refused for its own state and not for the interstitial.
        handler.SetReward(AdState.Loaded);
        handler.SetInterstitial(showing);
        Assert.False(handler.ShowRewardAd());
        Assert.True(log.Contains(LogLevel.Info, "[Recording] Reward ad will not show because the interstitial ad is showing"));
        Assert.Empty(handler.calls);
    }

    [Fact]
    public void Loads_are_taken_only_in_None_but_the_banner_load_never_looks_at_its_state()
    {
        RecordingHandler handler = Ready();
        handler.SetInterstitial(AdState.Loading);
        handler.SetReward(AdState.Loaded);
        using Log.LogCapture log = Log.Capture();

        Assert.False(handler.LoadInterstitialAd());
        Assert.False(handler.LoadRewardAd());
        // Asked twice on purpose: both requests succeed and both reach the network, giving two
        // "load banner" entries, whereas the other two kinds are refused in Loading and Loaded.
        Assert.True(handler.LoadBannerAd());
        Assert.True(handler.LoadBannerAd());

        Assert.True(log.Contains(LogLevel.Info, "[Recording] Interstitial ad will not be pre-loaded because the AdState is not None, AdState: Loading"));
        Assert.True(log.Contains(LogLevel.Info, "[Recording] Reward ad will not be pre-loaded because the AdState is not None, AdState: Loaded"));
        Assert.Equal(["load banner", "load banner"], handler.calls);

        handler.SetInterstitial(AdState.None);
        Assert.True(handler.LoadInterstitialAd());
        // The reward state is set to None next, where a load would be accepted, so the
        // switched-off flag is what keeps PreLoadRewardAd from adding "load reward" to calls.
        handler.preLoadRewardAds = false;
        handler.SetReward(AdState.None);
        handler.PreLoadRewardAd();
        Assert.Equal(["load banner", "load banner", "load interstitial"], handler.calls);
    }

    // Each row: notifications in order, then the interstitial and reward states they leave.
    [Theory]
    [InlineData("interstitial loading", AdState.Loading, AdState.None)]
    [InlineData("interstitial loading,interstitial loaded", AdState.Loaded, AdState.None)]
    [InlineData("interstitial loading,interstitial failed", AdState.None, AdState.None)]
    [InlineData("interstitial loaded,interstitial showing,interstitial shown", AdState.Shown, AdState.None)]
    [InlineData("interstitial loaded,interstitial closed", AdState.None, AdState.None)]
    [InlineData("reward loading,reward loaded", AdState.None, AdState.Loaded)]
    [InlineData("reward loaded,reward closed", AdState.None, AdState.Loaded)]
    [InlineData("reward loaded,reward showing,reward closed", AdState.None, AdState.None)]
    [InlineData("reward loaded,reward showing,reward shown,reward closed", AdState.None, AdState.None)]
    [InlineData("reward loading,reward failed", AdState.None, AdState.None)]
    [InlineData("banner failed X", AdState.None, AdState.None)]
    public void Notifications_move_the_states(string notifications, AdState interstitial, AdState reward)
    {
        RecordingHandler handler = Ready();
        using Log.LogCapture errors = Log.Capture();
        // The steps of a row run on one handler, so each notification meets the state left by the
        // one before it.
        foreach (string n in notifications.Split(','))
        {
            handler.Report(n);
        }

        // The banner state is expected to be None in all rows, even after a banner failure. The
        // rows also pin a difference: "closed" right after "loaded" resets the interstitial to
        // None but leaves the reward ad Loaded, which returns to None only once it was showing.
        Assert.Equal((interstitial, reward, AdState.None), (handler.InterstitialAdState, handler.RewardAdState, handler.BannerAdState));
    }

    [Fact]
    public void Notifications_log_then_raise_their_event_and_failures_add_only_a_real_error_text()
    {
        RecordingHandler handler = Ready();
        var seen = new List<string>();
        // Reads the state from inside the event, so "failed in None" proves that the handler
        // resets the state before it raises the failure.
        handler.Reported += report => seen.Add(report.Notice switch
        {
            AdNotice.InterstitialAdFailedToLoad => "failed in " + handler.InterstitialAdState,
            AdNotice.RewardAdGranted => $"granted {report.RewardId} {report.RewardAmount}",
            _ => report.Notice.ToString(),
        });
        using Log.LogCapture log = Log.Capture();

        // Moves the state to Loading, so the first failure has something to reset; the second one
        // arrives when the state is already None and must still be logged and raised.
        handler.Report("interstitial loading");
        handler.Report("interstitial failed");
        handler.Report("interstitial failed X");
        handler.Report("granted");

        // The pattern compares the whole message, so a line with an error suffix does not satisfy
        // this check and the next assertion needs an entry of its own.
        Assert.Contains(log.Entries, e => e is { Level: LogLevel.Error, Message: "[Recording] Interstitial Ad failed to load" });
        Assert.Contains(log.Entries, e => e is { Level: LogLevel.Error, Message: "[Recording] Interstitial Ad failed to load, error: X" });
        Assert.True(log.Contains(LogLevel.Info, "[Recording] Reward Ad reward granted, rewardId: coins, rewardAmount: 2.5"));
        Assert.Equal(["InterstitialAdLoading", "failed in None", "failed in None", "granted coins 2.5"], seen);
    }

    [Fact]
    public void Consent_reaches_the_network_only_when_it_changes_on_an_initialized_handler()
    {
        var handler = new RecordingHandler();
        // Before initialization the status is only remembered: nothing reaches the network, and
        // the banner height is 0 instead of 42.
        handler.SetConsentStatus(MobileAdsManager.ConsentType.Personalized);
        Assert.Empty(handler.calls);
        Assert.Equal(0f, handler.GetBannerHeightInPixels());

        handler.MarkInitialized();
        // Repeats the status stored before initialization, so nothing has changed and the network
        // is not told. The switch to NonPersonalized that follows is the one change, hence a
        // single "consent" entry.
        handler.SetConsentStatus(MobileAdsManager.ConsentType.Personalized);
        handler.SetConsentStatus(MobileAdsManager.ConsentType.NonPersonalized);

        Assert.Equal(["consent"], handler.calls);
        Assert.Equal(MobileAdsManager.ConsentType.NonPersonalized, handler.ConsentStatus);
        Assert.Equal(42f, handler.GetBannerHeightInPixels());
    }

    [Fact]
    public void The_stub_networks_never_initialize_and_refuse_everything()
    {
        var settings = MobileAdsSettings.FromJson("""{"adMobConfig":{"androidConfig":{"appId":"app-1"}}}""");
        // The ad type is switched on here, and on the other handler as well, so the later refusals
        // stem from the missing initialization and not from the selection check.
        var adMob = new AdMobNetworkHandler(settings) { interstitialAdsEnabled = true };
        var third = new ThirdNetworkHandler(settings) { rewardAdsEnabled = true };
        using Log.LogCapture log = Log.Capture();

        adMob.Initialize();
        third.Initialize();

        Assert.True(log.Contains(LogLevel.Info, "[AdMob] Initializing AdMob, App Id: app-1"));
        Assert.True(log.Contains(LogLevel.Error, "[AdMob] AdMob has not been setup in Mobile Ads Settings"));
        Assert.True(log.Contains(LogLevel.Error, "[ThirdNetwork] ThirdNetwork has not been setup in Mobile Ads Settings"));
        Assert.False(adMob.ShowInterstitialAd());
        Assert.False(third.ShowRewardAd());
        Assert.True(log.Contains(LogLevel.Error, "[AdMob] Cannot show interstitial ad, network handler has not been initialized"));
        Assert.True(log.Contains(LogLevel.Error, "[ThirdNetwork] Cannot show reward ad, network handler has not been initialized"));
        // Initialize has run on both by now, so this shows that the call logs its error and leaves
        // the flag unset.
        Assert.False(adMob.IsInitialized || third.IsInitialized);
    }
}
