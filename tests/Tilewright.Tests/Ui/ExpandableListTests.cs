/*
 * Checks a long list that keeps a sized placeholder for each row but makes row objects only for
 * those in view, and that can open one row at a time with an animation. The constructor builds a
 * clipped scroll view with a content column, then a list of 100 numbers that uses RecordingRow as
 * its template. Tests open, close or scroll, let frames run until the animation is over, and
 * compare heights and scroll position with sums worked out from the constants. The rows' log shows
 * when they were made, bound again or told to close.
 */
using System.Numerics;
using Larkfield.Engine.Controls;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Ui;

/// <summary>A row that notes what the list asks of it.</summary>
public sealed class RecordingRow : ExpandableListItem<int>
{
    /// <summary>
    /// Null on the template. The list's creation callback sets it on each clone before Initialize,
    /// which is why every clone's init line is recorded.
    /// </summary>
    public List<string>? log;

    /// <summary>
    /// Starts at -1 so that a row never bound is not taken for the row showing 0.
    /// </summary>
    public int Data { get; private set; } = -1;

    public override void Initialize(int dataObject) => log?.Add($"init {dataObject}");

    public override void Setup(int dataObject, bool isExpanded)
    {
        Data = dataObject;
        log?.Add($"setup {dataObject} {isExpanded}");
    }

    public override void Collapsed() => log?.Add($"collapsed {Index}");
}

public sealed class ExpandableListTests : IDisposable
{
    // 100 rows of 100 with gaps of 10 in a 600 high view: six rows show at a time.
    private const float Row = 100f, Gap = 10f, View = 600f, Duration = 0.3f;
    /// <summary>
    /// 100 rows of 100 and 99 gaps of 10 make 10,990.
    /// </summary>
    private const float FullHeight = 100 * Row + 99 * Gap;

    /// <summary>
    /// At 0.02 s a frame, the 0.3 s animation takes about 15 frames, so one step lands in the
    /// middle of it.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Render = false, FrameTime = 0.02f });
    private readonly List<string> log = [];
    private readonly RectTransform content;
    private readonly ScrollView scroll;
    private readonly ExpandableListHandler<int> list;

