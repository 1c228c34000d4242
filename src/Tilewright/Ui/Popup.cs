using Larkfield.Engine;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A modal dialog: it fades in while its content scales up (with reduced motion it only fades, at
/// full size), and reports on closing whether it was
/// cancelled, with output values. Hidden popups are inactive, so they never catch the pointer; an
/// open one covers the canvas with its dim, which takes every pointer meant for what is below.
/// Game popups override <see cref="OnShowing"/> to read their input and call <see cref="Hide(bool, object[])"/>
/// from their controls.
/// </summary>
public class Popup : UIElement
{
    public enum State
    {
        Shown = 0,
        Hidden = 1,
        Showing = 2,
        Hiding = 3,
    }

    /// <summary>Called once per opening with (cancelled, outData).</summary>
    public delegate void PopupClosed(bool cancelled, object[]? outData);

    public bool canAndroidBackClose = true;
    public float animDuration = 0.28f;

    /// <summary>The content's scale-up; a soft overshoot that settles at 1.</summary>
    public EasingCurve animCurve = new(new Keyframe(0f, 0f), new Keyframe(0.65f, 1.06f), new Keyframe(1f, 1f));

    /// <summary>The content that scales up; the popup itself when unset.</summary>
    public RectTransform? animContainer;

    private State state = State.Hidden;
    private PopupClosed? callback;

    public bool CanAndroidBackClose => canAndroidBackClose;

    public State CurrentState => state;

    /// <summary>The id it is registered under, set by the <see cref="PopupManager"/>.</summary>
    public string PopupId { get; internal set; } = "";

    private RectTransform Container => animContainer ?? RectT;

    /// <summary>Room kept free above and below a panel that had to shrink to fit.</summary>
    private const float FitMargin = 48f;

    // Where the builder put the content; a banner's band shifts it from there.
    private System.Numerics.Vector2? designedPosition;

    /// <summary>
    /// The content's size when open: 1, or smaller when the window is too low for the panel (a landscape
    /// window), so a popup is always sized from the window's height and never runs off it. The content
    /// also moves off a banner's band, to the middle of the rest.
    /// </summary>
    private float FullScale()
    {
        RectTransform content = Container;
        if (ReferenceEquals(content, RectT))
        {
            return 1f;
        }

        Display display = Display;
        float canvasScale = Utilities.GetCanvas(Node)?.ScaleFactor ?? 1f;
        Rect safe = display.SafeArea;
        float below = canvasScale > 0f ? Math.Max(0f, safe.Y) / canvasScale : 0f;
        float above = canvasScale > 0f ? Math.Max(0f, display.Height - (safe.Y + safe.Height)) / canvasScale : 0f;
        designedPosition ??= content.AnchoredPosition;
        content.AnchoredPosition = designedPosition.Value + new System.Numerics.Vector2(0f, (below - above) / 2f);

        float panel = content.SizeDelta.Y;
        float room = RectT.Size.Y - below - above - 2f * FitMargin;
        return panel <= 0f || room <= 0f ? 1f : MathF.Min(1f, room / panel);
    }

    // An open popup follows a resized window and a banner's band.
    protected override void LateUpdate()
    {
        if (state == State.Shown)
        {
            float full = FullScale();
            if (MathF.Abs(Container.LocalScale.X - full) > 1e-4f)
            {
                Container.LocalScale = new System.Numerics.Vector2(full);
            }
        }
    }

    public virtual void Initialize()
    {
        Node.SetActive(false);
        CG.Alpha = 0f;
        state = State.Hidden;
    }

    public bool Show() => Show(null, null);

    /// <summary>
    /// Opens the popup. Refused (false) while it is shown or opening; a refused request leaves the
    /// open popup's callback alone, so the caller that opened it is still the one answered.
    /// A popup that is fading out is taken back from where its fade got to.
    /// </summary>
    public virtual bool Show(object[]? inData, PopupClosed? popupClosed)
    {
        if (state is State.Shown or State.Showing)
        {
            return false;
        }

        bool reopening = state == State.Hiding;
        callback = popupClosed;
        state = State.Showing;
        UIAnimation.DestroyAllAnimations(Node);
        UIAnimation.DestroyAllAnimations(Container.Node);
        Node.SetActive(true);
        Node.SetAsLastSibling();
        CG.Interactable = true;
        CG.BlocksRaycasts = true;

        UIAnimation fade = UIAnimation.Alpha(Node, reopening ? CG.Alpha : 0f, 1f, animDuration);
        fade.style = UIAnimation.Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.Play();
        if (Motion.IsReduced(this))
        {
            // Fade only: the content stands at full size from the first frame.
            Container.LocalScale = new System.Numerics.Vector2(FullScale());
            fade.OnAnimationFinished += _ => state = State.Shown;
        }
        else
        {
            ScaleUp(reopening);
        }

        PlaySound(SoundIds.PopupOpen);
        OnShowing(inData);
        return true;
    }

    private void ScaleUp(bool reopening)
    {
        float full = FullScale();
        UIAnimation scaleX = UIAnimation.ScaleX(Container, reopening ? Container.LocalScale.X : 0f, full, animDuration);
        UIAnimation scaleY = UIAnimation.ScaleY(Container, reopening ? Container.LocalScale.Y : 0f, full, animDuration);
        foreach (UIAnimation scale in new[] { scaleX, scaleY })
        {
            scale.style = UIAnimation.Style.Custom;
            scale.animationCurve = animCurve;
            scale.startOnFirstFrame = true;
        }
        scaleY.OnAnimationFinished += _ => state = State.Shown;
        scaleX.Play();
        scaleY.Play();
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    /// <summary>
    /// Closes the popup: the caller's callback runs at once, before the fade-out, and the popup
    /// leaves the manager's open list. A popup already closing or closed ignores this.
    /// </summary>
    public virtual void Hide(bool cancelled, object[]? outData)
    {
        if (state is State.Hidden or State.Hiding)
        {
            return;
        }

        if (state == State.Showing)
        {
            // The content keeps the scale it reached; only the fade runs from here.
            UIAnimation.DestroyAllAnimations(Node);
            UIAnimation.DestroyAllAnimations(Container.Node);
        }

        state = State.Hiding;
        // A closing popup lets clicks through at once: the player's next tap is meant for the screen.
        CG.Interactable = false;
        CG.BlocksRaycasts = false;
        UIAnimation fade = UIAnimation.Alpha(Node, 1f, 0f, animDuration);
        fade.style = UIAnimation.Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.OnAnimationFinished += _ =>
        {
            state = State.Hidden;
            Node.SetActive(false);
        };
        fade.Play();

        PlaySound(SoundIds.PopupClose);
        PopupClosed? closed = callback;
        callback = null;
        closed?.Invoke(cancelled, outData);
        OnHiding();
    }

    private static void PlaySound(string id)
    {
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(id);
        }
    }

    public virtual void OnShowing(object[]? inData)
    {
    }

    public virtual void OnHiding()
    {
        if (PopupManager.Exists())
        {
            PopupManager.Instance!.OnPopupHiding(this);
        }
    }
}
