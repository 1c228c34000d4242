namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A full-size view with an id, shown and hidden by the <see cref="ScreenManager"/>. Every screen
/// stays active in the scene; only its opacity group (alpha, interactable, blocking) and its x
/// position change. Game screens override <see cref="Initialize"/>, <see cref="Show"/> and
/// <see cref="Hide"/> and call the base versions.
/// </summary>
public class Screen : AdjustRectForSafeArea
{
    public string id = "";
    public TransitionInfo showTransition = new();
    public TransitionInfo hideTransition = new();

    /// <summary>With reduced motion every transition is a short fade in place, never a swipe.</summary>
    public const float ReducedFadeDuration = 0.2f;

    public string Id => id;

    /// <summary>True while this screen's fade or swipe is running.</summary>
    public bool IsTransitioning =>
        UIAnimation.GetAnimation(Node, UIAnimation.Property.Alpha) is { IsPlaying: true }
        || UIAnimation.GetAnimation(Node, UIAnimation.Property.PositionX) is { IsPlaying: true };

    public virtual void Initialize()
    {
    }

    public virtual void Show(bool back, bool immediate) => Transition(showTransition, back, immediate, show: true);

    public virtual void Hide(bool back, bool immediate) => Transition(hideTransition, back, immediate, show: false);

    private void Transition(TransitionInfo info, bool back, bool immediate, bool show)
    {
        if (info.animate)
        {
            SetVisible(true);
            bool reduced = Motion.IsReduced(this);
            float duration = immediate ? 0f : Motion.Pick(this, info.animationDuration, ReducedFadeDuration);
            UIAnimation anim = info.animationType == TransitionInfo.TransitionKind.Swipe && !reduced
                ? Swipe(back, show, duration)
                : Fade(show, duration);
            anim.style = reduced ? UIAnimation.Style.EaseOut : info.animationStyle;
            anim.animationCurve = reduced ? null : info.animationCurve;
            anim.startOnFirstFrame = true;
            // Replaced, not added to: a show that takes over a running hide must not end invisible.
            anim.OnAnimationFinished = show ? null : _ => SetVisible(false);
            anim.Play();
            if (immediate && !show)
            {
                SetVisible(false);
            }
        }
        else
        {
            SetVisible(show);
        }
        info.onTransition.Invoke();
    }

    private UIAnimation Fade(bool show, float duration)
    {
        // A screen last swiped away sits a width off to the side; a fade shows it in place.
        UIAnimation.GetAnimation(Node, UIAnimation.Property.PositionX)?.Stop();
        RectT.AnchoredPosition = RectT.AnchoredPosition with { X = 0f };
        return UIAnimation.Alpha(Node, show ? 0f : 1f, show ? 1f : 0f, duration);
    }

    private UIAnimation Swipe(bool back, bool show, float duration)
    {
        float w = RectT.Size.X;
        (float from, float to) = (show, back) switch
        {
            (true, false) => (w, 0f),
            (true, true) => (-w, 0f),
            (false, false) => (0f, -w),
            (false, true) => (0f, w),
        };
        return UIAnimation.PositionX(RectT, from, to, duration);
    }

    private void SetVisible(bool visible)
    {
        CG.Alpha = visible ? 1f : 0f;
        CG.Interactable = visible;
        CG.BlocksRaycasts = visible;
    }
}
