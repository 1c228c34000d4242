using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Layout;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,

    /// <summary>The axis takes the resolved min size.</summary>
    MinSize,

    /// <summary>The axis takes the resolved preferred size.</summary>
    PreferredSize,
}

/// <summary>
/// Sizes its own rect to its resolved min or preferred size (a layout group on the same node
/// reports its children's total), growing around the pivot: a pivot at the top grows downward, as
/// scroll content wants. Runs before the groups on the same node. Do not put one on a child that
/// a parent group already sizes.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    /// <summary>How the width is fitted; unconstrained by default.</summary>
    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            if (horizontalFit != value)
            {
                horizontalFit = value;
                SetDirty();
            }
        }
    }

    /// <summary>How the height is fitted; unconstrained by default.</summary>
    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            if (verticalFit != value)
            {
                verticalFit = value;
                SetDirty();
            }
        }
    }

    /// <inheritdoc/>
    public void SetLayoutHorizontal() => Fit(Axis.Horizontal, horizontalFit);

    /// <inheritdoc/>
    public void SetLayoutVertical() => Fit(Axis.Vertical, verticalFit);

    /// <inheritdoc/>
    protected internal override void OnEnable() => SetDirty();

    /// <inheritdoc/>
    protected internal override void OnDisable() => SetDirty();

    /// <inheritdoc/>
    protected internal override void OnRectTransformDimensionsChange()
    {
        if (NodeOrNull?.World is { } world && !world.Layout.IsRebuilding)
        {
            SetDirty();
        }
    }

    private void Fit(Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        float size = mode == FitMode.MinSize
            ? LayoutUtility.GetMinSize(RectTransform, axis)
            : LayoutUtility.GetPreferredSize(RectTransform, axis);
        RectTransform.SetSizeWithCurrentAnchors(axis, size);
    }

    private void SetDirty()
    {
        if (NodeOrNull?.World is { } world)
        {
            world.Layout.MarkForRebuild(RectTransform);
        }
    }
}
