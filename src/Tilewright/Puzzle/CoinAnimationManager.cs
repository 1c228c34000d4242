using System.Collections;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// Owns the coin counter and flies coin rewards to it: coins burst out of a rectangle, fly to the
/// counter's icon, and the counter climbs as they land, ending on the true balance. The balance
/// itself belongs to the game manager; this only displays it.
/// </summary>
public class CoinAnimationManager : SingletonComponent<CoinAnimationManager>
{
    public Text? coinsText;
    public RectTransform? animationContainer;
    public RectTransform? animateToMarker;
    public RectTransform? extraWordsMarker;
    public RectTransform? coinTemplate;
    public int amountPerCoin = 5;
    public float animationDuration = 0.55f;
    public float explodeAnimationDuration = 0.35f;
    public float delayBeforeExtraWordsCoins = 0.5f;
    public float explodeForceOffset = 60f;
    public ObjectPool? coinPool;
    /// <summary>Punch of the counter's icon as each coin lands.</summary>
    public float landPunchScale = 1.15f;
    public float landPunchDuration = 0.12f;
    public int numCoinsAnimating;
    public int animCoinsAmount;

    /// <summary>The true balance (the game manager's NumCoins).</summary>
    public Func<int>? numCoinsSource;

    /// <summary>How long the counter takes to roll down to the balance after a spend.</summary>
    public float spendRollDuration = 0.5f;

    private Routine? spendRoll;

    public bool IsAnimating => numCoinsAnimating > 0 || spendRoll is not null;

    protected override void Awake()
    {
        base.Awake();
        World?.Control.AddBusySource(() => this.IsAlive() && IsAnimating);
        if (coinTemplate.IsAlive() && coinPool is null)
        {
            var container = new SceneNode("pool_container");
            container.SetParent(Node, worldPositionStays: false);
            coinPool = new ObjectPool(coinTemplate.Node, 1, container, cloneName: "flying_coin");
        }
    }

    public void SetCoinsText(int coins)
    {
        if (coinsText.IsAlive())
        {
            coinsText.Content = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A spend: the counter rolls down from <paramref name="from"/> to <paramref name="to"/> (at once with reduced motion).</summary>
    public void RollCoinsText(int from, int to)
    {
        StopRoutine(spendRoll);
        spendRoll = null;
        if (numCoinsAnimating > 0)
        {
            // Coins in flight end the counter on the balance themselves.
            return;
        }

        if (Motion.IsReduced(this) || spendRollDuration <= 0f)
        {
            SetCoinsText(to);
            return;
        }

        spendRoll = StartRoutine(Roll(from, to));
    }

    private IEnumerator Roll(int from, int to)
    {
        float timer = 0f;
        while (timer < spendRollDuration)
        {
            float t = timer / spendRollDuration;
            SetCoinsText((int)MathF.Round(from + (to - from) * t));
            yield return Wait.NextFrame;
            timer += Time.DeltaTime;
        }

        SetCoinsText(to);
        spendRoll = null;
    }

    /// <summary>Flies a reward of <paramref name="toCoinAmount"/> − <paramref name="fromCoinAmount"/> coins (never fewer than none).</summary>
    public void AnimateCoins(int fromCoinAmount, int toCoinAmount, RectTransform fromRect, float explodeForce, float startDelay)
    {
        if (numCoinsAnimating == 0)
        {
            animCoinsAmount = fromCoinAmount;
        }

        int perCoin = Math.Max(1, amountPerCoin);
        // A negative amount flies nothing, so the count of coins in flight never drops below zero.
        // Reduced motion flies none either: the counter shows the new balance at once.
        int count = Motion.IsReduced(this) ? 0 : Math.Max(0, (int)MathF.Ceiling((toCoinAmount - fromCoinAmount) / (float)perCoin));
        numCoinsAnimating += count;
        for (int i = 0; i < count; i++)
        {
            StartRoutine(FlyCoin(fromRect, startDelay, explodeForce));
        }

        GridSound.Play("coins-awarded", startDelay);
        if (count == 0 && numCoinsAnimating == 0)
        {
            SetCoinsText(NumCoins);
        }
    }

    public void AnimateExtraWordsCoins(int fromCoinAmount, int toCoinAmount)
    {
        if (extraWordsMarker.IsAlive())
        {
            AnimateCoins(fromCoinAmount, toCoinAmount, extraWordsMarker, 0f, delayBeforeExtraWordsCoins);
        }
    }

    private int NumCoins => numCoinsSource?.Invoke() ?? animCoinsAmount;

    private IEnumerator FlyCoin(RectTransform fromRect, float startDelay, float explodeForce)
    {
        if (startDelay > 0f)
        {
            yield return Wait.Seconds(startDelay);
        }

        if (coinPool is null || !animationContainer.IsAlive() || !animateToMarker.IsAlive())
        {
            IncCoinTextForAnimation();
            yield break;
        }
        RectTransform coin = coinPool.GetObject(animationContainer.Node).RectTransform;
        UIAnimation.DestroyAllAnimations(coin.Node);
        coin.AnchorMin = coin.AnchorMax = new Vector2(0.5f, 0.5f);
        coin.AnchoredPosition = Utilities.SwitchToRect(fromRect, animationContainer);
        coin.SizeDelta = fromRect.Size;

        Rng rng = World!.Random;
        var direction = new Vector2(rng.Range(-1f, 1f), rng.Range(-1f, 1f));
        direction = direction == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(direction);
        Vector2 target = coin.AnchoredPosition + direction * (explodeForce + rng.Range(0f, explodeForceOffset));
        var burstX = UIAnimation.PositionX(coin, target.X, explodeAnimationDuration + rng.Range(-0.05f, 0.05f));
        var burstY = UIAnimation.PositionY(coin, target.Y, explodeAnimationDuration + rng.Range(-0.05f, 0.05f));
        burstX.style = burstY.style = UIAnimation.Style.EaseOut;
        burstX.Play();
        burstY.Play();
        while (burstY.IsPlaying && burstY.IsAlive() && !burstY.IsDestroyRequested)
        {
            yield return Wait.NextFrame;
        }

        float t = animationDuration + rng.Range(-0.1f, 0.1f);
        Vector2 end = Utilities.SwitchToRect(animateToMarker, animationContainer);
        foreach (UIAnimation tween in (ReadOnlySpan<UIAnimation>)[
            UIAnimation.PositionX(coin, end.X, t), UIAnimation.PositionY(coin, end.Y, t),
            UIAnimation.Width(coin, animateToMarker.Size.X, t), UIAnimation.Height(coin, animateToMarker.Size.Y, t)])
        {
            tween.style = UIAnimation.Style.EaseIn;
            tween.OnAnimationFinished = ObjectPool.ReturnObjectToPool;
            tween.Play();
        }
        GridSound.Play("coin", MathF.Max(0f, t - 0.1f));
        yield return Wait.Seconds(t);
        IncCoinTextForAnimation();
    }

    private void IncCoinTextForAnimation()
    {
        numCoinsAnimating = Math.Max(0, numCoinsAnimating - 1);
        animCoinsAmount += amountPerCoin;
        // The rest scale is fixed, so punches that overlap never leave the icon enlarged.
        animateToMarker?.Node.GetComponent<UIElement>()?.Pulse(System.Numerics.Vector2.One, 1, landPunchScale, landPunchDuration);
        int balance = NumCoins;
        SetCoinsText(numCoinsAnimating > 0 && animCoinsAmount <= balance ? animCoinsAmount : balance);
    }
}
