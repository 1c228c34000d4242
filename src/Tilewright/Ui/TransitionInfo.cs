using Larkfield.Engine.Controls;
using Larkfield.Engine.Curves;

namespace Larkfield.Tilewright.Ui;

/// <summary>How a screen comes into view or leaves it.</summary>
public sealed class TransitionInfo
{
    public enum TransitionKind
    {
        Fade = 0,
        Swipe = 1,
    }

    /// <summary>False shows or hides the screen at once.</summary>
    public bool animate;
    public TransitionKind animationType;
    public float animationDuration;
    public UIAnimation.Style animationStyle = UIAnimation.Style.EaseOut;

    /// <summary>Used when <see cref="animationStyle"/> is <see cref="UIAnimation.Style.Custom"/>.</summary>
    public EasingCurve? animationCurve;

    /// <summary>Raised on every transition that uses this record.</summary>
    public UiEvent onTransition = new();

    public static TransitionInfo Swipe(float duration) => new()
    {
        animate = true,
        animationType = TransitionKind.Swipe,
        animationDuration = duration,
    };

    public static TransitionInfo Fade(float duration) => new()
    {
        animate = true,
        animationType = TransitionKind.Fade,
        animationDuration = duration,
    };
}
