namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A row of an <see cref="ExpandableListHandler{T}"/>. The handler clones it, binds it to a data
/// object while its place is in view and parks it in a pool when it scrolls away.
/// </summary>
public abstract class ExpandableListItem<T> : UIElement
{
    public int Index { get; set; }

    public ExpandableListHandler<T>? ExpandableListHandler { get; set; }

    public bool IsExpanded { get; set; }

    /// <summary>Once per clone, right after it was made.</summary>
    public abstract void Initialize(T dataObject);

    /// <summary>Every time the row is bound to a place in the list or refreshed.</summary>
    public abstract void Setup(T dataObject, bool isExpanded);

    /// <summary>After its collapse animation ended.</summary>
    public virtual void Collapsed()
    {
    }

    /// <summary>After it went back to the pool.</summary>
    public virtual void Removed()
    {
    }

    public void Expand(float extraHeight) => ExpandableListHandler?.ExpandListItem(Index, extraHeight);

    /// <summary>Opens the row and, when it is taller than the view, scrolls to the point <paramref name="focus"/> below its top.</summary>
    public void Expand(float extraHeight, float focus) => ExpandableListHandler?.ExpandListItem(Index, extraHeight, focus);

    public void Collapse() => ExpandableListHandler?.CollapseListItem(Index, false);
}
