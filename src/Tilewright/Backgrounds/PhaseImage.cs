using Larkfield.Engine;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// Cycles its image through <see cref="colors"/>: it starts on a random one, then after each stay
/// eases to a random other one over <see cref="phaseDuration"/>. With fewer than two colours it
/// shows the one it has (or keeps its colour) and stays still.
/// </summary>
public class PhaseImage : Component
{
    public Color[] colors = [];
    public float startDelay = 1f;
    public float phaseDuration = 4f;
    public float stayDuration = 2f;

    [SharedOnClone]
    public EasingCurve? animationCurve;

    private Image? image;
    private Color lastColor;
    private UIAnimation? tween;
    private float waitLeft = -1f;

    public Color LastColor => lastColor;

    /// <summary>Playing a phase, or waiting for the next one.</summary>
    public bool IsCycling => waitLeft >= 0f || (tween?.IsPlaying ?? false);

    protected override void Start()
    {
        image = Node.GetComponent<Image>();
        if (image is null || colors.Length == 0)
        {
            return;
        }

        lastColor = colors[World!.Random.Range(0, colors.Length)];
        image.Color = lastColor;
        if (colors.Length < 2)
        {
            return;
        }

        tween = Node.AddComponent<UIAnimation>();
        tween.type = UIAnimation.Property.Color;
        tween.OnAnimationFinished = _ => NextPhase(0f);
        NextPhase(startDelay);
    }

    protected override void Update()
    {
        if (waitLeft < 0f)
        {
            return;
        }

        KeepAwake();
        waitLeft -= Time.DeltaTime;
        if (waitLeft > 0f)
        {
            return;
        }

        waitLeft = -1f;
        tween!.Play();
    }

    /// <summary>Chooses the next colour now and starts easing to it after the stay and <paramref name="delay"/>.</summary>
    private void NextPhase(float delay)
    {
        // Any colour but the current one (the first equal entry is the one left out).
        int pick = World!.Random.Range(0, colors.Length - 1);
        int skip = IndexOfFirst(lastColor);
        if (pick >= skip)
        {
            pick++;
        }

        Color next = colors[pick];
        tween!.fromColor = lastColor;
        tween.toColor = next;
        tween.duration = MathF.Max(0f, phaseDuration);
        tween.style = animationCurve is null ? UIAnimation.Style.Linear : UIAnimation.Style.Custom;
        tween.animationCurve = animationCurve;
        tween.useCurrentFrom = false;
        tween.startOnFirstFrame = false;
        tween.destroyOnFinish = false;
        lastColor = next;
        // The wait is ours rather than the tween's start delay, which would start a routine each phase.
        waitLeft = MathF.Max(0f, stayDuration + delay);
        if (waitLeft == 0f)
        {
            waitLeft = -1f;
            tween.Play();
        }
    }

    private int IndexOfFirst(Color c)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            if (colors[i] == c)
            {
                return i;
            }
        }
        return colors.Length - 1;
    }
}