    public ExpandableListTests()
    {
        Canvas canvas = host.AddCanvas();
        var viewport = new SceneNode("viewport", canvas.Node);
        viewport.RectTransform.SizeDelta = new Vector2(1000f, View);
        viewport.AddComponent<Image>(i => i.Color = new Larkfield.Engine.Color(0f, 0f, 0f, 0f));
        viewport.AddComponent<RectMask>();
        var node = new SceneNode("content", viewport);
        content = node.RectTransform;
        // Anchors and pivot at the top edge make the content's Y position equal to the distance
        // scrolled down, which ScrollY and ScrollTo rely on.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        node.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = Gap;
            g.ChildControlWidth = true;
            // Heights are left to the list, which opens a row by changing its placeholder's size;
            // a layout that controlled them would undo that.
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = true;
            g.ChildForceExpandHeight = false;
        });
        // Lets the content height follow the rows as they open and close, and with it the end of
        // the scroll range.
        node.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        scroll = viewport.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
        });
        // Gives the view its size before the list works out how many rows fit.
        host.Step();

        var template = new SceneNode("row");
        template.RectTransform.SizeDelta = new Vector2(1000f, Row);
        RecordingRow row = template.AddComponent<RecordingRow>();
        list = new ExpandableListHandler<int>(Enumerable.Range(0, 100).ToList(), row, content, scroll, Duration);
        // Has to be set before Setup, which makes the first rows.
        list.OnItemCreated = r => ((RecordingRow)r).log = log;
        list.Setup();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private float ScrollY => content.AnchoredPosition.Y;

    /// <summary>
    /// A placeholder out of view has no row child, so this yields just the rows currently bound.
    /// </summary>
    private IEnumerable<RecordingRow> Bound() =>
        list.Placeholders.SelectMany(p => p.Node.Children).Select(c => c.GetComponent<RecordingRow>()).OfType<RecordingRow>();

    /// <summary>Where the centre of row <paramref name="index"/> sits, measured down from the view's top.</summary>
    private float CentreInView(int index) => -list.Placeholders[index].AnchoredPosition.Y - ScrollY;

    private void ScrollTo(float y)
    {
        content.AnchoredPosition = new Vector2(0f, y);
        host.Step();
    }

    /// <summary>
    /// A little longer than the animation, so its last frame is surely past.
    /// </summary>
    private void Settle() => host.StepSeconds(Duration + 0.1f);

    [Fact]
    public void Only_rows_in_view_are_made_and_scrolling_to_the_end_reuses_them_each_showing_its_own_data()
    {
        Assert.Equal(100, list.Placeholders.Count);
        Assert.Equal(FullHeight, content.Rect.Height, 1);
        // 600 divided by 110 is about 5.5, so six rows touch the view; one more is allowed as a
        // spare.
        Assert.InRange(list.RowClones, 6, 7);
        Assert.All(Bound(), r => Assert.Equal(r.Index, r.Data));

        // Steps of 250 are shorter than the view, so each row comes into view at some stop. The
        // last stop is 10,250, hence the separate scroll to the end at 10,390.
        for (float y = 0f; y <= FullHeight - View; y += 250f)
        {
            ScrollTo(y);
            Assert.All(Bound(), r => Assert.Equal(r.Index, r.Data));
        }
        ScrollTo(FullHeight - View);

        Assert.InRange(list.RowClones, 6, 8);
        Assert.Contains(Bound(), r => r.Data == 99);
        // A reused row is set up again but not initialised again, so init lines match the number
        // of clones.
        Assert.Equal(list.RowClones, log.Count(l => l.StartsWith("init", StringComparison.Ordinal)));
        Assert.True(log.Count(l => l.StartsWith("setup", StringComparison.Ordinal)) > 90, "rows were not bound again as they came into view");
    }

    [Theory]
    // row, extra height, where the view ends up
    [InlineData(5, 200f, 400f)] // centred: its centre at 700, the view's centre at 300
    [InlineData(0, 200f, 0f)] // centring would scroll above the top
    [InlineData(99, 200f, FullHeight + 200f - View)] // centring would scroll past the end
    [InlineData(5, 900f, 550f)] // taller than the view: its top at the view's top
    public void Expanding_a_row_grows_it_and_scrolls_to_it_within_the_list(int index, float extra, float expectedScroll)
    {
        // Row 5 starts at 550 and grows to 300 high, so its centre is at 700 and the scroll is 700
        // - 300 = 400. Row 0 would need -150 and stays at 0. Row 99 would need 10,740 and stops at
        // the new end, 10,590.
        list.ExpandListItem(index, extra);
        host.Step();
        Assert.True(list.IsExpandingOrCollapsing);
        // Scrolling by hand is off while the animation moves the content, and must be back on
        // afterwards.
        Assert.False(scroll.Enabled);

        Settle();

        Assert.Equal(Row + extra, list.Placeholders[index].SizeDelta.Y, 1);
        Assert.Equal(expectedScroll, ScrollY, 1);
        Assert.False(list.IsExpandingOrCollapsing);
        Assert.True(scroll.Enabled);
        Assert.True(list.RowAt(index)!.IsExpanded);
        Assert.All(Bound().Where(r => r.Index != index), r => Assert.False(r.IsExpanded));
    }

    [Fact]
    public void Without_animation_time_a_row_opens_and_scrolls_into_place_at_once()
    {
        list.ExpandAnimDuration = 0f;

        list.ExpandListItem(5, 200f);
        host.Steps(2);

        // With no duration there is nothing to wait for: size, position and both flags must be
        // final after two frames.
        Assert.Equal((Row + 200f, 400f, false, true), (list.Placeholders[5].SizeDelta.Y, ScrollY, list.IsExpandingOrCollapsing, scroll.Enabled));
    }

    [Fact]
    public void Expanding_a_row_closes_the_open_one_and_centres_the_new_one_allowing_for_the_shrink()
    {
        list.ExpandListItem(2, 200f);
        Settle();

        list.ExpandListItem(5, 200f);
        Settle();

        Assert.Equal(Row, list.Placeholders[2].SizeDelta.Y, 1);
        Assert.Equal(Row + 200f, list.Placeholders[5].SizeDelta.Y, 1);
        // Row 2 loses 200 above row 5 during the same animation. A target taken from the old
        // layout would be 600, but the row is centred only at 400.
        Assert.Equal(View / 2f, CentreInView(5), 1);
        Assert.Equal(5, list.ExpandedItemIndex);
    }

    [Fact]
    public void Requests_during_an_animation_and_collapsing_a_closed_row_are_ignored()
    {
        list.CollapseListItem(3, false);
        Assert.False(list.IsExpandingOrCollapsing);

        list.ExpandListItem(3, 200f);
        // One frame puts the list in mid-animation, when the next two requests must have no
        // effect.
        host.Step();
        list.ExpandListItem(4, 200f);
        list.CollapseListItem(3, false);
        Settle();

        Assert.Equal(3, list.ExpandedItemIndex);
        Assert.Equal(Row + 200f, list.Placeholders[3].SizeDelta.Y, 1);
        Assert.Equal(Row, list.Placeholders[4].SizeDelta.Y, 1);
    }

    [Fact]
    public void Closing_the_last_row_at_the_end_scrolls_to_the_new_end_without_springing_back()
    {
        list.ExpandListItem(99, 400f);
        Settle();
        Assert.Equal(FullHeight + 400f - View, ScrollY, 1);

        list.CollapseListItem(99, false);
        Settle();
        float settled = ScrollY;
        // Leaves time for the scroll view to pull the content back if the animation had ended
        // beyond the new, shorter range.
        host.StepSeconds(1f);

        Assert.Equal(FullHeight - View, settled, 1);
        Assert.Equal(settled, ScrollY, 1);
    }

    [Fact]
    public void Opening_a_row_after_the_open_one_went_back_to_the_pool_closes_it_without_failing()
    {
        list.ExpandListItem(1, 200f);
        Settle();
        // At 3000 the view starts around row 27, so row 1 has lost its row object while its
        // placeholder is still tall.
        ScrollTo(3000f);
        Assert.Null(list.RowAt(1));

        list.ExpandListItem(40, 200f);
        Settle();

        Assert.Equal(Row, list.Placeholders[1].SizeDelta.Y, 1);
        // There is no row object left to tell, so only the placeholder shrinks.
        Assert.DoesNotContain("collapsed 1", log);
        Assert.Equal(40, list.ExpandedItemIndex);
        Assert.Equal(View / 2f, CentreInView(40), 1);
    }

    [Fact]
    public void Reset_goes_back_to_the_top_with_every_row_closed_and_the_first_rows_bound()
    {
        list.ExpandListItem(30, 300f);
        host.Step();
        // The expansion of row 30 has run for only a frame or two, so Reset has to end an
        // animation as well as close rows and scroll back.
        ScrollTo(5000f);

        list.Reset();
        host.Step();

        Assert.Equal(0f, ScrollY, 1);
        Assert.Equal(-1, list.ExpandedItemIndex);
        Assert.False(list.IsExpandingOrCollapsing);
        Assert.All(list.Placeholders, p => Assert.Equal(Row, p.SizeDelta.Y, 1));
        Assert.Equal(FullHeight, content.Rect.Height, 1);
        // Sorted first, because rows taken from the pool need not come in list order; exactly the
        // six rows in view may be bound.
        Assert.Equal([0, 1, 2, 3, 4, 5], Bound().Select(r => r.Data).Order());
        Assert.All(Bound(), r => Assert.False(r.IsExpanded));
    }
}
