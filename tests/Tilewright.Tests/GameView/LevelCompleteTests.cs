using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.GameView;

public sealed class LevelCompleteTests : IDisposable
{
    private readonly GameViewFixture f = new(frameTime: 0.05f);
    private readonly List<(int Amount, float Delay)> paid = [];
    private int nextPressed;

    public LevelCompleteTests()
    {
        Overlay.payPackReward = (amount, _, delay) => paid.Add((amount, delay));
        Overlay.onNextLevel = () => nextPressed++;
    }

    public void Dispose() => f.Dispose();

    private LevelCompleteHandler Overlay => f.Parts.LevelComplete;
    private OpacityGroup Group => Overlay.Node.GetComponent<OpacityGroup>()!;

    [Fact]
    public void A_first_completion_inside_a_pack_fades_in_then_steps_the_bar_one_level_without_a_reward()
    {
        Overlay.Show(7, true, new LevelCompleteInfo(8, 5, 5, 100));
        Assert.Equal(("LEVEL 8", "3 / 5", "x100"), (Overlay.nextLevelText!.Content, Overlay.rewardProgressText!.Content, Overlay.coinAmountText!.Content));
        Assert.Equal(0.4f, Overlay.rewardProgressSlider!.Value, 3);
        Assert.False(Group.Interactable || Group.BlocksRaycasts);

        f.Host.StepSeconds(Overlay.fadeInAnimDuration);
        Assert.Equal(1f, Group.Alpha, 3);
        Assert.True(Group.Interactable && Group.BlocksRaycasts);
        Assert.InRange(Overlay.rewardProgressSlider.Value, 0.4f, 0.43f); // the bar starts once the fade-in is done
        f.Host.StepSeconds(Overlay.progressBarAnimDuration + 0.1f);
        Assert.Equal(0.6f, Overlay.rewardProgressSlider.Value, 3);
        Assert.Empty(paid);
        Assert.True(Overlay.coinContainer!.ActiveSelf);
    }

    [Fact]
    public void A_replay_names_the_first_uncompleted_level_with_no_bar_and_no_coins()
    {
        Overlay.Show(3, false, new LevelCompleteInfo(12, 1, 25, 100));
        Assert.Equal("LEVEL 12", Overlay.nextLevelText!.Content);
        Assert.False(Overlay.rewardProgressSlider!.Node.ActiveSelf);
        Assert.False(Overlay.coinContainer!.ActiveSelf);
        Assert.Empty(paid);
    }

    [Fact]
    public void Finishing_a_pack_fills_the_bar_and_pays_the_reward_while_the_amount_fades_away()
    {
        Overlay.Show(25, true, new LevelCompleteInfo(26, 1, 25, 100));
        float delay = Overlay.fadeInAnimDuration + Overlay.progressBarAnimDuration;
        Assert.Equal([(100, delay)], paid);

        f.Host.StepSeconds(delay + Overlay.progressBarAnimDuration + 0.1f);
        Assert.Equal(1f, Overlay.rewardProgressSlider!.Value, 3);
        Assert.False(Overlay.coinContainer!.ActiveSelf);
    }

    [Fact]
    public void After_the_last_level_the_overlay_says_every_level_is_complete()
    {
        Overlay.Show(300, true, new LevelCompleteInfo(0, 276, 25, 100));
        Assert.Equal(LevelCompleteHandler.AllCompleteText, Overlay.nextLevelText!.Content);
    }

    [Fact]
    public void Next_works_only_after_the_fade_in_and_only_once_by_click_or_by_Enter()
    {
        Overlay.Show(1, true, new LevelCompleteInfo(2, 1, 25, 100));
        f.Host.Click(f.Parts.NextLevelButton.Node);
        f.Host.Step();
        Assert.Equal(0, nextPressed);

        f.Host.StepSeconds(Overlay.fadeInAnimDuration);
        f.Host.Click(f.Parts.NextLevelButton.Node);
        f.Host.Click(f.Parts.NextLevelButton.Node);
        f.Host.PressKey(Key.Enter);
        f.Host.Steps(2);
        Assert.Equal(1, nextPressed);

        Overlay.Hide();
        Overlay.Show(2, true, new LevelCompleteInfo(3, 1, 25, 100));
        f.Host.StepSeconds(Overlay.fadeInAnimDuration + 0.05f);
        f.Host.PressKey(Key.Space);
        f.Host.Steps(2);
        Assert.Equal(2, nextPressed);
    }
}
