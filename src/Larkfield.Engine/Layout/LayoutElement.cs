using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Layout;

/// <summary>
/// Overrides the layout sizes of its rect (priority 1 beats images, texts and groups) or takes the
/// rect out of its parent's group with <see cref="IgnoreLayout"/>. Every size defaults to -1, "not set".
/// Changing a value marks the layout for the next rebuild.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool ignoreLayout;
    private float minWidth = -1;
    private float minHeight = -1;
    private float preferredWidth = -1;
    private float preferredHeight = -1;
    private float flexibleWidth = -1;
    private float flexibleHeight = -1;
    private int layoutPriority = 1;

    /// <inheritdoc/>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    /// <summary>Overrides the reported value when 0 or more; -1 (the default) leaves it to the other elements of the rect.</summary>
    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    /// <inheritdoc cref="MinWidth"/>
    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    /// <inheritdoc cref="MinWidth"/>
    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    /// <inheritdoc cref="MinWidth"/>
    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    /// <inheritdoc cref="MinWidth"/>
    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    /// <inheritdoc cref="MinWidth"/>
    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    /// <summary>1 by default, above images, texts and groups (0), so set values win.</summary>
    public int LayoutPriority
    {
        get => layoutPriority;
        set => Set(ref layoutPriority, value);
    }

    /// <summary>Nothing to measure: the values are the ones set.</summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <summary>Nothing to measure: the values are the ones set.</summary>
    public void CalculateLayoutInputVertical()
    {
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => SetDirty();

    /// <inheritdoc/>
    protected internal override void OnDisable() => SetDirty();

    /// <inheritdoc/>
    protected internal override void OnTransformParentChanged() => SetDirty();

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    private void SetDirty()
    {
        if (NodeOrNull?.World is { } world)
        {
            world.Layout.MarkForRebuild(RectTransform);
        }
    }
}
