using System.Collections;
using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A long vertical list in which at most one row is expanded. Every data object has an empty
/// placeholder "list_item" in the scroll content, so the layout and the scroll range always cover
/// the whole list; a real row (a pooled clone of the template) sits in a placeholder only while
/// that placeholder overlaps the viewport. The content must stack its children from the top (a
/// vertical layout group that leaves their heights alone, and a size fitter), be anchored at the
/// top with its pivot there, so its anchored y is the scroll offset (0 at the top, growing
/// downwards) and a placeholder's anchored y is its centre (0 or below).
/// </summary>
public partial class ExpandableListHandler<T>
{
    private readonly List<T> dataObjects;
    private readonly ExpandableListItem<T> listItemTemplate;
    private readonly RectTransform listContainer;
    private readonly ScrollView listScrollRect;
    private readonly ObjectPool listItemPool;
    private readonly List<RectTransform> listItemPlaceholders = [];
    private int topItemIndex;
    private int bottomItemIndex;
    private int expandedItemIndex = -1;
    private float expandedHeight;

    public ExpandableListHandler(List<T> dataObjects, ExpandableListItem<T> listItemTemplate, RectTransform listContainer, ScrollView listScrollRect,
        float expandAnimDuration)
    {
        this.dataObjects = dataObjects;
        this.listItemTemplate = listItemTemplate;
        this.listContainer = listContainer;
        this.listScrollRect = listScrollRect;
        ExpandAnimDuration = expandAnimDuration;
        SceneNode container = ObjectPool.CreatePoolContainer(listContainer.Node, "pool_container");
        // Parked rows must not take a slot (and a gap) in the list's layout.
        container.AddComponent<LayoutElement>(e => e.IgnoreLayout = true);
        listItemPool = new ObjectPool(listItemTemplate.Node, 0, container);
    }

    /// <summary>Raised once for each newly made row clone, before its <see cref="ExpandableListItem{T}.Initialize"/>.</summary>
    public Action<ExpandableListItem<T>>? OnItemCreated { get; set; }

    /// <summary>True from an expand or collapse request until its height animation ends; the list cannot scroll meanwhile.</summary>
    public bool IsExpandingOrCollapsing { get; private set; }

    /// <summary>The template row's size; collapsed rows take its height.</summary>
    public Vector2 ListItemSize => listItemTemplate.RectT.SizeDelta;

    /// <summary>Seconds an expand, a collapse and its scroll take; 0 makes them land on the next frame.</summary>
    public float ExpandAnimDuration { get; set; }

    public int ExpandedItemIndex => expandedItemIndex;

    public int TopItemIndex => topItemIndex;

    public int BottomItemIndex => bottomItemIndex;

    public IReadOnlyList<RectTransform> Placeholders => listItemPlaceholders;

    /// <summary>The clones made so far, bound or parked.</summary>
    public int RowClones => listItemPool.PoolObjects.Count;

    private float BaseHeight => ListItemSize.Y;

    private float ScrollY => listContainer.AnchoredPosition.Y;

    private float ViewHeight => (listScrollRect.Viewport ?? listScrollRect.RectTransform).Rect.Height;

    public void Setup()
    {
        listScrollRect.OnValueChanged.AddListener(OnListScrolled);
        CreateListItemPlaceholders();
        LayoutRebuilder.ForceRebuildLayoutImmediate(listContainer);
        Reset();
    }

    /// <summary>Back to the top with nothing expanded, every place at its collapsed height, the visible rows bound afresh.</summary>
    public void Reset()
    {
        listContainer.AnchoredPosition = Vector2.Zero;
        UIAnimation.DestroyAllAnimations(listContainer.Node);
        foreach (RectTransform placeholder in listItemPlaceholders)
        {
            RemoveListItem(placeholder);
            UIAnimation.DestroyAllAnimations(placeholder.Node);
            placeholder.SizeDelta = placeholder.SizeDelta with { Y = BaseHeight };
        }
        IsExpandingOrCollapsing = false;
        listScrollRect.Enabled = true;
        listScrollRect.StopMovement();
        LayoutRebuilder.ForceRebuildLayoutImmediate(listContainer);
        expandedItemIndex = -1;
        UpdateList(true);
    }

    /// <summary>Binds the visible rows again, after their data changed.</summary>
    public void Refresh()
    {
        for (int i = topItemIndex; i <= bottomItemIndex && i < listItemPlaceholders.Count; i++)
        {
            if (RowIn(listItemPlaceholders[i]) is { } row)
            {
                row.IsExpanded = i == expandedItemIndex;
                row.Setup(dataObjects[i], i == expandedItemIndex);
            }
        }
    }

    /// <summary>The row bound to place <paramref name="index"/>, or null when that place is out of view.</summary>
    public ExpandableListItem<T>? RowAt(int index) =>
        (uint)index < (uint)listItemPlaceholders.Count ? RowIn(listItemPlaceholders[index]) : null;

