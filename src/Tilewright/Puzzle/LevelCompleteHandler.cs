using System.Collections;
using System.Globalization;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The panel shown when a level is completed. It waits until the last word's letters have landed and
/// a short board-clear flourish has played, then fades in over everything on the game screen (the
/// back button and the coin pill too): "Level N complete", a star that pops in, on a first completion
/// the pack's bar ("Kitchen 3/25") stepping forward one level with its reward line ("100 coins at
/// 25/25"), and the button to the next level ("Next: Level N+1", or "Home" after the last one).
/// </summary>
public class LevelCompleteHandler : Component
{
    public const string HomeText = "Home";

    public Text? titleText;
    public Text? nextLabelText;
    public Text? rewardProgressText;
    public Slider? rewardProgressSlider;
    public SceneNode? coinContainer;
    public RectTransform? coinMarker;
    public Text? coinAmountText;
    public RectTransform? star;
    public SceneNode? flourish;
    public float fadeInAnimDuration = 0.4f;
    public float progressBarAnimDuration = 0.6f;
    public float flourishDuration = 0.5f;
    public float starPopDuration = 0.4f;
    public float sparkDistance = 360f;
    public Button? nextLevelButton;

    /// <summary>The screen the panel belongs to: leaving it hides the panel.</summary>
    public string? screenId;

    /// <summary>Seconds until the last word's letters land (the play controller's flights); none when unset.</summary>
    public Func<float>? lettersLandIn;

    /// <summary>What NEXT does (the play controller's NextLevel); run once per showing.</summary>
    public Action? onNextLevel;

    /// <summary>Reads the player's progress for <see cref="ShowLevelComplete"/> (the game manager's numbers).</summary>
    public Func<LevelCompleteInfo>? progressSource;

    /// <summary>Pays the pack reward: amount, the rectangle the coins start from, start delay (the game manager's AddCoinsAnimate).</summary>
    public Action<int, RectTransform, float>? payPackReward;

    // soft-back: a small overshoot with flat ends.
    private static readonly EasingCurve Pop = new(new Keyframe(0f, 0f), new Keyframe(0.65f, 1.06f), new Keyframe(1f, 1f));

    private OpacityGroup? group;
    private Routine? showRoutine;

    /// <summary>True from the moment the panel is asked for until it is hidden.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True while the panel waits, fades in or its bar moves.</summary>
    public bool IsAnimating => showRoutine is not null;

    /// <summary>Seconds from <see cref="Show"/> until the panel starts to fade in: the letters' landing and the flourish.</summary>
    public float ShowDelay { get; private set; }

    protected override void Awake() => World?.Control.AddBusySource(() => this.IsAlive() && IsAnimating);

    private OpacityGroup Group => group ??= Node.GetComponent<OpacityGroup>() ?? Node.AddComponent<OpacityGroup>();

    public void Hide()
    {
        StopRoutine(showRoutine);
        showRoutine = null;
        IsShown = false;
        UIAnimation.DestroyAllAnimations(Node);
        Group.Alpha = 0f;
        Group.Interactable = false;
        Group.BlocksRaycasts = false;
        if (flourish.IsAlive())
        {
            flourish.SetActive(false);
        }
    }

    public void ShowLevelComplete(int completedLevelNumber, bool nextLevelCompleted)
    {
        if (progressSource is null)
        {
            Logger.LogWarning(nameof(LevelCompleteHandler), "No progress source; the overlay shows nothing.");
            return;
        }
        Show(completedLevelNumber, nextLevelCompleted, progressSource());
    }

    /// <summary>The panel's title: the level just completed.</summary>
    public static string TitleFor(int completedLevelNumber) =>
        string.Create(CultureInfo.InvariantCulture, $"Level {completedLevelNumber} complete");

    /// <summary>The button's label: where it goes.</summary>
    public static string NextLabelFor(LevelCompleteInfo info) =>
        info.AllLevelsComplete ? HomeText : string.Create(CultureInfo.InvariantCulture, $"Next: Level {info.NextLevelNumber}");

    public void Show(int completedLevelNumber, bool nextLevelCompleted, LevelCompleteInfo info)
    {
        Hide();
        IsShown = true;
        SetText(titleText, TitleFor(completedLevelNumber));
        SetText(nextLabelText, NextLabelFor(info));
        ShowDelay = (Motion.IsReduced(this) ? 0f : Math.Max(0f, lettersLandIn?.Invoke() ?? 0f)) + flourishDuration;

        SceneNode? bar = rewardProgressSlider?.Node;
        if (!nextLevelCompleted)
        {
            bar?.SetActive(false);
            coinContainer?.SetActive(false);
            showRoutine = StartRoutine(Run(PlayLevelCompleteAnimation(0, 0)));
            return;
        }
        bar?.SetActive(true);
        coinContainer?.SetActive(true);
        if (coinContainer.IsAlive())
        {
            UIAnimation.DestroyAllAnimations(coinContainer);
        }

        if (coinContainer?.GetComponent<OpacityGroup>() is { } coinGroup)
        {
            coinGroup.Alpha = 1f;
        }

        int total = Math.Max(1, info.NumLevelsInPack);
        int n = Math.Clamp(completedLevelNumber - info.PackFromLevelNumber + 1, 1, total);
        SetText(coinAmountText, string.Create(CultureInfo.InvariantCulture, $"{info.PackCompleteReward} coins at {total}/{total}"));
        string pack = info.PackName.Length > 0 ? info.PackName + " " : "";
        SetText(rewardProgressText, string.Create(CultureInfo.InvariantCulture, $"{pack}{n}/{total}"));

        rewardProgressSlider?.SetValueWithoutNotify((n - 1) / (float)total);
        showRoutine = StartRoutine(Run(PlayLevelCompleteAnimation(n, total)));
        if (n == total)
        {
            float delay = ShowDelay + fadeInAnimDuration + progressBarAnimDuration;
            if (coinMarker.IsAlive())
            {
                payPackReward?.Invoke(info.PackCompleteReward, coinMarker, delay);
            }

            if (coinContainer.IsAlive())
            {
                var fade = UIAnimation.Alpha(coinContainer, 0f, progressBarAnimDuration);
                fade.startDelay = delay;
                fade.OnAnimationFinished = static node => node.SetActive(false);
                fade.Play();
            }
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text.IsAlive())
        {
            text.Content = content;
        }
    }

