using System.Collections;
using Larkfield.Engine;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

public partial class ExpandableListHandler<T>
{
    /// <summary>
    /// Opens row <paramref name="index"/> by <paramref name="extraHeight"/>, closing the open one,
    /// and scrolls so the row ends up centred (or its top at the view's top when it is taller than
    /// the view). Ignored while another expand or collapse runs.
    /// </summary>
    public void ExpandListItem(int index, float extraHeight, float? focus = null)
    {
        if (IsExpandingOrCollapsing || (uint)index >= (uint)listItemPlaceholders.Count)
        {
            return;
        }

        if (expandedItemIndex != -1 && expandedItemIndex != index)
        {
            CollapseListItem(expandedItemIndex, true);
        }

        IsExpandingOrCollapsing = true;

        RectTransform placeholder = listItemPlaceholders[index];
        float h = BaseHeight + Math.Max(0f, extraHeight);
        ScrollToMiddle(placeholder, h, index, focus);
        expandedItemIndex = index;
        expandedHeight = h;

        UIAnimation anim = UIAnimation.Height(placeholder, h, ExpandAnimDuration);
        StopScrolling();
        anim.OnAnimationFinished = _ => Settled();
        Play(anim);
        RoutineStarter.Launch(UpdateListWhileAnimating());
        if (RowIn(placeholder) is { } row)
        {
            row.IsExpanded = true;
        }
    }

    /// <summary>
    /// Closes the open row <paramref name="index"/>; anything else is ignored. When a new row is
    /// being opened at the same time, that opening does the scrolling and ends the busy state.
    /// </summary>
    public void CollapseListItem(int index, bool isExpandingNewItem)
    {
        if (IsExpandingOrCollapsing || index != expandedItemIndex || (uint)index >= (uint)listItemPlaceholders.Count)
        {
            return;
        }

        IsExpandingOrCollapsing = true;
        RectTransform placeholder = listItemPlaceholders[index];
        UIAnimation anim = UIAnimation.Height(placeholder, BaseHeight, ExpandAnimDuration);
        // The row may have scrolled out of view, and back to the pool, before the end.
        anim.OnAnimationFinished = _ => RowIn(placeholder)?.Collapsed();

        if (!isExpandingNewItem)
        {
            ScrollToMiddle(placeholder, BaseHeight, index);
            expandedItemIndex = -1;
            StopScrolling();
            anim.OnAnimationFinished += _ => Settled();
            RoutineStarter.Launch(UpdateListWhileAnimating());
        }
        Play(anim);
        if (RowIn(placeholder) is { } row)
        {
            row.IsExpanded = false;
        }
    }

    private void ScrollToMiddle(RectTransform placeholder, float height, int index, float? focus = null)
    {
        float py = placeholder.AnchoredPosition.Y, ph = placeholder.SizeDelta.Y, cy = ScrollY, vh = ViewHeight;
        // The depth of the row's centre once it has its new height, its top edge where it is.
        float centre = height / 2f - (py + ph / 2f);
        if (expandedItemIndex != -1 && expandedItemIndex < index)
        {
            centre -= expandedHeight - BaseHeight;
        }

        // A row taller than the view shows its top, or centres the point it was asked to show.
        float delta = height <= vh ? centre - (cy + vh / 2f)
            : focus is { } f ? centre - height / 2f + f - (cy + vh / 2f)
            : centre - height / 2f - cy;
        // Within the list as it will be once every animation has ended, never past either end.
        float target = Math.Clamp(cy + delta, 0f, Math.Max(0f, FinalContentHeight(index, height) - vh));

        UIAnimation scroll = UIAnimation.PositionY(listContainer, target, ExpandAnimDuration);
        scroll.OnAnimationFinished = null;
        Play(scroll);
    }

    // The content's height once every animation has ended: this row at its new height, every
    // other one collapsed. Clamping against the height of the moment overshoots the end of a list
    // whose open row is closing, and the content springs back when scrolling resumes.
    private float FinalContentHeight(int index, float height)
    {
        float total = listContainer.Rect.Height;
        for (int i = 0; i < listItemPlaceholders.Count; i++)
        {
            total += (i == index ? height : BaseHeight) - listItemPlaceholders[i].SizeDelta.Y;
        }

        return total;
    }

    private void StopScrolling()
    {
        listScrollRect.StopMovement();
        listScrollRect.Enabled = false;
    }

    private void Settled()
    {
        listScrollRect.Enabled = true;
        IsExpandingOrCollapsing = false;
    }

    private void Play(UIAnimation anim)
    {
        anim.style = UIAnimation.Style.EaseOut;
        anim.startOnFirstFrame = true;
        anim.Play();
    }

    private IEnumerator UpdateListWhileAnimating()
    {
        while (IsExpandingOrCollapsing)
        {
            LayoutRebuilder.MarkLayoutForRebuild(listContainer);
            yield return Wait.EndOfFrame;
            UpdateList(false);
        }
    }
}
