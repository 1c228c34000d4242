using System.Collections;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// The overlay shown when a level is completed: the next level's number and, on a first completion,
/// the pack's progress bar stepping forward one level, and the pack reward flying to the counter
/// when the pack is finished.
/// </summary>
public class LevelCompleteHandler : Component
{
    public const string AllCompleteText = "ALL LEVELS COMPLETE";

    public Text? nextLevelText;
    public Text? rewardProgressText;
    public Slider? rewardProgressSlider;
    public SceneNode? coinContainer;
    public RectTransform? coinMarker;
    public Text? coinAmountText;
    public float fadeInAnimDuration = 0.4f;
    public float progressBarAnimDuration = 0.6f;
    public Button? nextLevelButton;

    /// <summary>What NEXT does (the play controller's NextLevel); run once per showing.</summary>
    public Action? onNextLevel;

    /// <summary>Reads the player's progress for <see cref="ShowLevelComplete"/> (the game manager's numbers).</summary>
    public Func<LevelCompleteInfo>? progressSource;

    /// <summary>Pays the pack reward: amount, the rectangle the coins start from, start delay (the game manager's AddCoinsAnimate).</summary>
    public Action<int, RectTransform, float>? payPackReward;

    private OpacityGroup? group;
    private Routine? showRoutine;

    /// <summary>True from the moment the overlay starts to show until it is hidden.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True while the overlay fades in or its bar moves.</summary>
    public bool IsAnimating => showRoutine is not null;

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

    public void Show(int completedLevelNumber, bool nextLevelCompleted, LevelCompleteInfo info)
    {
        Hide();
        IsShown = true;
        if (nextLevelText.IsAlive())
        {
            nextLevelText.Content = info.AllLevelsComplete ? AllCompleteText : "LEVEL " + info.NextLevelNumber;
        }

        GridSound.Play("level_complete");
        SceneNode? bar = rewardProgressSlider?.Node;
        if (!nextLevelCompleted)
        {
            bar?.SetActive(false);
            coinContainer?.SetActive(false);
            showRoutine = StartRoutine(Run(FadeIn()));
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

        if (coinAmountText.IsAlive())
        {
            coinAmountText.Content = "x" + info.PackCompleteReward;
        }

        int total = Math.Max(1, info.NumLevelsInPack);
        int n = Math.Clamp(completedLevelNumber - info.PackFromLevelNumber + 1, 1, total);
        if (rewardProgressText.IsAlive())
        {
            rewardProgressText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", n, total);
        }

        rewardProgressSlider?.SetValueWithoutNotify((n - 1) / (float)total);
        showRoutine = StartRoutine(Run(PlayLevelCompleteAnimation(n, total)));
        if (n == total)
        {
            float delay = fadeInAnimDuration + progressBarAnimDuration;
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

    protected override void Update()
    {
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

    private IEnumerator FadeIn()
    {
        UIAnimation.Alpha(Node, 1f, fadeInAnimDuration).Play();
        yield return Wait.Seconds(fadeInAnimDuration);
        Group.Interactable = true;
        Group.BlocksRaycasts = true;
    }

    private IEnumerator PlayLevelCompleteAnimation(int n, int total)
    {
        IEnumerator fadeIn = FadeIn();
        while (fadeIn.MoveNext())
        {
            yield return fadeIn.Current;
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
}
