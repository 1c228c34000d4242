using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Layout;

/// <summary>
/// Places children one after another along one axis (left to right, or top to bottom) with
/// <see cref="Spacing"/> between them and aligns them across the other axis. With control child
/// size on an axis the group sets the children's sizes from their layout sizes (shrinking toward
/// min when short, growing flexible children into spare room); off, children keep their size.
/// Force expand makes every child at least 1 flexible, so spare room is shared out.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childControlWidth = true;
    private bool childControlHeight = true;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;
    private bool childScaleWidth;
    private bool childScaleHeight;
    private bool reverseArrangement;
    private AxisChild[] scratch = [];

    private protected abstract bool IsVertical { get; }

    /// <summary>Gap between neighbouring children along the group's axis, in canvas units.</summary>
    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    /// <summary>The group sets the children's widths from their layout sizes; off, each keeps its own width.</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => Set(ref childControlWidth, value);
    }

    /// <summary>The group sets the children's heights from their layout sizes; off, each keeps its own height.</summary>
    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => Set(ref childControlHeight, value);
    }

    /// <summary>Every child counts as flexible (at least 1) horizontally, so the children share spare width.</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => Set(ref childForceExpandWidth, value);
    }

    /// <summary>Every child counts as flexible (at least 1) vertically, so the children share spare height.</summary>
    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => Set(ref childForceExpandHeight, value);
    }

    /// <summary>Children's local scale counts toward their sizes and positions.</summary>
    public bool ChildScaleWidth
    {
        get => childScaleWidth;
        set => Set(ref childScaleWidth, value);
    }

    /// <inheritdoc cref="ChildScaleWidth"/>
    public bool ChildScaleHeight
    {
        get => childScaleHeight;
        set => Set(ref childScaleHeight, value);
    }

    /// <summary>Places the last sibling first.</summary>
    public bool ReverseArrangement
    {
        get => reverseArrangement;
        set => Set(ref reverseArrangement, value);
    }

    /// <inheritdoc/>
    /// <remarks>Then reverses them when asked and measures their horizontal totals.</remarks>
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        if (reverseArrangement)
        {
            rectChildren.Reverse();
        }

        SetTotals(Axis.Horizontal, Measure(Axis.Horizontal));
    }

    /// <inheritdoc/>
    public override void CalculateLayoutInputVertical() => SetTotals(Axis.Vertical, Measure(Axis.Vertical));

    /// <inheritdoc/>
    public override void SetLayoutHorizontal() => Place(Axis.Horizontal);

    /// <inheritdoc/>
    public override void SetLayoutVertical() => Place(Axis.Vertical);

    private LayoutSizes Measure(Axis axis)
    {
        Span<AxisChild> children = Gather(axis);
        return LayoutAxisMath.Totals(children, Padding.Total((int)axis), spacing, Along(axis));
    }

    private void Place(Axis axis)
    {
        Span<AxisChild> children = Gather(axis);
        float size = RectTransform.Size[(int)axis];
        float align = AlignmentOnAxis(axis);
        bool control = Control(axis);
        if (Along(axis))
        {
            LayoutAxisMath.PlaceAlong(children, size, GetTotals(axis), Padding.Start((int)axis), spacing, align, control);
        }
        else
        {
            LayoutAxisMath.PlaceAcross(children, size, Padding.Start((int)axis), Padding.Total((int)axis), align, control);
        }

        for (int i = 0; i < children.Length; i++)
        {
            SetChildAlongAxis(rectChildren[i], axis, children[i].Position, control ? children[i].Size : null, children[i].Scale);
        }
    }

    private Span<AxisChild> Gather(Axis axis)
    {
        if (scratch.Length < rectChildren.Count)
        {
            scratch = new AxisChild[Math.Max(rectChildren.Count, scratch.Length * 2)];
        }

        bool control = Control(axis);
        bool expand = axis == Axis.Horizontal ? childForceExpandWidth : childForceExpandHeight;
        bool useScale = axis == Axis.Horizontal ? childScaleWidth : childScaleHeight;
        Span<AxisChild> span = scratch.AsSpan(0, rectChildren.Count);
        for (int i = 0; i < span.Length; i++)
        {
            RectTransform rect = rectChildren[i];
            ref AxisChild c = ref span[i];
            c = default;
            c.Current = rect.SizeDelta[(int)axis];
            c.Scale = rect.LocalScale[(int)axis];
            if (control)
            {
                c.Min = LayoutUtility.GetMinSize(rect, axis);
                c.Preferred = LayoutUtility.GetPreferredSize(rect, axis);
                c.Flexible = LayoutUtility.GetFlexibleSize(rect, axis);
            }

            LayoutAxisMath.Prepare(ref c, control, expand, useScale);
        }

        return span;
    }

    private bool Control(Axis axis) => axis == Axis.Horizontal ? childControlWidth : childControlHeight;

    private bool Along(Axis axis) => (axis == Axis.Vertical) == IsVertical;
}
