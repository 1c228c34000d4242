
/*
 * Checks the flight of coins to the counter: how many fly, what the counter shows on the way,
 * which sounds play and where the coins end up. Each test sets the balance, starts an animation
 * from an old to a new amount and runs frames, usually through CounterSteps, until nothing is
 * moving.
 */
namespace Larkfield.Tilewright.Tests.GameView;

public sealed class CoinAnimationTests : IDisposable
{
    private readonly GameViewFixture f = new(frameTime: 0.02f);
    /// <summary>
    /// The manager asks for this value through the function set in the constructor, so a test must
    /// change it before it starts the animation that leads there.
    /// </summary>
    private int balance = 100;

    public CoinAnimationTests()
    {
        Coins.numCoinsSource = () => balance;
        Coins.SetCoinsText(balance);
    }

    public void Dispose() => f.Dispose();

    private CoinAnimationManager Coins => f.Parts.Coins;

    /// <summary>
    /// Runs until the animation ends, at most 400 frames, and returns each different text the
    /// counter showed, starting text first. The check after the loop catches a last change that
    /// came with the final frame.
    /// </summary>
    private List<string> CounterSteps()
    {
        var seen = new List<string> { Coins.coinsText!.Content };
        f.Host.StepUntil(() =>
        {
            if (seen[^1] != Coins.coinsText.Content)
            {
                seen.Add(Coins.coinsText.Content);
            }

            return !Coins.IsAnimating;
        }, 400);
        if (seen[^1] != Coins.coinsText.Content)
        {
            seen.Add(Coins.coinsText.Content);
        }

        return seen;
    }

    [Fact]
    public void A_reward_flies_one_coin_per_amount_and_the_counter_climbs_to_exactly_the_balance()
    {
        Coins.amountPerCoin = 10;
        balance = 125;
        Coins.AnimateCoins(100, 125, f.Parts.ExtraWordsMarker, 100f, 0f);
        // 25 coins at 10 each need three flying coins, the last worth 5, so the counter goes 110,
        // 120, 125.
        Assert.Equal(3, Coins.numCoinsAnimating);
        Assert.Equal(["100", "110", "120", "125"], CounterSteps());
        Assert.Equal(0, Coins.numCoinsAnimating);
        Assert.Equal(1, f.Sounds.Count(s => s == "coins-awarded"));
        Assert.Equal(3, f.Sounds.Count(s => s == "coin"));
        f.Host.StepSeconds(0.3f);
        Assert.Equal(System.Numerics.Vector2.One, Coins.animateToMarker!.LocalScale); // each landing punches the icon, which settles back
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-20)] // a negative reward must not count coins below none
    public void A_reward_of_nothing_flies_no_coin_but_still_sounds(int amount)
    {
        Coins.AnimateCoins(100, 100 + amount, f.Parts.ExtraWordsMarker, 100f, 0f);
        Assert.Equal(0, Coins.numCoinsAnimating);
        Assert.Equal(["coins-awarded"], f.Sounds);
    }

    [Fact]
    public void A_second_reward_during_the_first_keeps_one_running_count_and_ends_on_the_balance()
    {
        Coins.amountPerCoin = 5;
        balance = 110;
        Coins.AnimateCoins(100, 110, f.Parts.ExtraWordsMarker, 100f, 0f);
        f.Host.Steps(5);
        balance = 125;
        Coins.AnimateExtraWordsCoins(110, 125);
        // Two coins for the first 10 and three for the next 15. None has landed after five frames
        // of 0.02 seconds, so all five are in the air.
        Assert.Equal(5, Coins.numCoinsAnimating);
        List<string> steps = CounterSteps();
        Assert.Equal("125", steps[^1]);
        // Equal to its own sorted copy means the counter never ran backwards when the second
        // reward came in.
        Assert.Equal(steps.Select(int.Parse).Order(), steps.Select(int.Parse));
        Assert.Equal(0, Coins.numCoinsAnimating);
    }

    [Fact]
    public void Landed_coins_go_back_to_their_pool()
    {
        balance = 115;
        Coins.AnimateCoins(100, 115, f.Parts.ExtraWordsMarker, 100f, 0f);
        CounterSteps();
        f.Host.Steps(3);
        // A landed coin must leave the container, not merely be hidden in it.
        Assert.Empty(Coins.animationContainer!.Node.Children);
    }
}
