/*
 * Drives the popups through real clicks and checks them twice: in the running game's state text,
 * and in the save file or a second run. Each test prepares its folders before starting the game,
 * because the save and the ad settings are written there first. It then waits by frames, by real
 * time or by polling until a popup is ready, and clicks nodes located by name. Where the save is
 * read or the game restarted, the first process must have exited beforehand. xUnit builds a new
 * instance for each case, so no two cases share folders.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>
/// The daily gift, the settings switches and the rewarded video's popup with real clicks, in a
/// narrow and a wide window. Set TILEWRIGHT_SHOTS to a folder to keep the screenshots for looking at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PopupsWindowTests(XServer x) : IDisposable
{
    /// <summary>
    /// Only a path at this point: a test that needs a save in place creates the folder itself. The
    /// content folder below exists from the start.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "tilewright-window-tests", Guid.NewGuid().ToString("N"));
    private readonly string contentDir = Directory.CreateTempSubdirectory("tilewright-popups-content").FullName;

    public void Dispose()
    {
        Directory.Delete(contentDir, recursive: true);
        // The data folder is missing if a case failed before anything created it, and deleting a
        // missing folder would throw.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void A_stamp_from_yesterday_shows_the_gift_and_a_click_on_a_box_credits_exactly_one_gift(int width, int height)
    {
        string today = DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        string yesterday = DateTime.UtcNow.AddDays(-1).ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        Directory.CreateDirectory(dataDir);
        // Only the stamp is given, so coins and hints start from a new player's values, which the
        // sums at the end subtract.
        File.WriteAllText(Path.Combine(dataDir, "save.json"), "{\"daily_gift_manager\":{\"timestamp\":\"" + yesterday + "\"}}");
        using (var game = GameProcess.StartIn(x.Display, dataDir, width, height))
        {
            game.WaitFrames(30);
            // Matching the whole list, brackets included, proves that the gift is the sole popup
            // open.
            Assert.Contains("\"popups\":[\"daily_gift\"]", game.Ask("state", "state"));
            Shot(game, $"gift-{width}x{height}");

            game.Click(game.Locate("gift_box_1").Centre);
            // The box needs time to open and show its gift before the collect button is clicked,
            // 150 frames in all. The pictures are taken along the way.
            game.WaitFrames(90);
            Shot(game, $"gift-open-{width}x{height}");
            game.WaitFrames(60);
            Shot(game, $"gift-shown-{width}x{height}");
            game.Click(game.Locate("gift_collect_button").Centre);
            game.WaitFrames(12);
            Shot(game, $"gift-collect-{width}x{height}");
            // Polled, since the popup is still closing 12 frames after the click.
            Assert.True(GameProcess.WaitFor(() => game.Ask("state", "state").Contains("\"popups\":[]", StringComparison.Ordinal)), game.Log);
            game.Send("quit");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        }

        using JsonDocument save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "save.json")));
        Assert.Equal(today, save.RootElement.GetProperty("daily_gift_manager").GetProperty("timestamp").GetString());
        JsonElement progress = save.RootElement.GetProperty("game_manager");
        // Subtracts the starting 100, so 150 in the save counts as a gift of 50 and 100 as no
        // coins.
        int coins = progress.GetProperty("num_coins").GetInt32() - 100;
        var hints = progress.GetProperty("hint_amounts").EnumerateArray()
            .ToDictionary(h => h.GetProperty("key").GetString()!, h => h.GetProperty("value").GetInt32());
        // A new player has 100 coins and 3, 2 and 2 hints; the gifts are 25, 50 or 100 coins, or 2, 1 or 3 hints.
        var extra = new Dictionary<string, int> { ["letter"] = hints["letter"] - 3, ["tile"] = hints["tile"] - 2, ["shuffle"] = hints["shuffle"] - 2 };
        // Coins must come with all hints unchanged. A gift that paid both coins and hints fails
        // this test and the next one.
        bool coinGift = coins is 25 or 50 or 100 && extra.Values.All(v => v == 0);
        // The count is checked before Single, which throws unless exactly one entry matches. The
        // "or" parts belong to the pattern after "is", not to the chain of conditions. Hints of 5,
        // 2 and 2 give letter +2 and pass; 4, 2 and 2 give letter +1 and fail.
        bool hintGift = coins == 0 && extra.Count(e => e.Value != 0) == 1
            && extra.Single(e => e.Value != 0) is { Key: "letter", Value: 2 } or { Key: "tile", Value: 1 } or { Key: "shuffle", Value: 3 };
        Assert.True(coinGift || hintGift, $"coins +{coins}, hints {string.Join(",", extra)}");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void Music_switched_off_in_settings_stays_off_after_a_restart(int width, int height)
    {
        using (var game = GameProcess.StartIn(x.Display, dataDir, width, height))
        {
            // Music must be heard first, or the empty playing list checked later would say nothing
            // about the switch.
            Assert.True(GameProcess.WaitFor(() => game.Ask("state", "state").Contains("\"playing\":[\"music\"]", StringComparison.Ordinal)), game.Log);
            game.Click(game.Locate("settings_button").Centre);
            game.WaitFrames(30);
            Shot(game, $"settings-{width}x{height}");
            ScreenRect toggle = game.Locate("toggle_music");
            // Clicks a fifth of the way in from the left, at half height. A toggle of 100 by 40 at
            // (200, 300) is clicked at (220, 320).
            game.Click((toggle.X + toggle.Width / 5, toggle.Y + toggle.Height / 2));
            game.WaitFrames(20);
            // The music stops at once.
            Assert.Contains("\"is_music_on\":false,\"is_sound_effects_on\":true,\"playing\":[]", game.Ask("state", "state"));
            game.Send("quit");
            // The first game must be gone before the next start, because a second game on a data
            // folder in use shows a notice and exits.
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        }

        using var again = GameProcess.Start(x.Display, dataDir, width, height);
        again.WaitFrames(30);
        Assert.Contains("\"is_music_on\":false,\"is_sound_effects_on\":true,\"playing\":[]", again.Ask("state", "state"));
        again.Click(again.Locate("settings_button").Centre);
        again.WaitFrames(30);
        Shot(again, $"settings-music-off-{width}x{height}");
        // Opening the settings must not start the music again.
        Assert.Contains("\"playing\":[]", again.Ask("state", "state"));
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void A_video_watched_from_the_reward_button_opens_the_reward_popup_and_pays_25_coins(int width, int height)
    {
        WriteAdSettings();
        using (var game = GameProcess.StartIn(x.Display, dataDir, width, height, ["--content-dir", contentDir]))
        {
            // The button is waited for instead of located at once, as the test video takes 0.2
            // seconds to load.
            ScreenRect button = game.WaitForNode("reward_ad_button");
            game.WaitFrames(10);
            Shot(game, $"reward-button-{width}x{height}");
            game.Click(button.Centre);
            // The test video runs for 1 second of real time, so a wait in frames would not do; 1.5
            // seconds leaves a margin before its close button is used.
            Thread.Sleep(1500);
            game.WaitFrames(10);
            game.Click(game.Locate("test_ad_rewarded_close").Centre);
            game.WaitFrames(30);
            Assert.Contains("\"popups\":[\"reward_ad_granted\"]", game.Ask("state", "state"));
            Shot(game, $"reward-popup-{width}x{height}");
            Tools.Xdotool(x.Display, "key", "--window", $"{game.WindowId}", "Escape");
            Assert.True(GameProcess.WaitFor(() => game.Ask("state", "state").Contains("\"popups\":[]", StringComparison.Ordinal)), game.Log);
            game.WaitFrames(90);
            game.Send("quit");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        }
        // A new player's 100 coins plus the 25 paid.
        Assert.Contains("\"num_coins\":125", File.ReadAllText(Path.Combine(dataDir, "save.json")));
    }

    [WindowFact]
    public void A_hint_without_coins_offers_the_video_in_the_not_enough_coins_popup()
    {
        WriteAdSettings();
        Directory.CreateDirectory(dataDir);
        // With no hints of any kind and no coins to buy one, a click on a hint has to end in the
        // popup.
        File.WriteAllText(Path.Combine(dataDir, "save.json"),
            "{\"game_manager\":{\"num_coins\":0,\"hint_amounts\":[{\"key\":\"letter\",\"value\":0},{\"key\":\"tile\",\"value\":0},{\"key\":\"shuffle\",\"value\":0}]}}");
        using var game = GameProcess.StartIn(x.Display, dataDir, 540, 960, ["--content-dir", contentDir]);
        // The video must be loaded before the level starts, so that the popup has an offer to
        // show.
        game.WaitForNode("reward_ad_button");
        game.Click(game.Locate("play_button").Centre);
        Assert.True(GameProcess.WaitFor(() => game.Ask("state", "state").Contains("\"busy\":false", StringComparison.Ordinal)), game.Log);

        game.Click(game.Locate("hint_button_letter").Centre);
        game.WaitFrames(30);

        Assert.Contains("\"popups\":[\"not_enough_coins\"]", game.Ask("state", "state"));
        ScreenRect offer = game.Locate("reward_ad_button_not_enough_coins");
        ScreenRect ok = game.Locate("ok_button");
        // Y grows downwards, so the offer's bottom edge may touch the top of OK but not pass it:
        // 500 + 60 fits above 560.
        Assert.True(offer.Y + offer.Height <= ok.Y, $"the video offer {offer} runs into OK {ok}");
        Shot(game, "not-enough-coins-540x960");
    }

    /// <summary>
    /// Must run before the game starts with --content-dir. The tests rely on the short times set
    /// here: changing rewardedSeconds means changing the sleep in the reward test too.
    /// </summary>
    private void WriteAdSettings()
    {
        File.WriteAllText(Path.Combine(contentDir, "MobileAdsSettings.json"), """
            {
              "adsEnabled": true,
              "consentSetting": 0,
              "androidSettings": { "bannerNetworkId": "Appodeal", "interstitialNetworkId": "Appodeal", "rewardNetworkId": "Appodeal" },
              "appodealAdsConfig": { "androidConfig": { "gameId": "window-test", "showBannerOnAppStart": true }, "enableTestAds": true }
            }
            """);
        File.WriteAllText(Path.Combine(contentDir, "TestAdSdkSettings.json"),
            """{"loadSeconds":{"banner":0.2,"interstitial":0.2,"rewarded":0.2},"rewardedSeconds":1,"interstitialCloseDelay":0.5}""");
    }

    /// <summary>
    /// The picture is taken in every case; it is copied only if the variable is set and not empty.
    /// </summary>
    private static void Shot(GameProcess game, string name)
    {
        string path = game.Screenshot(name);
        if (Environment.GetEnvironmentVariable("TILEWRIGHT_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), overwrite: true);
        }
    }
}
