/*
 * Checks the panel shown after a level: its texts, the timing of its flourish, fade and progress
 * bar, the payment of a pack's reward, and the Next button. The constructor replaces the overlay's
 * callbacks, so payments and presses are recorded instead of carried out. Show starts the
 * sequence, and the tests step through it by the overlay's own durations: wait for the letters,
 * flourish, fade in, then move the bar.
 */
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.GameView;

public sealed class LevelCompleteTests : IDisposable
{
    /// <summary>
    /// Frames of 0.05 seconds keep the long animations short to step through, and set the margin
    /// the timing checks need.
    /// </summary>
    private readonly GameViewFixture f = new(frameTime: 0.05f);
    private readonly List<(int Amount, float Delay)> paid = [];
    private int nextPressed;

    public LevelCompleteTests()
    {
        // Records the delay as well, because the overlay asks for the payment at once and leaves
        // the waiting to the receiver.
        Overlay.payPackReward = (amount, _, delay) => paid.Add((amount, delay));
        Overlay.onNextLevel = () => nextPressed++;
    }

    public void Dispose() => f.Dispose();

    private LevelCompleteHandler Overlay => f.Parts.LevelComplete;
    private OpacityGroup Group => Overlay.Node.GetComponent<OpacityGroup>()!;

    private (string Title, string Next, string Bar, string Reward) Texts() =>
        (Overlay.titleText!.Content, Overlay.nextLabelText!.Content, Overlay.rewardProgressText!.Content, Overlay.coinAmountText!.Content);

    [Theory]
    // completed, first time, next, pack from, pack size, reward, pack name -> title, button, bar label, reward line
    [InlineData(1, true, 2, 1, 25, 100, "Kitchen", "Level 1 complete", "Next: Level 2", "Kitchen 1/25", "100 coins at 25/25")]
    [InlineData(7, true, 8, 5, 5, 50, "Animals", "Level 7 complete", "Next: Level 8", "Animals 3/5", "50 coins at 5/5")]
    [InlineData(25, true, 26, 1, 25, 100, "Kitchen", "Level 25 complete", "Next: Level 26", "Kitchen 25/25", "100 coins at 25/25")]
    [InlineData(300, true, 0, 276, 25, 100, "Nature", "Level 300 complete", "Home", "Nature 25/25", "100 coins at 25/25")]
    public void The_panel_names_the_level_beaten_where_next_goes_and_the_pack_bar_with_its_reward(
        int completed, bool first, int next, int from, int size, int reward, string pack,
        string title, string button, string bar, string rewardLine)
    {
        // The bar counts levels within the pack: level 7 in a pack from 5 is 7 - 5 + 1 = 3, shown
        // as 3/5. A next level of 0 means there is none, and the button reads Home.
        Overlay.Show(completed, first, new LevelCompleteInfo(next, from, size, reward, pack));
        Assert.Equal((title, button, bar, rewardLine), Texts());
    }

    [Fact]
    public void A_replay_names_the_first_uncompleted_level_with_no_bar_and_no_coins()
    {
        // Level 3 was beaten before, so the button leads to level 12 and not to level 4.
        Overlay.Show(3, false, new LevelCompleteInfo(12, 1, 25, 100, "Kitchen"));
        Assert.Equal(("Level 3 complete", "Next: Level 12"), (Overlay.titleText!.Content, Overlay.nextLabelText!.Content));
        Assert.False(Overlay.rewardProgressSlider!.Node.ActiveSelf);
        Assert.False(Overlay.coinContainer!.ActiveSelf);
        Assert.Empty(paid);
    }

