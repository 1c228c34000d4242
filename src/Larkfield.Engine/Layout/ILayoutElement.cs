namespace Larkfield.Engine.Layout;

/// <summary>
/// A component that reports layout sizes for its rect. The rebuild calls the two calculate methods
/// bottom-up (children first), horizontal before vertical, before reading the values. A negative
/// value means "not set". Among the enabled elements of a rect the highest priority wins, then the
/// largest value. Images and texts report their natural size at priority 0.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Measures the horizontal values; called before they are read, children first.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Measures the vertical values; called after every horizontal setting of the subtree, so they may depend on widths.</summary>
    void CalculateLayoutInputVertical();

    /// <summary>Smallest width the rect may get.</summary>
    float MinWidth { get; }

    /// <summary>Width the rect gets when there is room.</summary>
    float PreferredWidth { get; }

    /// <summary>Share of the width left over after preferred sizes (relative to the siblings' values).</summary>
    float FlexibleWidth { get; }

    /// <summary>Smallest height the rect may get.</summary>
    float MinHeight { get; }

    /// <summary>Height the rect gets when there is room.</summary>
    float PreferredHeight { get; }

    /// <summary>Share of the height left over after preferred sizes (relative to the siblings' values).</summary>
    float FlexibleHeight { get; }

    /// <summary>Among the elements of one rect, the highest priority that sets a value (0 or more) supplies it.</summary>
    int LayoutPriority { get; }
}

/// <summary>
/// A component that writes sizes and positions. The rebuild calls it top-down: all horizontal
/// settings of the subtree before any vertical one, so heights may depend on widths.
/// </summary>
public interface ILayoutController
{
    /// <summary>Sets the horizontal sizes and positions this controller owns.</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets the vertical sizes and positions this controller owns.</summary>
    void SetLayoutVertical();
}

/// <summary>A controller that places its node's children.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>A controller that sizes its own rect; it runs before the groups on the same node.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>
/// Lets a child opt out of its parent's group. The child is ignored when it has ignorers and all of
/// them (enabled or not) say so; an ignored child keeps its own rect values.
/// </summary>
public interface ILayoutIgnorer
{
    /// <summary>True asks the parent's group to leave this child alone.</summary>
    bool IgnoreLayout { get; }
}
