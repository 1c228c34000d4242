/*
 * Runs the game as a process of its own on an X server and checks its ads from outside: consent,
 * rewarded video, banner and interstitial. Each test writes the ad settings to a temporary content
 * folder before starting the game with it, then steers the game with clicks, keys and text
 * commands. Results are read from the log, the answers to `state`, the save file and the
 * rectangles of named nodes. Most steps poll with WaitFor, since the game runs on its own clock.
 */
using System.Diagnostics;
using Larkfield.Tilewright.Tests.Ads;

namespace Larkfield.Tilewright.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class AdsWindowTests(XServer x) : IDisposable
{
    private readonly string contentDir = Directory.CreateTempSubdirectory("tilewright-ads-content").FullName;
    /// <summary>
    /// Only the path is made here. The new Guid keeps saves of different tests apart, while every
    /// start within one test shares the folder.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", Guid.NewGuid().ToString("N"));

    // The game deletes its data folder when it is disposed.
    public void Dispose() => Directory.Delete(contentDir, recursive: true);

    /// <summary>
    /// The `$$` makes only doubled braces insert a value, so the JSON's own single braces stay as
    /// text.
    /// </summary>
    private void WriteSettings(int consentSetting, string url)
    {
        File.WriteAllText(Path.Combine(contentDir, "MobileAdsSettings.json"), $$"""
            {
              "adsEnabled": true,
              "consentSetting": {{consentSetting}},
              "locationCheckUrl": "{{url}}",
              "androidSettings": { "bannerNetworkId": "Appodeal", "interstitialNetworkId": "Appodeal", "rewardNetworkId": "Appodeal" },
              "appodealAdsConfig": { "androidConfig": { "gameId": "window-test", "showBannerOnAppStart": true }, "enableTestAds": true }
            }
            """);
        // These timings are part of the tests: the wait in the rewarded test must outlast the 1.5
        // s set here, so change the two together.
        File.WriteAllText(Path.Combine(contentDir, "TestAdSdkSettings.json"),
            """{"loadSeconds":{"banner":0.2,"interstitial":0.2,"rewarded":0.2},"rewardedSeconds":1.5,"interstitialCloseDelay":0.5}""");
    }

    private GameProcess Start() => GameProcess.Start(x.Display, dataDir, extraArgs: ["--content-dir", contentDir]);

    [WindowFact]
    public void The_consent_asked_in_the_EEA_is_saved_and_the_next_start_asks_no_one()
    {
        using var server = LocationServer.Answering(inEea: true);
        WriteSettings(consentSetting: 1, server.Url);

        using GameProcess game = Start();
        game.WaitForNode("consent_non_personalized");
        // The list must match exactly, so one location check was made and no other request reached
        // the server.
        Assert.Equal(["/config"], server.Requests);
        // Let the popup finish opening, so the button is where it stays.
        game.WaitFrames(40);
        ScreenRect choice = game.Locate("consent_non_personalized");
        game.Screenshot("consent");

        game.Click(choice.Centre);
        Assert.True(GameProcess.WaitFor(() => game.Log.Contains("[MobileAdsManager] Consent type is set to: NonPersonalized")), game.Log);
        game.Send("quit");
        // The save is read only after the process has ended, so the file is complete. The exit
        // code also proves that quitting went cleanly.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("\"mobile_ads_manager\":{\"consent_status\":2}", File.ReadAllText(Path.Combine(dataDir, "save.json")));

        using GameProcess again = Start();
        // The first game has exited but is not disposed until the method ends, and disposal
        // deletes the data folder. That is why this second start still finds the saved choice.
        Assert.True(GameProcess.WaitFor(() => again.Log.Contains("[MobileAdsManager] Consent type is set to: NonPersonalized")), again.Log);
        again.WaitFrames(10);
        Assert.DoesNotContain("\"consent\"", again.Ask("state", "state"));
        Assert.Throws<InvalidOperationException>(() => again.Locate("popup_consent"));
        // Still one request after two starts, so the saved choice also spares the second start its
        // location check.
        Assert.Single(server.Requests);
    }

