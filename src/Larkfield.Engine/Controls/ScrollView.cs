using System.Numerics;
using Larkfield.Engine.Events;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Controls;

/// <summary>How a <see cref="ScrollView"/> treats its content's edges.</summary>
public enum MovementType
{
    /// <summary>Content may move anywhere.</summary>
    Unrestricted,

    /// <summary>Content may be pulled past an edge (with growing resistance) and springs back.</summary>
    Elastic,

    /// <summary>Content stops hard at the edges.</summary>
    Clamped,
}

/// <summary>
/// Moves <see cref="Content"/> (by its anchored position) inside <see cref="Viewport"/> by drags and
/// the mouse wheel. Put a <see cref="RectMask"/> and a raycast-target graphic on the viewport so
/// items outside are clipped and the empty area catches the pointer.
/// <para>A press stops any glide. Dragging moves content with the pointer; past an edge, elastic
/// mode shows a rubber-banded overshoot, clamped mode stops. After release, in LateUpdate with
/// unscaled time: elastic overshoot springs back (smoothing <see cref="Elasticity"/> seconds, three
/// times as long after a wheel scroll), otherwise the velocity decays by
/// <see cref="DecelerationRate"/> per second. <see cref="OnValueChanged"/> fires at most once per
/// frame from LateUpdate when the content or the bounds moved; moves made by the layout rebuild
/// are absorbed and do not fire it. Disabled: no events, no motion, content stays where it is.</para>
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    private readonly UiEvent<Vector2> onValueChanged = new();
    private Vector2 velocity;
    private bool dragging;
    private bool scrolling;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 viewMin;
    private Vector2 viewMax;
    private Vector2 contentMin;
    private Vector2 contentMax;
    private Vector2 prevPosition;
    private Vector2 prevViewMin;
    private Vector2 prevViewMax;
    private Vector2 prevContentMin;
    private Vector2 prevContentMax;
    private Action? afterLayout;

    /// <summary>The moving rect, normally a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rect when null.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether drags and the wheel move the content sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether drags and the wheel move the content up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the content's edges; elastic by default.</summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Spring-back smoothing time in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content glides on after a drag is released.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 1;

    /// <summary>Called with <see cref="NormalizedPosition"/> when the content moved this frame.</summary>
    public UiEvent<Vector2> OnValueChanged => onValueChanged;

    /// <summary>Content velocity in canvas units per second; setting it starts a glide.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>True between begin drag and end drag.</summary>
    public bool IsDragging => dragging;

    /// <summary>
    /// Per axis 0..1: 0 = content's bottom (left) edge on the view's, 1 = its top (right) edge on the
    /// view's. Reading it only measures (it may lie outside 0..1 while clamped content has a gap that
    /// the next late update closes). Setting it moves the content at once and stops the motion on
    /// that axis.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>The x of <see cref="NormalizedPosition"/>.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>The y of <see cref="NormalizedPosition"/>.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform ViewRect => Viewport ?? RectTransform;

    private bool IsActive => IsActiveAndEnabled && Content is not null && !Content.IsDestroyed;

    /// <summary>Zeroes the velocity: any glide stops where it is.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <inheritdoc/>
    /// <remarks>A primary press stops any glide.</remarks>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.IsPrimary)
        {
            velocity = Vector2.Zero;
        }
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!eventData.IsPrimary || !IsActive)
        {
            return;
        }

        UpdateBounds();
        if (ViewRect.ScreenPointToLocalPoint(eventData.Position, out pointerStartLocal))
        {
            contentStartPosition = Content!.AnchoredPosition;
            dragging = true;
        }
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !eventData.IsPrimary || !IsActive
            || !ViewRect.ScreenPointToLocalPoint(eventData.Position, out Vector2 local))
        {
            return;
        }

        UpdateBounds();
        Vector2 position = contentStartPosition + (local - pointerStartLocal);
        Vector2 offset = Offset(position - Content!.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            Vector2 viewSize = viewMax - viewMin;
            if (offset.X != 0)
            {
                position.X -= ScrollMath.Rubber(offset.X, viewSize.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= ScrollMath.Rubber(offset.Y, viewSize.Y);
            }
        }

        SetContentPosition(position);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.IsPrimary)
        {
            dragging = false;
        }
    }

    /// <inheritdoc/>
    /// <remarks>The wheel moves the content by <see cref="ScrollSensitivity"/> per notch; with one axis enabled, the stronger wheel axis drives it.</remarks>
    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive)
        {
            return;
        }

        UpdateBounds();
        // Wheel away from the user reveals what is above: the content moves down.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }

        scrolling = true;
        Vector2 position = Content!.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped)
        {
            position += Offset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        afterLayout ??= AfterLayout;
        World!.Layout.Rebuilt += afterLayout;
    }

    /// <inheritdoc/>
    /// <remarks>Stops any drag or glide.</remarks>
    protected internal override void OnDisable()
    {
        if (afterLayout is not null && World is { } world)
        {
            world.Layout.Rebuilt -= afterLayout;
        }

        velocity = Vector2.Zero;
        dragging = false;
        scrolling = false;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (Content is null || Content.IsDestroyed)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0)
        {
            return;
        }

        UpdateBounds();
        Vector2 offset = Offset(Vector2.Zero);
        Vector2 current = Content.AnchoredPosition;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            KeepAwake();
            Vector2 position = current;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = velocity[axis];
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    float smooth = scrolling ? Elasticity * 3 : Elasticity;
                    float p = ScrollMath.SmoothDamp(current[axis], current[axis] + offset[axis], ref v, smooth, dt);
                    position = With(position, axis, p);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    position = With(position, axis, ScrollMath.Glide(position[axis], ref v, DecelerationRate, dt));
                }
                else
                {
                    v = 0;
                }

                velocity = With(velocity, axis, v);
            }

            if (MovementType == MovementType.Clamped)
            {
                position += Offset(position - current);
            }

            SetContentPosition(position);
        }

        if (dragging && Inertia)
        {
            Vector2 follow = (Content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, follow, MathF.Min(1, dt * 10));
        }

        if (Changed())
        {
            onValueChanged.Invoke(NormalizedPosition);
            Snapshot();
        }

        scrolling = false;
    }

    private static Vector2 With(Vector2 v, int axis, float x) => axis == 0 ? v with { X = x } : v with { Y = x };

    private Vector2 Offset(Vector2 delta) => MovementType == MovementType.Unrestricted
        ? Vector2.Zero
        : ScrollMath.Offset(viewMin, viewMax, contentMin, contentMax, delta, Horizontal, Vertical);

    private void SetContentPosition(Vector2 position)
    {
        RectTransform content = Content!;
        Vector2 current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>Measures the bounds into the cached fields, then, when clamped, closes any gap the content left.</summary>
    private void UpdateBounds()
    {
        (viewMin, viewMax, contentMin, contentMax) = MeasureBounds();
        if (MovementType == MovementType.Clamped && !dragging && IsActiveAndEnabled && Content.IsAlive())
        {
            // Content that shrank may leave a gap at an edge: close it.
            Vector2 gap = Offset(Vector2.Zero);
            if (gap != Vector2.Zero)
            {
                Content.AnchoredPosition += gap;
                contentMin += gap;
                contentMax += gap;
            }
        }
    }

    /// <summary>The view's and the content's bounds in view space, as they are now; changes nothing.</summary>
    private (Vector2 ViewMin, Vector2 ViewMax, Vector2 ContentMin, Vector2 ContentMax) MeasureBounds()
    {
        RectTransform view = ViewRect;
        Rect rect = view.Rect;
        if (!Content.IsAlive())
        {
            return (rect.Min, rect.Max, rect.Min, rect.Max);
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        Matrix3x2 toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (Vector2 corner in corners)
        {
            var p = Vector2.Transform(corner, toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        (Vector2 padMin, Vector2 padMax) = ScrollMath.PadContent(rect.Max - rect.Min, min, max, Content.Pivot);
        return (rect.Min, rect.Max, padMin, padMax);
    }

    private bool Changed() =>
        Content!.AnchoredPosition != prevPosition || viewMin != prevViewMin || viewMax != prevViewMax
        || contentMin != prevContentMin || contentMax != prevContentMax;

    private void Snapshot()
    {
        prevPosition = Content?.AnchoredPosition ?? Vector2.Zero;
        prevViewMin = viewMin;
        prevViewMax = viewMax;
        prevContentMin = contentMin;
        prevContentMax = contentMax;
    }

    // A read never moves the content (a list that expands rows reads positions mid-change); the
    // clamp happens in the frame's late update.
    private float GetNormalized(int axis)
    {
        (Vector2 vMin, Vector2 vMax, Vector2 cMin, Vector2 cMax) = MeasureBounds();
        return ScrollMath.Normalized(vMin[axis], vMax[axis] - vMin[axis], cMin[axis], cMax[axis] - cMin[axis]);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || Content.IsDestroyed)
        {
            return;
        }

        UpdateBounds();
        float hidden = contentMax[axis] - contentMin[axis] - (viewMax[axis] - viewMin[axis]);
        float move = viewMin[axis] - value * hidden - contentMin[axis];
        if (MathF.Abs(move) > 0.01f)
        {
            Content.AnchoredPosition = With(Content.AnchoredPosition, axis, Content.AnchoredPosition[axis] + move);
            UpdateBounds();
        }

        velocity = With(velocity, axis, 0);
    }

    private void AfterLayout()
    {
        if (Content is null || Content.IsDestroyed || !IsActiveAndEnabled)
        {
            return;
        }

        UpdateBounds();
        Snapshot();
    }

    internal override void ResetAfterClone()
    {
        afterLayout = null;
        dragging = false;
        scrolling = false;
    }
}
