/*
 * Checks the rewarded video from the button that starts it to the coins reaching the counter.
 * StartWithAds installs test-ad settings before the scene starts, WatchToTheEnd plays a video
 * through but leaves it open, and the test closes it, which is when the reward is paid. The
 * payment credits the balance and opens the granted popup; closing that popup starts the coin
 * flight that updates the label. Balance and label are therefore checked separately, at different
 * moments.
 */
using System.Globalization;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Tilewright.Tests.Game;
using Larkfield.Tilewright.Tests.Ads;

namespace Larkfield.Tilewright.Tests.Meta;

public sealed class RewardAdTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Searches the scene tree, inactive nodes included, because many checks here are made while
    /// the button is hidden.
    /// </summary>
    private SceneNode Button => game.Scene!.CanvasNode.FindDeep("reward_ad_button")!;

    private bool GrantedOpen => game.Scene!.PopupManager.IsOpen(RewardAdButton.GrantedPopupId);

    /// <summary>The whole scene with our test-ad network: no consent question, videos of one second ready after 0.1 s.</summary>
    private void StartWithAds()
    {
        game.overrides.Add("MobileAdsSettings", AdsWorld.Settings(consent: 0)).Add("TestAdSdkSettings", AdsWorld.SdkSettings());
        game.StartScene();
    }

    /// <summary>
    /// Returns with the finished ad still on screen, so the caller has to click its close button.
    /// </summary>
    private void WatchToTheEnd()
    {
        game.Host.Click(Button);
        // The ad's node may not exist yet, and the pattern treats null the same as inactive.
        Assert.True(game.Host.StepUntil(() => game.Host.Find("test_ad_rewarded") is { ActiveInHierarchy: true }, 60));
        // Just over the one-second length of the test video, so it counts as watched to the end.
        game.Host.StepSeconds(1.2f);
    }

    [Fact]
    public void A_video_watched_to_its_end_credits_at_once_opens_the_popup_hides_the_button_and_the_coins_fly_only_when_it_closes()
    {
        StartWithAds();
        Assert.True(game.Host.StepUntil(() => Button.ActiveInHierarchy, 120), "the button never showed for a loaded video");
        int coins = GameManager.Instance!.NumCoins;
        string counter = game.Text("coins_text");

        WatchToTheEnd();
        game.Host.Click(game.Host.Find("test_ad_rewarded_close")!);

        // Checked right after the close click, with no frame stepped, so the credit cannot depend
        // on the popup or the coin animation.
        Assert.Equal(coins + 25, GameManager.Instance!.NumCoins);
        Assert.True(GrantedOpen);
        Assert.Equal("x 25", game.Text("coins_rewarded_text"));
        Assert.False(Button.ActiveInHierarchy);
        // While the popup stays open the label must keep its old number, although the balance has
        // already gone up by 25.
        game.Host.StepSeconds(1f);
        Assert.Equal(counter, game.Text("coins_text"));

        // The back key closes it as the claim button would: the coins fly all the same.
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.False(GrantedOpen);
        Assert.True(CoinAnimationManager.Instance!.IsAnimating);
        game.Settle();
        Assert.Equal((coins + 25).ToString(CultureInfo.InvariantCulture), game.Text("coins_text"));
        Assert.False(game.Scene!.CanvasNode.FindDeep("reward_coin_marker")!.ActiveInHierarchy);
        // The next video loads and brings the button back.
        Assert.True(game.Host.StepUntil(() => Button.ActiveInHierarchy, 120));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_opens_no_popup()
    {
        StartWithAds();
        Assert.True(game.Host.StepUntil(() => Button.ActiveInHierarchy, 120));
        int coins = GameManager.Instance!.NumCoins;

        game.Host.Click(Button);
        // About a third of the one-second video, so closing it now earns no reward.
        game.Host.StepSeconds(0.3f);
        game.Host.Click(game.Host.Find("test_ad_rewarded_close")!);
        game.Host.StepSeconds(0.5f);

        Assert.Equal(coins, GameManager.Instance!.NumCoins);
        Assert.False(GrantedOpen);
    }

    [Fact]
    public void A_button_made_after_the_video_loaded_shows_itself_and_hides_when_another_button_used_the_video()
    {
        StartWithAds();
        // The video must be loaded before the button is built. The button then has to look at the
        // current state itself, because the moment of loading has already passed.
        Assert.True(game.Host.StepUntil(() => MobileAdsManager.Instance!.IsRewardAdLoaded, 120));

        RewardAdButton late = RewardPopupBuilder.BuildButton(game.Scene!.Overlay, "late_reward_button");
        game.Host.Step();
        Assert.True(late.Node.ActiveInHierarchy);

        // Clicks the scene's own button, not the late one. The late button must still notice that
        // the shared video is used up and hide.
        WatchToTheEnd();
        game.Host.Click(game.Host.Find("test_ad_rewarded_close")!);

        Assert.False(late.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_control_channels_video_pays_through_the_reward_popup()
    {
        StartWithAds();
        Assert.True(game.Host.StepUntil(() => MobileAdsManager.Instance!.IsRewardAdLoaded, 120));
        int coins = GameManager.Instance!.NumCoins;

        // Shows the video by command with no button involved, and the reward must still come
        // through the same popup.
        Assert.Equal("ok showing", game.Host.World.Control.Execute("ad show rewarded"));
        game.Host.StepSeconds(1.2f);
        game.Host.World.Control.Execute("ad close");
        game.Host.Step();

        Assert.Equal(coins + 25, GameManager.Instance!.NumCoins);
        Assert.True(GrantedOpen);
    }

    [Fact]
    public void Without_a_video_the_button_stays_hidden_and_a_press_hides_it_logging_the_error_while_test_mode_pays_with_no_video()
    {
        game.StartScene();
        Assert.False(Button.ActiveInHierarchy);
        // Forced visible to reach a state the game itself avoids: a button on screen with no video
        // behind it.
        Button.SetActive(true);
        int coins = GameManager.Instance!.NumCoins;
        using (Log.LogCapture log = game.Host.ExpectErrors())
        {
            // The handler must log the problem, hide the button and leave the balance alone, all
            // without throwing.
            Button.GetComponent<RewardAdButton>()!.OnClick();
            Assert.Contains(log.Entries, e => e.Message == "[RewardAdButton] The reward button was clicked but there is no ad loaded to show.");
        }
        Assert.False(Button.ActiveInHierarchy);
        Assert.Equal(coins, GameManager.Instance!.NumCoins);

        RewardAdButton test = RewardPopupBuilder.BuildButton(game.Scene!.Overlay, "test_reward_button", testMode: true);
        game.Host.Step();
        Assert.True(test.Node.ActiveInHierarchy);
        // In test mode a press pays 25 at once, although no video has been loaded in this scene.
        game.Host.Click(test.Node);
        Assert.Equal(coins + 25, GameManager.Instance!.NumCoins);
        Assert.True(GrantedOpen);
    }

    [Fact]
    public void Under_reduced_motion_closing_the_reward_popup_lands_the_coins_within_a_few_frames()
    {
        game.StartScene(scene => MotionSettings.Of(scene.World).ReduceMotion = true);
        int coins = GameManager.Instance!.NumCoins;

        // Calls the grant directly, with no ads set up, since only the closing of the popup
        // matters here.
        RewardAdButton.Grant(25);
        game.Host.StepSeconds(0.5f);
        game.Host.Click(game.Host.Find("claim_button")!);
        // Three frames are too few for a normal coin flight, so the label can only be right if the
        // flight was cut short.
        game.Host.Steps(3);

        Assert.False(CoinAnimationManager.Instance!.IsAnimating);
        Assert.Equal((coins + 25).ToString(CultureInfo.InvariantCulture), game.Text("coins_text"));
    }
}