    [WindowFact]
    public void A_rewarded_video_that_runs_to_its_end_pays_and_one_closed_early_pays_nothing()
    {
        WriteSettings(consentSetting: 0, "");
        using GameProcess game = Start();
        Assert.True(GameProcess.WaitFor(() => game.Log.Contains("[AppodealAds] Reward Ad loaded")), game.Log);
        // The balance is read before the video, so the checks below do not depend on how many
        // coins a new game begins with.
        int coins = Coins(game);

        Assert.Equal("ok showing", game.Ask("ad show rewarded", "ok"));
        Assert.Contains("\"ad\":\"rewarded\"", game.Ask("state", "state"));
        Assert.True(GameProcess.WaitFor(() => game.Log.Contains("Reward Ad shown")));
        // 1.8 s is longer than the 1.5 s video, so the close button is pressed after the end and
        // the reward is due.
        Thread.Sleep(1800);
        game.Screenshot("rewarded");
        game.Click(game.Locate("test_ad_rewarded_close").Centre);
        Assert.True(GameProcess.WaitFor(() => Coins(game) == coins + 25), game.Log);
        Assert.Contains("\"ad\":\"none\"", game.Ask("state", "state"));

        // The next video has to load after the first was used, so the command is repeated until it
        // is accepted.
        Assert.True(GameProcess.WaitFor(() => game.Ask("ad show rewarded", "ok") == "ok showing"), game.Log);
        game.WaitFrames(5);
        // Sent only a few frames after the video began, well before it could have run to its end.
        Tools.Xdotool(x.Display, "key", "--window", $"{game.WindowId}", "Escape");
        Assert.True(GameProcess.WaitFor(() => game.Ask("state", "state").Contains("\"ad\":\"none\"", StringComparison.Ordinal)), game.Log);
        // Gives a wrongly paid reward time to reach the balance before it is compared.
        game.WaitFrames(10);
        Assert.Equal(coins + 25, Coins(game));
        // Escape went to the ad, not to the screens: the game did not go back or quit.
        Assert.False(game.HasExited);
    }

    [WindowFact]
    public void The_screens_and_their_buttons_end_above_the_banner_and_the_interstitial_covers_the_window()
    {
        WriteSettings(consentSetting: 0, "");
        using GameProcess game = Start();
        Assert.True(GameProcess.WaitFor(() => game.Log.Contains("[AppodealAds] Banner Ad shown")), game.Log);
        game.WaitFrames(5);
        ScreenRect banner = game.Locate("test_ad_banner");
        ScreenRect screen = game.Locate("screen_main");
        // y grows downwards, so the main screen's lower edge must meet the banner's upper edge
        // exactly, with neither gap nor overlap.
        Assert.Equal(banner.Y, screen.Y + screen.Height);
        ScreenRect gear = game.Locate("settings_button");
        Assert.True(gear.Y + gear.Height <= banner.Y, $"the settings button {gear} runs into the banner {banner}");
        game.Screenshot("banner");

        Assert.Equal("ok showing", game.Ask("ad show interstitial", "ok"));
        game.WaitFrames(3);
        ScreenRect cover = game.Locate("test_ad_interstitial");
        // Compared with the window, not the shortened screen, so the strip that holds the banner
        // has to be covered as well.
        Assert.Equal((game.Window.Width, game.Window.Height), (cover.Width, cover.Height));
        game.Screenshot("interstitial");
    }

    /// <summary>
    /// Reads the digits that follow the first "coins": in the state text, so `"coins":125,` gives
    /// 125. The key must be present. If no digit follows it, the slice is empty and int.Parse
    /// throws.
    /// </summary>
    private static int Coins(GameProcess game)
    {
        string state = game.Ask("state", "state");
        int at = state.IndexOf("\"coins\":", StringComparison.Ordinal) + "\"coins\":".Length;
        int end = at;
        while (end < state.Length && char.IsAsciiDigit(state[end]))
        {
            end++;
        }

        return int.Parse(state[at..end], System.Globalization.CultureInfo.InvariantCulture);
    }
}
