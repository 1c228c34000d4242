using System.Numerics;
using Larkfield.Engine.Events;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Controls;

/// <summary>Which way a <see cref="Slider"/>'s value grows.</summary>
public enum SliderDirection
{
#pragma warning disable CS1591 // each name says from which end the value grows
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
#pragma warning restore CS1591
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a fill rect (its
/// anchors cover the filled part of its parent) and an optional handle placed at the value. When
/// interactable, a press jumps the value to the pointer (a press on the handle keeps the grab
/// offset) and a drag follows it at once, with no threshold. <see cref="OnValueChanged"/> fires
/// only when the value actually changes, synchronously.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler
{
    private readonly UiEvent<float> onValueChanged = new();
    private float minValue;
    private float maxValue = 1;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private Vector2 grabOffset;

    /// <summary>Called with the new value, synchronously, whenever it changes (by the pointer, by <see cref="Value"/>, or by a range change that clamps it).</summary>
    public UiEvent<float> OnValueChanged => onValueChanged;

    /// <summary>The slider's own switch; see <see cref="IsInteractable"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Lower end of the range; the value is clamped again at once (which may raise <see cref="OnValueChanged"/>).</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Upper end of the range; the value is clamped again at once (which may raise <see cref="OnValueChanged"/>).</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Rounds the value to integers; turning it on rounds the current value at once.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Which way the value grows; the visuals follow at once.</summary>
    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rect stretched over the filled part of its parent.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The knob, placed at the value inside its parent.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    /// <summary>Sets the value and the visuals without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>Own flag, no opacity group above saying otherwise, and the component active.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && OpacityGroup.IsInteractableInHierarchy(Node);

    /// <inheritdoc/>
    /// <remarks>Turns off the drag threshold so a drag follows the pointer from the first pixel.</remarks>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!CanDrag(eventData))
        {
            return;
        }

        grabOffset = Vector2.Zero;
        if (handleRect is not null && handleRect.ContainsScreenPoint(eventData.Position)
            && handleRect.ScreenPointToLocalPoint(eventData.Position, out Vector2 local))
        {
            grabOffset = local - handleRect.Rect.Center;
        }
        else
        {
            UpdateDrag(eventData.Position);
        }
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (CanDrag(eventData))
        {
            UpdateDrag(eventData.Position);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => UpdateVisuals();

    /// <inheritdoc/>
    protected internal override void OnRectTransformDimensionsChange() => UpdateVisuals();

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int AxisIndex => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool CanDrag(PointerEventData e) => e.IsPrimary && IsInteractable();

    private void UpdateDrag(Vector2 screenPoint)
    {
        RectTransform? area = handleRect?.NodeOrNull?.Parent?.RectTransform ?? fillRect?.NodeOrNull?.Parent?.RectTransform;
        if (area is null || !area.ScreenPointToLocalPoint(screenPoint, out Vector2 local))
        {
            return;
        }

        int axis = AxisIndex;
        Rect rect = area.Rect;
        float length = rect.Size[axis];
        if (length <= 0)
        {
            return;
        }

        float along = local[axis] - grabOffset[axis] - rect.Min[axis];
        float n = Math.Clamp(along / length, 0, 1);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    private void Set(float newValue, bool notify)
    {
        float clamped = Math.Clamp(newValue, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (float.IsNaN(clamped))
        {
            clamped = minValue;
        }

        bool changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = AxisIndex;
        if (fillRect is not null)
        {
            Vector2 min = fillRect.AnchorMin;
            Vector2 max = fillRect.AnchorMax;
            if (Reversed)
            {
                min = With(min, axis, 1 - n);
                max = With(max, axis, 1);
            }
            else
            {
                min = With(min, axis, 0);
                max = With(max, axis, n);
            }

            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect is not null)
        {
            float at = Reversed ? 1 - n : n;
            handleRect.AnchorMin = With(handleRect.AnchorMin, axis, at);
            handleRect.AnchorMax = With(handleRect.AnchorMax, axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float x) => axis == 0 ? v with { X = x } : v with { Y = x };
}
