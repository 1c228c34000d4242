namespace Larkfield.Engine.Layout;

/// <summary>
/// A component that reports layout sizes for its rect. The rebuild calls the two calculate methods
/// bottom-up (children first), horizontal before vertical, before reading the values. A negative
/// value means "not set". Among the enabled elements of a rect the highest priority wins, then the
/// largest value. Images and texts report their natural size at priority 0.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}

/// <summary>
/// A component that writes sizes and positions. The rebuild calls it top-down: all horizontal
/// settings of the subtree before any vertical one, so heights may depend on widths.
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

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
    bool IgnoreLayout { get; }
}
