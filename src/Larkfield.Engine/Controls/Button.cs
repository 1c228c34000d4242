using Larkfield.Engine.Events;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Controls;

/// <summary>
/// Raises <see cref="OnClick"/> synchronously inside event delivery (frame step 2) when the left
/// mouse button or a touch is pressed and released over it, unless a drag handled by a parent
/// (a scroll view) took the pointer away in between. Non-interactable buttons (own flag or an
/// opacity group above) still catch the pointer but do nothing and show the disabled tint.
/// Tints multiply the target graphic's colour and fade over <see cref="FadeDuration"/> seconds of
/// unscaled time.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly UiEvent onClick = new();
    private bool interactable = true;
    private bool pressed;
    private bool hovered;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed = float.PositiveInfinity;

    /// <summary>Listeners called on every click.</summary>
    public UiEvent OnClick => onClick;

    /// <summary>The button's own switch; an opacity group above can still make it non-interactable (see <see cref="IsInteractable"/>). Changing it fades to the matching tint.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value)
            {
                interactable = value;
                RefreshTint(instant: false);
            }
        }
    }

    /// <summary>The graphic that shows the tints; the graphic on the button's own node when null.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint while interactable and neither hovered nor pressed.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the button.</summary>
    public Color HighlightedColor { get; set; } = Color.FromBytes(245, 245, 245);

    /// <summary>Tint while the button is held.</summary>
    public Color PressedColor { get; set; } = Color.FromBytes(200, 200, 200);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = Color.FromBytes(200, 200, 200, 128);

    /// <summary>Seconds of unscaled time a tint change takes; 0 or less switches at once.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>True while a pointer that pressed the button is held.</summary>
    public bool IsPressed => pressed;

    /// <summary>Own flag, no opacity group above saying otherwise, and the component active.</summary>
    public bool IsInteractable() =>
        interactable && IsActiveAndEnabled && OpacityGroup.IsInteractableInHierarchy(Node);

    /// <summary>Clicks the button from code: listeners run now when it is interactable.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    /// <inheritdoc/>
    /// <remarks>Only the primary pointer (the mouse's left button or a touch) presses, and only while interactable.</remarks>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.IsPrimary && IsInteractable())
        {
            pressed = true;
            RefreshTint(instant: false);
        }
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.IsPrimary && pressed)
        {
            pressed = false;
            RefreshTint(instant: false);
        }
    }

    /// <inheritdoc/>
    /// <remarks>Clicks with the primary pointer call <see cref="Press"/>.</remarks>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.IsPrimary)
        {
            Press();
        }
    }

    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        RefreshTint(instant: false);
    }

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        RefreshTint(instant: false);
    }

    /// <inheritdoc/>
    /// <remarks>Shows the current tint without a fade.</remarks>
    protected internal override void OnEnable() => RefreshTint(instant: true);

    /// <inheritdoc/>
    /// <remarks>Forgets press and hover and resets the target's tint to white.</remarks>
    protected internal override void OnDisable()
    {
        pressed = false;
        hovered = false;
        fadeElapsed = float.PositiveInfinity;
        if (Target is { } g)
        {
            g.TintColor = Color.White;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnOpacityGroupChanged() => RefreshTint(instant: true);

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (fadeElapsed >= FadeDuration || Target is not { } g)
        {
            return;
        }

        fadeElapsed += Time.UnscaledDeltaTime;
        g.TintColor = Color.Lerp(fadeFrom, fadeTo, FadeDuration <= 0 ? 1 : fadeElapsed / FadeDuration);
        KeepAwake();
    }

    private Graphic? Target => TargetGraphic ?? NodeOrNull?.graphic;

    private void RefreshTint(bool instant)
    {
        if (Target is not { } g || NodeOrNull is null)
        {
            return;
        }

        Color target = !IsInteractable() ? DisabledColor
            : pressed ? PressedColor
            : hovered ? HighlightedColor
            : NormalColor;
        if (target == fadeTo && !instant)
        {
            return;
        }

        fadeTo = target;
        if (instant || FadeDuration <= 0 || !IsActiveAndEnabled)
        {
            g.TintColor = target;
            fadeElapsed = float.PositiveInfinity;
        }
        else
        {
            fadeFrom = g.TintColor;
            fadeElapsed = 0;
        }
    }
}