    [Fact]
    public void The_panel_waits_for_the_last_letters_and_the_flourish_then_fades_in_and_steps_the_bar()
    {
        // Pretends that the last letters need 0.6 seconds to land, which delays everything after
        // them.
        Overlay.lettersLandIn = () => 0.6f;
        Overlay.Show(7, true, new LevelCompleteInfo(8, 5, 5, 100, "Animals"));
        Assert.Equal(0.6f + Overlay.flourishDuration, Overlay.ShowDelay, 3);
        // The bar starts at the progress before this level, 2 of 5, and ends at 3 of 5, or 0.6.
        Assert.Equal(0.4f, Overlay.rewardProgressSlider!.Value, 3);

        f.Host.StepSeconds(0.55f);
        Assert.False(Overlay.flourish!.ActiveSelf); // the letters are still flying
        Assert.Equal(0f, Group.Alpha, 3);
        // 0.75 seconds have now passed, beyond the landing at 0.6, so the flourish runs while the
        // panel is still hidden.
        f.Host.StepSeconds(0.2f);
        Assert.True(Overlay.flourish.ActiveSelf);
        Assert.Equal(0f, Group.Alpha, 3);
        Assert.False(Group.Interactable || Group.BlocksRaycasts);

        // Subtracts the 0.75 seconds already stepped and adds one frame, to land just after the
        // fade-in.
        f.Host.StepSeconds(Overlay.ShowDelay - 0.75f + Overlay.fadeInAnimDuration + 0.05f);
        Assert.False(Overlay.flourish.ActiveSelf);
        Assert.Equal(1f, Group.Alpha, 3);
        Assert.True(Group.Interactable && Group.BlocksRaycasts);
        Assert.InRange(Overlay.rewardProgressSlider.Value, 0.4f, 0.45f); // the bar starts once the fade-in is done
        f.Host.StepSeconds(Overlay.progressBarAnimDuration + 0.1f);
        Assert.Equal(0.6f, Overlay.rewardProgressSlider.Value, 3);
        Assert.Equal(System.Numerics.Vector2.One, Overlay.star!.LocalScale);
        // Level 7 does not finish its pack, so nothing is paid and the amount stays in view.
        Assert.Empty(paid);
        Assert.True(Overlay.coinContainer!.ActiveSelf);
    }

    [Fact]
    public void Finishing_a_pack_fills_the_bar_and_pays_the_reward_while_the_amount_fades_away()
    {
        Overlay.Show(25, true, new LevelCompleteInfo(26, 1, 25, 100, "Kitchen"));
        // The payment is timed for the moment the bar is full, after the wait, the fade-in and the
        // bar's own animation.
        float delay = Overlay.ShowDelay + Overlay.fadeInAnimDuration + Overlay.progressBarAnimDuration;
        Assert.Equal([(100, delay)], paid);

        // The amount fades out after the bar has filled, so the wait goes on for another bar
        // duration.
        f.Host.StepSeconds(delay + Overlay.progressBarAnimDuration + 0.1f);
        Assert.Equal(1f, Overlay.rewardProgressSlider!.Value, 3);
        Assert.False(Overlay.coinContainer!.ActiveSelf);
    }

    [Fact]
    public void Next_works_only_after_the_fade_in_and_only_once_by_click_or_by_Enter()
    {
        Overlay.Show(1, true, new LevelCompleteInfo(2, 1, 25, 100));
        // Clicked while the panel is still waiting to appear, so it must not count.
        f.Host.Click(f.Parts.NextLevelButton.Node);
        f.Host.Step();
        Assert.Equal(0, nextPressed);

        f.Host.StepSeconds(Overlay.ShowDelay + Overlay.fadeInAnimDuration + 0.05f);
        f.Host.Click(f.Parts.NextLevelButton.Node);
        // The second click and the Enter key follow a press that already counted, and must add
        // nothing.
        f.Host.Click(f.Parts.NextLevelButton.Node);
        f.Host.PressKey(Key.Enter);
        f.Host.Steps(2);
        Assert.Equal(1, nextPressed);

        // Showing the panel again has to make Next usable once more, this time through the Space
        // key.
        Overlay.Hide();
        Overlay.Show(2, true, new LevelCompleteInfo(3, 1, 25, 100));
        f.Host.StepSeconds(Overlay.ShowDelay + Overlay.fadeInAnimDuration + 0.1f);
        f.Host.PressKey(Key.Space);
        f.Host.Steps(2);
        Assert.Equal(2, nextPressed);
    }
}