    protected override void Update()
    {
        if (IsShown && screenId is not null && ScreenManager.Exists() && ScreenManager.Instance!.CurrentScreenId != screenId)
        {
            Hide();
            return;
        }

        // Enter or Space presses NEXT once the overlay takes input.
        if (!IsShown || !Group.Interactable || !nextLevelButton.IsAlive())
        {
            return;
        }

        if (Input.ConsumeKeyDown(Key.Enter) || Input.ConsumeKeyDown(Key.Space))
        {
            OnNextPressed();
        }
    }

    /// <summary>The NEXT button's own handler: the overlay stops taking input at once, so a double click starts one level.</summary>
    public void OnNextPressed()
    {
        if (!IsShown || !Group.Interactable)
        {
            return;
        }

        Group.Interactable = false;
        onNextLevel?.Invoke();
    }

    private IEnumerator Run(IEnumerator body)
    {
        while (body.MoveNext())
        {
            yield return body.Current;
        }

        showRoutine = null;
    }

    private IEnumerator PlayLevelCompleteAnimation(int n, int total)
    {
        float wait = ShowDelay - flourishDuration;
        if (wait > 0f)
        {
            yield return Wait.Seconds(wait);
        }

        IEnumerator flourishing = Flourish();
        while (flourishing.MoveNext())
        {
            yield return flourishing.Current;
        }

        GridSound.Play("level_complete");
        PopStar();
        UIAnimation.Alpha(Node, 1f, fadeInAnimDuration).Play();
        yield return Wait.Seconds(fadeInAnimDuration);
        Group.Interactable = true;
        Group.BlocksRaycasts = true;
        if (total == 0)
        {
            yield break;
        }

        float from = (n - 1) / (float)total;
        float to = n / (float)total;
        float timer = 0f;
        while (true)
        {
            yield return Wait.EndOfFrame;
            timer += Time.DeltaTime;
            rewardProgressSlider?.SetValueWithoutNotify(from + (to - from) * MathF.Min(1f, timer / progressBarAnimDuration));
            if (timer >= progressBarAnimDuration)
            {
                break;
            }
        }
    }

    /// <summary>The star pops in with a small overshoot; with reduced motion it fades in.</summary>
    private void PopStar()
    {
        if (!star.IsAlive())
        {
            return;
        }

        UIAnimation.DestroyAllAnimations(star.Node);
        if (Motion.IsReduced(this))
        {
            star.LocalScale = Vector2.One;
            UIAnimation.Alpha(star.Node, 0f, 1f, fadeInAnimDuration).Play();
            return;
        }
        if (star.Node.GetComponent<OpacityGroup>() is { } starGroup)
        {
            starGroup.Alpha = 1f;
        }

        foreach (UIAnimation scale in new[] { UIAnimation.ScaleX(star, 0f, 1f, starPopDuration), UIAnimation.ScaleY(star, 0f, 1f, starPopDuration) })
        {
            scale.style = UIAnimation.Style.Custom;
            scale.animationCurve = Pop;
            scale.startDelay = fadeInAnimDuration * 0.5f;
            scale.startOnFirstFrame = true;
            scale.Play();
        }
        star.LocalScale = Vector2.Zero;
    }

    /// <summary>
    /// The emptied board's farewell: a soft glow swells from the grid's centre while a ring of sparks
    /// flies out, both fading; with reduced motion the glow only fades in and out, and nothing moves.
    /// </summary>
    private IEnumerator Flourish()
    {
        if (!flourish.IsAlive())
        {
            yield return Wait.Seconds(flourishDuration);
            yield break;
        }

        flourish.SetActive(true);
        bool still = Motion.IsReduced(this);
        List<SceneNode> parts = [.. flourish.Children];
        float timer = 0f;
        while (true)
        {
            float t = MathF.Min(1f, timer / Math.Max(1e-3f, flourishDuration));
            // Up over the first quarter, down over the rest.
            float alpha = t < 0.25f ? t / 0.25f : 1f - (t - 0.25f) / 0.75f;
            float eased = 1f - (1f - t) * (1f - t) * (1f - t);
            for (int i = 0; i < parts.Count; i++)
            {
                SceneNode part = parts[i];
                RectTransform rt = part.RectTransform;
                bool glow = part.Name == "glow";
                if (part.GetComponent<OpacityGroup>() is { } g)
                {
                    g.Alpha = glow ? alpha * 0.45f : (still ? 0f : alpha);
                }

                if (glow)
                {
                    float scale = still ? 1f : 0.3f + 1.3f * eased;
                    rt.LocalScale = new Vector2(scale, scale);
                }
                else
                {
                    float angle = MathF.Tau * i / Math.Max(1, parts.Count - 1);
                    rt.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (sparkDistance * eased);
                }
            }
            if (t >= 1f)
            {
                break;
            }

            yield return Wait.NextFrame;
            timer += Time.DeltaTime;
        }
        flourish.SetActive(false);
    }
}
