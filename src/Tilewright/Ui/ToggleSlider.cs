using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Events;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// An on/off switch. A press or drag decides by the side of the track under the pointer (or, with
/// <see cref="handleFollowsMouse"/>, the knob follows the pointer and the side at release decides).
/// The knob slides, the tint blends from the off to the on colour and the ON/OFF labels cross-fade.
/// </summary>
public class ToggleSlider : UIElement, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool defaultIsOn = true;
    public RectTransform? handle;
    public RectTransform? handleSlideArea;
    public float handleAnimSpeed = 0.15f;
    public bool handleFollowsMouse = true;
    public Graphic? handleColorGraphic;
    public Color handleOnColor = Color.White;
    public Color handleOffColor = Color.White;
    public Text? onText;
    public Text? offText;

    private bool isHandleMoving;
    private bool isHandleAnimating;

    public bool IsOn { get; set; }

    /// <summary>Raised by every <see cref="SetToggle"/>, also when the value stays the same.</summary>
    public Action<bool>? OnValueChanged { get; set; }

    private float Width => handleSlideArea?.Size.X ?? 0f;

    // The default is painted without raising the event: the owner applies the saved value and
    // subscribes before this switch's first frame, and a default fired into its handler would
    // overwrite the player's choice.
    protected override void Awake()
    {
        IsOn = defaultIsOn;
        PlaceHandle(IsOn);
    }

    // After the tweens of the frame have moved the knob, so the paint never lags a frame behind.
    protected override void LateUpdate()
    {
        if ((isHandleMoving || isHandleAnimating) && handle is not null && Width > 0f)
        {
            KeepAwake();
            SetUI((handle.AnchoredPosition.X + 0.5f * Width) / Width);
        }
    }

    public void SetToggle(bool on, bool animate)
    {
        IsOn = on;
        OnValueChanged?.Invoke(on);
        if (handle is null)
        {
            return;
        }

        float target = (on ? 0.5f : -0.5f) * Width;
        float duration = Motion.Duration(this, handleAnimSpeed);
        if (animate && duration > 0f)
        {
            UIAnimation anim = UIAnimation.PositionX(handle, target, duration);
            anim.style = UIAnimation.Style.EaseOut;
            isHandleAnimating = true;
            anim.OnAnimationFinished = _ =>
            {
                isHandleAnimating = false;
                SetUI(on ? 1f : 0f);
            };
            anim.Play();
        }
        else
        {
            PlaceHandle(on);
        }
    }

    /// <summary>Paints the switch for a knob position from 0 (off) to 1 (on).</summary>
    public void SetUI(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (handleColorGraphic is not null)
        {
            handleColorGraphic.Color = Color.Lerp(handleOffColor, handleOnColor, t);
        }

        if (onText is not null)
        {
            onText.Color = onText.Color.WithAlpha(t);
        }

        if (offText is not null)
        {
            offText.Color = offText.Color.WithAlpha(1f - t);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!eventData.IsPrimary)
        {
            return;
        }

        isHandleMoving = true;
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(SoundIds.ButtonClick);
        }

        UpdateHandlePosition(eventData.Position, false, pressed: true);
    }

    /// <summary>The switch decides on press and release; it claims its click so a row around it that toggles on click does not toggle it again.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.IsPrimary)
        {
            UpdateHandlePosition(eventData.Position, false);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!eventData.IsPrimary)
        {
            return;
        }

        isHandleMoving = false;
        // A switch that decides on the press has decided already: deciding again on release
        // would report one tap twice.
        if (handleFollowsMouse)
        {
            UpdateHandlePosition(eventData.Position, true);
        }
    }

    private void UpdateHandlePosition(Vector2 screenPosition, bool dragEnded, bool pressed = false)
    {
        if (handle is null || handleSlideArea is null || !handleSlideArea.ScreenPointToLocalPoint(screenPosition, out Vector2 local))
        {
            return;
        }

        float half = 0.5f * Width;
        float x = Math.Clamp(local.X, -half, half);
        if (!dragEnded && handleFollowsMouse)
        {
            UIAnimation.DestroyAllAnimations(handle.Node);
            isHandleAnimating = false;
            handle.AnchoredPosition = new Vector2(x, 0f);
            return;
        }
        // Dragging over the side it is already on changes nothing; a press there reports again.
        if (!dragEnded && !pressed && (x > 0f) == IsOn)
        {
            return;
        }

        if (x > 0f)
        {
            SetToggle(true, true);
        }
        else if (IsOn)
        {
            SetToggle(false, true);
        }
        else if (handleFollowsMouse)
        {
            SlideBack();
        }
    }

    // Released on the off side of a switch that is off: nothing changes, but a knob that followed
    // the pointer must not stay wherever it was let go.
    private void SlideBack()
    {
        if (handle is null)
        {
            return;
        }

        float duration = Motion.Duration(this, handleAnimSpeed);
        if (duration <= 0f)
        {
            PlaceHandle(IsOn);
            return;
        }
        UIAnimation anim = UIAnimation.PositionX(handle, (IsOn ? 0.5f : -0.5f) * Width, duration);
        anim.style = UIAnimation.Style.EaseOut;
        isHandleAnimating = true;
        bool on = IsOn;
        anim.OnAnimationFinished = _ =>
        {
            isHandleAnimating = false;
            SetUI(on ? 1f : 0f);
        };
        anim.Play();
    }

    private void PlaceHandle(bool on)
    {
        if (handle is not null)
        {
            // A knob still gliding from an earlier change would otherwise carry on past this.
            UIAnimation.DestroyAllAnimations(handle.Node);
            isHandleAnimating = false;
            handle.AnchoredPosition = new Vector2((on ? 0.5f : -0.5f) * Width, 0f);
        }
        SetUI(on ? 1f : 0f);
    }
}
