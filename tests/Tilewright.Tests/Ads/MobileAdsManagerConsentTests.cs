/*
 * Checks when MobileAdsManager may start ads: which consent setting, user location, saved choice
 * or network id lets it start, and what it logs when it does not. Each test starts an AdsWorld,
 * mostly from generated settings, steps the headless host frame by frame, then reads the manager's
 * state and its log lines. Where the location matters, a LocationServer on this machine plays the
 * remote service and records the requests it gets. Tests that cover two starts share a data
 * folder, so the second world reads the save the first one left.
 */
using System.Net;
using System.Net.Sockets;
using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Tests.Ads;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// these tests open loopback sockets.
/// </summary>
[Collection(LocalNetworkCollection.Name)]
public sealed class MobileAdsManagerConsentTests
{
    /// <summary>
    /// Goes in front of each expected manager message, so the log assertions depend on it matching
    /// the manager's own prefix exactly.
    /// </summary>
    private const string Tag = "[MobileAdsManager] ";

    /// <summary>
    /// The rows differ only in the banner setting: with "None" the ad type number handed to the SDK
    /// drops from 135 to 131.
    /// </summary>
    [Theory]
    [InlineData(null, 135)]
    [InlineData("None", 131)]
    public void Without_a_consent_requirement_ads_start_at_the_first_frame_and_nobody_is_asked(string? banner, int adTypes)
    {
        // This server would answer "in the EEA", so a wrongly asked question would show up twice:
        // as a recorded request and as ads that do not start.
        using var server = LocationServer.Answering(inEea: true);
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 0, url: server.Url, banner: banner));
        int initialized = 0;
        ads.Manager.OnInitialized += () => initialized++;

        // One frame is enough to start; the two further frames would expose a second
        // OnInitialized, since the count must stay at 1.
        ads.Host.Steps(3);

        Assert.True(ads.Manager.IsInitialized);
        Assert.Equal(1, initialized);
        Assert.Empty(server.Requests);
        Assert.True(ads.Logged(Tag + "Initializing ads"));
        // All ad types share one handler, and the network starts once.
        Assert.Same(ads.Manager.InterstitialAdHandler, ads.Manager.RewardAdHandler);
        Assert.Equal(1, ads.Count($"[TestAdSdk] Initialized for ad types {adTypes}"));
    }

    /// <summary>
    /// Each row gives the status, body, whether the server holds its answer back, the expected
    /// location and the expected log line. A location other than Unknown needs status 200 and a
    /// real JSON boolean. The 500 row carries a well-formed "false" and still gives Unknown, so the
    /// status outranks the body. The quoted "false" and the capitalised False are both rejected,
    /// and the body of over 20,000 characters breaks the 16384 byte limit.
    /// </summary>
    public static TheoryData<int, string, bool, MobileAdsManager.UserLocation, string> Answers => new()
    {
        { 200, """{"is_request_in_eea_or_unknown":false}""", false, MobileAdsManager.UserLocation.NotInEEA, "User location: NotInEEA" },
        { 200, """{"is_request_in_eea_or_unknown":true}""", false, MobileAdsManager.UserLocation.InEEA, "User location: InEEA" },
        { 404, "{}", false, MobileAdsManager.UserLocation.Unknown, "Error when checking users location, error: HTTP 404 Status" },
        { 500, """{"is_request_in_eea_or_unknown":false}""", false, MobileAdsManager.UserLocation.Unknown, "Error when checking users location, error: HTTP 500 Status" },
        { 200, "", true, MobileAdsManager.UserLocation.Unknown, "Error when checking users location, error: The request timed out after 2 s" },
        { 200, "{\"pad\":\"" + new string('x', 20_000) + "\"}", false, MobileAdsManager.UserLocation.Unknown,
            "Error when checking users location, error: The answer is larger than the limit of 16384 bytes" },
        { 200, "not json", false, MobileAdsManager.UserLocation.Unknown, "Could not parse response, invalid or unexpected format" },
        { 200, "[false]", false, MobileAdsManager.UserLocation.Unknown, "Could not parse response, invalid or unexpected format" },
        { 200, """{"region":"EU"}""", false, MobileAdsManager.UserLocation.Unknown, "Could not parse response, invalid or unexpected format" },
        { 200, """{"is_request_in_eea_or_unknown":"false"}""", false, MobileAdsManager.UserLocation.Unknown, "Could not parse response, invalid or unexpected format" },
        { 200, """{"is_request_in_eea_or_unknown":False}""", false, MobileAdsManager.UserLocation.Unknown, "Could not parse response, invalid or unexpected format" },
    };

    /// <summary>
    /// Runs each answer under consent setting 1, which asks for consent only inside the EEA.
    /// Anything but a clear NotInEEA has to be treated like being inside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_a_clear_outside_the_EEA_answer_lets_ads_start_without_asking(int status, string body, bool hold,
        MobileAdsManager.UserLocation location, string line)
    {
        using var server = new LocationServer(status, body, hold);
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 1, url: server.Url));

        // The answer arrives over a real socket, so the number of frames is not fixed and the test
        // steps until the location line is logged. The joined log becomes the failure message.
        Assert.True(ads.StepUntilAnswered(() => ads.Logged(Tag + "User location: " + location)), string.Join("\n", ads.Log.Entries));

        Assert.True(ads.Logged(Tag + "User consent is unknown and the consent setting is \"require only in EEA\", checking is user is in EEA now..."));
        Assert.True(ads.Logged(Tag + line), string.Join("\n", ads.Log.Entries));
        // Exactly one request for the configured path: a failed or unreadable answer is not asked
        // for again within this time.
        Assert.Equal(["/config"], server.Requests);
        Assert.Equal(location, ads.Manager.Location);
        bool outside = location == MobileAdsManager.UserLocation.NotInEEA;
        // Starting ads and logging the refusal are opposites: each row must show one of them and
        // not the other.
        Assert.Equal(outside, ads.Manager.IsInitialized);
        Assert.Equal(!outside, ads.Logged(Tag + "Consent is required and has not been given, ads will not be initialized or requested"));
        // Expected for the NotInEEA row as well, where the manager is initialized, so a started
        // network alone does not make a reward ad showable.
        Assert.False(ads.Manager.ShowRewardAd());
    }

    /// <summary>
    /// Addresses for which no usable answer can come. Each must end as Unknown, with a logged error
    /// and no ads, rather than leave the manager waiting.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/config")]
    [InlineData("http://location.example/config")]
    [InlineData("refused")]
    public void An_address_that_cannot_be_asked_counts_as_an_unknown_location(string url)
    {
        // Attribute arguments must be constants, so "refused" is a marker that is swapped here for
        // an address with a port chosen at run time.
        if (url == "refused")
        {
            // A port that was just free: nothing listens there.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            // Port 0 lets the system pick a free port, and the real number can be read only after
            // Start. Stop then frees it, so a connection to it is refused.
            probe.Start();
            url = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/config";
            probe.Stop();
        }
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 1, url: url));

        Assert.True(ads.StepUntilAnswered(() => ads.Logged(Tag + "User location: Unknown")));

        // Only the start of the message is compared, because the reason after it differs between
        // the rows.
        Assert.Contains(ads.Log.Entries, e => e.Message.StartsWith(Tag + "Error when checking users location, error: ", StringComparison.Ordinal));
        Assert.False(ads.Manager.IsInitialized);
    }

    /// <summary>
    /// The choice passed in and the number saved use different scales: choice 1 is saved as 1
    /// (Personalized), but choice 0 is saved as 2 (NonPersonalized).
    /// </summary>
    [Theory]
    [InlineData(1, MobileAdsManager.ConsentType.Personalized, 1)]
    [InlineData(0, MobileAdsManager.ConsentType.NonPersonalized, 2)]
    public void A_consent_choice_starts_ads_is_saved_and_spares_the_next_start_the_question(int button,
        MobileAdsManager.ConsentType consent, int saved)
    {
        // Being in the EEA makes consent necessary, so the first start has to stop and wait for
        // the choice.
        using var server = LocationServer.Answering(inEea: true);
        string data = Directory.CreateTempSubdirectory("ads-consent").FullName;
        string settings = AdsWorld.Settings(consent: 1, url: server.Url);
        // The inner scope disposes the first world before save.json is read and before the second
        // world opens the same folder.
        using (var ads = AdsWorld.Start(settings, dataPath: data, withSave: true))
        {
            Assert.True(ads.StepUntilAnswered(() => ads.Logged(Tag + "User location: InEEA")));
            int initialized = 0;
            ads.Manager.OnInitialized += () => initialized++;

            // No frame is stepped between this call and the assertions, so the choice must start
            // the ads within the call itself.
            ads.Manager.SetConsentStatus(button);

            Assert.True(ads.Logged(Tag + "Setting consent status to: " + consent));
            Assert.True(ads.Logged(Tag + "Consent type is set to: " + consent));
            Assert.Equal(1, initialized);
            Assert.True(ads.Manager.IsInitialized);
        }
        Assert.Contains($"\"mobile_ads_manager\":{{\"consent_status\":{saved}}}", File.ReadAllText(Path.Combine(data, "save.json")));

        // Same settings and same folder: the saved choice alone must let ads start within one
        // frame.
        using (var again = AdsWorld.Start(settings, dataPath: data, withSave: true))
        {
            again.Host.Step();
            Assert.True(again.Manager.IsInitialized);
            Assert.Equal(consent, again.Manager.ConsentStatus);
        }
        // Counts the requests of both starts together. The one request belongs to the first start,
        // so the second did not ask for the location.
        Assert.Single(server.Requests);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The values are pasted into the save as raw JSON, so the third row is a string and not a
    /// number. Of these rows only 2, the saved form of NonPersonalized, counts as a given consent.
    /// </summary>
    [Theory]
    [InlineData("7", false)]
    [InlineData("-1", false)]
    [InlineData("\"1\"", false)]
    [InlineData("0", false)]
    [InlineData("2", true)]
    public void Only_a_known_saved_consent_counts_as_given(string savedValue, bool startsAds)
    {
        string data = Directory.CreateTempSubdirectory("ads-saved").FullName;
        // The save has to exist before the world starts, as the manager picks up its stored
        // consent during the start.
        File.WriteAllText(Path.Combine(data, "save.json"), "{\"mobile_ads_manager\":{\"consent_status\":" + savedValue + "}}");
        using (var ads = AdsWorld.Start(AdsWorld.Settings(consent: 2), dataPath: data, withSave: true))
        {
            ads.Host.Step();
            Assert.Equal(startsAds, ads.Manager.IsInitialized);
            Assert.Equal(!startsAds, ads.Logged(Tag + "Consent is required and has not been given, ads will not be initialized or requested"));
        }
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void An_invalid_consent_value_is_refused_and_changes_nothing()
    {
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 2));
        ads.Host.Step();
        using Log.LogCapture errors = ads.Host.ExpectErrors();

        // 2 is a valid number in the save file but not a valid choice here, where only 0 and 1 are
        // accepted. The status must stay Unknown and ads must stay off.
        ads.Manager.SetConsentStatus(2);

        Assert.True(errors.Contains(LogLevel.Error, Tag + "Invalid constent status: 2. Must be either 0 (non-personalized) or 1 (personalized)"));
        Assert.Equal(MobileAdsManager.ConsentType.Unknown, ads.Manager.ConsentStatus);
        Assert.False(ads.Manager.IsInitialized);
    }

    [Fact]
    public void Ads_switched_off_in_the_settings_never_start_and_show_nothing()
    {
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 0, adsEnabled: false));
        ads.Host.Steps(3);
        // Giving consent afterwards must not get round the switch: ads that are disabled in the
        // settings stay off, in the manager and in the SDK.
        ads.Manager.SetConsentStatus(1);

        Assert.True(ads.Logged(Tag + "Ads are not enabled in settings, ads will not be initialized or requested"));
        Assert.False(ads.Manager.IsInitialized);
        Assert.False(ads.Manager.ShowInterstitialAd());
        Assert.False(ads.Sdk.IsInitialized);
    }

    [Fact]
    public void An_unknown_network_id_stops_the_start_with_an_error()
    {
        // Consent setting 0 removes the consent question, so the unknown network id is the only
        // thing left to stop the start.
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 0, network: "Nope"));
        bool initialized = false;
        ads.Manager.OnInitialized += () => initialized = true;
        using Log.LogCapture errors = ads.Host.ExpectErrors();

        ads.Host.Steps(2);

        Assert.True(errors.Contains(LogLevel.Error, Tag + "Unknown ad network id: Nope"));
        Assert.False(initialized || ads.Manager.IsInitialized);
        // Looking up an id without a handler gives null and does not throw.
        Assert.Null(ads.Manager.GetAdNetworkHandler("Nope"));
    }

    [Fact]
    public void Asking_for_the_manager_where_there_is_none_makes_one_that_serves_no_ads_yet()
    {
        // Uses a bare host instead of AdsWorld, so that no manager exists before Instance is read.
        using var host = new Larkfield.Engine.Hosting.HeadlessHost(new Larkfield.Engine.Hosting.HeadlessHostOptions { Render = false });
        using Log.LogCapture log = Log.Capture();

        // Reading Instance creates the manager on a node of its own; the second read below must
        // return the same object. Without loaded ads it reports a banner height of 0 and refuses
        // to show an interstitial.
        MobileAdsManager manager = MobileAdsManager.Instance!;

        Assert.Equal("MobileAdsManager", manager.Node.Name);
        Assert.Same(manager, MobileAdsManager.Instance);
        Assert.Equal(0f, manager.GetBannerHeightInPixels());
        Assert.Equal(MobileAdsSettings.BannerPosition.Bottom, manager.GetBannerPosition());
        Assert.False(manager.ShowInterstitialAd());
    }

    [Fact]
    public void A_second_manager_goes_and_the_save_keeps_one_section()
    {
        using var ads = AdsWorld.Start(AdsWorld.Settings(consent: 0), withSave: true);
        // Added while the first manager is alive. After one frame the newcomer must be gone, while
        // Instance and the single save section still belong to the first.
        MobileAdsManager second = ads.World.CreateNode("second").AddComponent<MobileAdsManager>();
        ads.Host.Step();

        Assert.True(ads.Logged(Tag + "There is already an instance of MobileAdsManager in the scene, destroying second instance now."));
        Assert.False(second.IsAlive());
        Assert.Same(ads.Manager, MobileAdsManager.Instance);
        Assert.Single(SaveManager.Instance!.Saveables.OfType<MobileAdsManager>());
    }
}
