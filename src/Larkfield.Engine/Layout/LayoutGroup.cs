using System.Numerics;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Layout;

/// <summary>
/// Base of the groups that place their node's direct children. Taking part: children active in
/// the hierarchy that are not ignored (<see cref="ILayoutIgnorer"/>), in sibling order. The group
/// drives each child's anchors to its top-left corner and writes anchored positions (and sizes on
/// the axes it controls); it reports its own min/preferred/flexible sizes so groups nest.
/// Changing a property marks the layout for the next rebuild.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private Padding padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private readonly LayoutSizes[] totals = new LayoutSizes[2];

    private protected readonly List<RectTransform> rectChildren = [];

    /// <summary>Inner edge distances.</summary>
    public Padding Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    /// <summary>Where the children's block sits when it does not fill the group.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    /// <summary>The children's total, padding and spacing included (valid after the calculate calls).</summary>
    public float MinWidth => totals[0].Min;

    /// <inheritdoc cref="MinWidth"/>
    public float PreferredWidth => totals[0].Preferred;

    /// <inheritdoc cref="MinWidth"/>
    public float FlexibleWidth => totals[0].Flexible;

    /// <inheritdoc cref="MinWidth"/>
    public float MinHeight => totals[1].Min;

    /// <inheritdoc cref="MinWidth"/>
    public float PreferredHeight => totals[1].Preferred;

    /// <inheritdoc cref="MinWidth"/>
    public float FlexibleHeight => totals[1].Flexible;

    /// <summary>0: a <see cref="LayoutElement"/> on the same node (priority 1) overrides the group's totals.</summary>
    public int LayoutPriority => 0;

    /// <summary>Collects the children that take part: direct children active in the hierarchy and not ignored, in sibling order.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        IReadOnlyList<SceneNode> children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneNode child = children[i];
            if (child.ActiveInHierarchy && !LayoutUtility.IsIgnored(child))
            {
                rectChildren.Add(child.RectTransform);
            }
        }
    }

    /// <inheritdoc/>
    public abstract void CalculateLayoutInputVertical();

    /// <inheritdoc/>
    public abstract void SetLayoutHorizontal();

    /// <inheritdoc/>
    public abstract void SetLayoutVertical();

    /// <summary>Marks this group's layout for the next rebuild.</summary>
    public void SetDirty()
    {
        if (NodeOrNull?.World is { } world && Node.IsActiveInWorld)
        {
            world.Layout.MarkForRebuild(RectTransform);
        }
    }

    private protected void SetTotals(Axis axis, LayoutSizes sizes) => totals[(int)axis] = sizes;

    private protected LayoutSizes GetTotals(Axis axis) => totals[(int)axis];

    private protected float AlignmentOnAxis(Axis axis) =>
        axis == Axis.Horizontal ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Writes a child's place, with positions measured from the left / top edge.</summary>
    private protected static void SetChildAlongAxis(RectTransform child, Axis axis, float pos, float? size, float scale)
    {
        Vector2 anchorMin = child.AnchorMin;
        Vector2 anchorMax = child.AnchorMax;
        Vector2 anchored = child.AnchoredPosition;
        Vector2 sizeDelta = child.SizeDelta;
        if (axis == Axis.Horizontal)
        {
            anchorMin.X = 0;
            anchorMax.X = 0;
            float s = size ?? sizeDelta.X;
            sizeDelta.X = s;
            anchored.X = pos + s * child.Pivot.X * scale;
        }
        else
        {
            anchorMin.Y = 1;
            anchorMax.Y = 1;
            float s = size ?? sizeDelta.Y;
            sizeDelta.Y = s;
            anchored.Y = -pos - s * (1 - child.Pivot.Y) * scale;
        }

        // One write, so the child never sees a half-updated rect.
        child.SetDriven(anchorMin, anchorMax, child.Pivot, anchored, sizeDelta, child.LocalScale);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => SetDirty();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (NodeOrNull?.World is { } world)
        {
            world.Layout.MarkForRebuild(RectTransform);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnTransformChildrenChanged() => SetDirty();

    /// <inheritdoc/>
    protected internal override void OnRectTransformDimensionsChange()
    {
        // Sizes the layout writes itself come back here; only outside changes need a new pass.
        if (NodeOrNull?.World is { } world && !world.Layout.IsRebuilding)
        {
            SetDirty();
        }
    }

    private protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }
}