    public void OnListScrolled(Vector2 position) => UpdateList(false);

    private void CreateListItemPlaceholders()
    {
        foreach (T _ in dataObjects)
        {
            var node = new SceneNode("list_item");
            node.SetParent(listContainer.Node, worldPositionStays: false);
            node.RectTransform.SizeDelta = ListItemSize;
            listItemPlaceholders.Add(node.RectTransform);
        }
    }

    private bool IsVisible(RectTransform placeholder)
    {
        float py = placeholder.AnchoredPosition.Y, ph = placeholder.SizeDelta.Y, cy = ScrollY;
        return ph / 2f - py > cy && -ph / 2f - py < cy + ViewHeight;
    }

    private void UpdateList(bool reset)
    {
        if (listItemPlaceholders.Count == 0)
        {
            return;
        }

        if (reset)
        {
            topItemIndex = 0;
            bottomItemIndex = FillList(0, 1);
            return;
        }
        RecycleList();
        topItemIndex = FillList(topItemIndex, -1);
        bottomItemIndex = FillList(bottomItemIndex, 1);
    }

    private int FillList(int start, int step)
    {
        int last = start;
        for (int i = start; i >= 0 && i < listItemPlaceholders.Count; i += step)
        {
            RectTransform placeholder = listItemPlaceholders[i];
            if (!IsVisible(placeholder))
            {
                return last;
            }

            if (RowIn(placeholder) is null)
            {
                AddListItem(i, placeholder, step == -1);
            }

            last = i;
        }
        return last;
    }

    private void RecycleList()
    {
        for (int i = topItemIndex; i <= bottomItemIndex; i++)
        {
            RectTransform placeholder = listItemPlaceholders[i];
            if (IsVisible(placeholder))
            {
                break;
            }

            RemoveListItem(placeholder);
            topItemIndex++;
        }
        for (int i = bottomItemIndex; i >= topItemIndex; i--)
        {
            RectTransform placeholder = listItemPlaceholders[i];
            if (IsVisible(placeholder))
            {
                break;
            }

            RemoveListItem(placeholder);
            bottomItemIndex--;
        }
        if (topItemIndex <= bottomItemIndex)
        {
            return;
        }

        // Nothing in view is bound (a long jump): find the first visible place from where the range was.
        int k = topItemIndex < listItemPlaceholders.Count ? topItemIndex : bottomItemIndex;
        k = Math.Clamp(k, 0, listItemPlaceholders.Count - 1);
        int step = ScrollY > -listItemPlaceholders[k].AnchoredPosition.Y ? 1 : -1;
        for (int i = k; i >= 0 && i < listItemPlaceholders.Count; i += step)
        {
            if (IsVisible(listItemPlaceholders[i]))
            {
                topItemIndex = bottomItemIndex = i;
                return;
            }
        }
        topItemIndex = bottomItemIndex = k;
    }

    private void AddListItem(int index, RectTransform placeholder, bool addingOnTop)
    {
        SceneNode node = listItemPool.GetObject(placeholder.Node, out bool instantiated);
        SetPlaceholderSize(index, placeholder, addingOnTop);
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        ExpandableListItem<T> row = node.GetComponent<ExpandableListItem<T>>()!;
        row.Index = index;
        row.ExpandableListHandler = this;
        if (instantiated)
        {
            OnItemCreated?.Invoke(row);
            row.Initialize(dataObjects[index]);
        }
        row.IsExpanded = index == expandedItemIndex;
        row.Setup(dataObjects[index], index == expandedItemIndex);
    }

    private void SetPlaceholderSize(int index, RectTransform placeholder, bool addingOnTop)
    {
        // A place whose height is animating keeps the animation's value.
        if (UIAnimation.GetAnimation(placeholder.Node, UIAnimation.Property.Height) is { IsPlaying: true })
        {
            return;
        }

        float h = index == expandedItemIndex ? expandedHeight : BaseHeight;
        // Rows above the view changing height must not shift what is on screen.
        if (addingOnTop)
        {
            listContainer.AnchoredPosition += new Vector2(0f, h - placeholder.SizeDelta.Y);
        }

        placeholder.SizeDelta = placeholder.SizeDelta with { Y = h };
        LayoutRebuilder.MarkLayoutForRebuild(listContainer);
    }

    private void RemoveListItem(RectTransform placeholder)
    {
        if (RowIn(placeholder) is not { } row)
        {
            return;
        }

        ObjectPool.ReturnObjectToPool(row.Node);
        row.Removed();
    }

    // By index, on the live list: asked for every place in view each frame the list scrolls, and the
    // snapshot's enumerator, or a new snapshot after a row moved in or out, would be garbage.
    private static ExpandableListItem<T>? RowIn(RectTransform placeholder)
    {
        SceneNode node = placeholder.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i).GetComponent<ExpandableListItem<T>>() is { } row)
            {
                return row;
            }
        }
        return null;
    }
}
