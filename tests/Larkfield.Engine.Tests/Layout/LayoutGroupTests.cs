/*
 * Checks where vertical and horizontal layout groups put their children. Most tests build a group
 * with children A and B through Fixture, set its flags, and call host.Step so that the pending
 * layout is applied. Relative then turns screen rects into offsets from the group's top-left
 * corner, which Matches compares and Describe prints on failure. Other tests cover when a change
 * takes effect, and a content fitter around nested groups.
 */
using System.Numerics;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Tests.Layout;

public class LayoutGroupTests
{
    // Two children: A (min 20x10, preferred 50x30) and B (min 30x10, preferred 80x50), both 60x40 of
    // their own. Expected rects are (left, top, width, height) inside the group, measured from its
    // top-left corner downward.
    public static TheoryData<string, bool, float, float, float, TextAnchor, bool, bool, float[], float[]> Cases => new()
    {
        { "V fill top-left", true, 400, 300, 10, TextAnchor.UpperLeft, true, false, [10, 10, 50, 30], [10, 45, 80, 50] },
        { "V controlled, expanded", true, 400, 300, 10, TextAnchor.UpperLeft, true, true, [10, 10, 380, 127.5f], [10, 142.5f, 380, 147.5f] },
        { "V controlled, centred", true, 400, 300, 10, TextAnchor.MiddleCenter, true, false, [175, 107.5f, 50, 30], [160, 142.5f, 80, 50] },
        { "V own sizes, lower right", true, 400, 300, 10, TextAnchor.LowerRight, false, false, [330, 205, 60, 40], [330, 250, 60, 40] },
        { "V own sizes, expanded cells", true, 400, 300, 10, TextAnchor.UpperLeft, false, true, [10, 10, 60, 40], [10, 152.5f, 60, 40] },
        { "V own sizes, expanded cells, centred", true, 400, 300, 10, TextAnchor.MiddleCenter, false, true, [170, 58.75f, 60, 40], [170, 201.25f, 60, 40] },
        { "V short of room shrinks toward min", true, 400, 50, 0, TextAnchor.UpperLeft, true, false, [0, 0, 50, 20], [0, 20, 80, 30] },
        { "H fill top-left", false, 400, 300, 10, TextAnchor.UpperLeft, true, false, [10, 10, 50, 30], [65, 10, 80, 50] },
        { "H controlled, expanded", false, 400, 300, 10, TextAnchor.UpperLeft, true, true, [10, 10, 172.5f, 280], [187.5f, 10, 202.5f, 280] },
        { "H controlled, lower right", false, 400, 300, 10, TextAnchor.LowerRight, true, false, [255, 260, 50, 30], [310, 240, 80, 50] },
        { "H own sizes, expanded cells, centred", false, 400, 300, 10, TextAnchor.MiddleCenter, false, true, [73.75f, 130, 60, 40], [266.25f, 130, 60, 40] },
        { "H short of room shrinks toward min", false, 90, 300, 0, TextAnchor.UpperLeft, true, false, [0, 0, 35, 30], [35, 0, 55, 50] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Group_places_children_by_its_flags(string name, bool vertical, float width, float height, float padding,
        TextAnchor alignment, bool control, bool expand, float[] expectedA, float[] expectedB)
    {
        using var host = new HeadlessHost();
        SceneNode group = Fixture(host, vertical, width, height, out SceneNode? a, out SceneNode? b);
        // Fetching the shared base type lets one test body set up both directions.
        HorizontalOrVerticalLayoutGroup g = group.GetComponent<HorizontalOrVerticalLayoutGroup>()!;
        g.Padding = Padding.All(padding);
        // Spacing follows from padding: 5 in the cases with padding 10, and 0 in the two that are
        // short of room.
        g.Spacing = padding / 2;
        g.ChildAlignment = alignment;
        // With control on, children get their preferred sizes. When room is short they shrink
        // between minimum and preferred: at height 50 the minimums take 20 and the preferred
        // heights 80, so each child gets (50 - 20) / (80 - 20), or half, of its own range. A
        // becomes 10 + 10 = 20 high and B 10 + 20 = 30.
        g.ChildControlWidth = g.ChildControlHeight = control;
        // Expansion shares the spare room equally. At height 300, padding leaves 280, and the
        // children with their gap take 30 + 50 + 5 = 85, so each gains 97.5: A becomes 127.5 high
        // and B 147.5. Without control only the cells grow, to 137.5, and the 60x40 child is
        // aligned inside its cell; centred, A sits at 10 + 48.75 = 58.75.
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = expand;
        // The flags only take effect in the rects when the step runs layout.
        host.Step();

        Assert.True(Matches(host, group, a, expectedA), $"{name}: A at {Describe(host, group, a)}");
        Assert.True(Matches(host, group, b, expectedB), $"{name}: B at {Describe(host, group, b)}");
    }

    [Fact]
    public void Ignored_and_inactive_children_keep_their_own_rect_and_take_no_room()
    {
        using var host = new HeadlessHost();
        SceneNode group = Fixture(host, vertical: true, 400, 300, out SceneNode? a, out SceneNode? b);
        VerticalLayoutGroup g = group.GetComponent<VerticalLayoutGroup>()!;
        // Expansion must be off here, or the spare room would stretch A and B and hide whether the
        // extra children took any.
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        SceneNode ignored = host.World.CreateNode("ignored", group);
        ignored.RectTransform.SizeDelta = new Vector2(77, 77);
        // A disabled ignorer still takes the child out.
        ignored.AddComponent<LayoutElement>(e => e.IgnoreLayout = true).Enabled = false;
        // Placed before A and B, the ignored and hidden nodes would push both down if they were
        // counted. A still starting at 0 shows that neither is.
        ignored.SetAsFirstSibling();
        SceneNode hidden = host.World.CreateNode("hidden", group);
        // A preferred height of 500 is more than the whole group has, so counting this node by
        // mistake could not go unnoticed.
        hidden.AddComponent<LayoutElement>(e => e.PreferredHeight = 500);
        hidden.SetActive(false);
        hidden.SetSiblingIndex(1);
        host.Step();

        Assert.True(Matches(host, group, a, [0, 0, 50, 30]), Describe(host, group, a));
        Assert.True(Matches(host, group, b, [0, 30, 80, 50]), Describe(host, group, b));
        // The group must write neither size nor position of an ignored child.
        Assert.Equal(new Vector2(77, 77), ignored.RectTransform.Size);
        Assert.Equal(Vector2.Zero, ignored.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Reversed_arrangement_and_child_scale_change_the_order_and_the_cells()
    {
        using var host = new HeadlessHost();
        SceneNode group = Fixture(host, vertical: false, 400, 300, out SceneNode? a, out SceneNode? b);
        HorizontalLayoutGroup g = group.GetComponent<HorizontalLayoutGroup>()!;
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        // Only the placement order is reversed; A is still the first sibling.
        g.ReverseArrangement = true;
        // With this flag a child's cell is its width times its scale: B takes 80 * 0.5 = 40, so A
        // starts at 40. B's vertical scale is 1, which leaves its height at 50.
        g.ChildScaleWidth = true;
        b.RectTransform.LocalScale = new Vector2(0.5f, 1);
        host.Step();

        // B comes first and takes half its preferred width on screen.
        Assert.True(Matches(host, group, b, [0, 0, 40, 50]), Describe(host, group, b));
        Assert.True(Matches(host, group, a, [40, 0, 50, 30]), Describe(host, group, a));
    }

    [Fact]
    public void Marked_layout_waits_for_the_frame_but_an_immediate_rebuild_applies_at_once()
    {
        using var host = new HeadlessHost();
        SceneNode group = Fixture(host, vertical: true, 400, 300, out SceneNode? a, out _);
        // Without this, A would also get half of the spare height, and its size would not equal
        // its preferred height.
        group.GetComponent<VerticalLayoutGroup>()!.ChildForceExpandHeight = false;
        host.Step();
        LayoutElement element = a.GetComponent<LayoutElement>()!;

        element.PreferredHeight = 70;
        // Setting the property only marks the layout, so A keeps the old height until the next
        // step.
        Assert.Equal(30, a.RectTransform.Size.Y);
        host.Step();
        Assert.Equal(70, a.RectTransform.Size.Y);

        element.PreferredHeight = 90;
        // No step follows, so the new height can only come from this call.
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);
        Assert.Equal(90, a.RectTransform.Size.Y);
    }

    [Fact]
    public void A_graphic_child_resized_by_code_moves_its_siblings_next_frame()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        SceneNode group = host.World.CreateNode("group", canvas.Node);
        group.RectTransform.SizeDelta = new Vector2(400, 300);
        group.AddComponent<VerticalLayoutGroup>(g =>
        {
            // With control off, the group stacks children by their own sizes, so the resize below
            // has to shift B.
            g.ChildControlWidth = g.ChildControlHeight = false;
            g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        });
        SceneNode a = host.World.CreateNode("A", group);
        a.RectTransform.SizeDelta = new Vector2(60, 40);
        a.AddComponent<Image>();
        SceneNode b = host.World.CreateNode("B", group);
        b.RectTransform.SizeDelta = new Vector2(60, 40);
        b.AddComponent<Image>();
        host.Step();
        Assert.True(Matches(host, group, b, [0, 40, 60, 40]), Describe(host, group, b));

        // The test changes only A's rect and never asks for a rebuild; the new height of 100 must
        // still move B from 40 down to 100 on the next step.
        a.RectTransform.SizeDelta = new Vector2(60, 100);
        host.Step();

        Assert.True(Matches(host, group, b, [0, 100, 60, 40]), Describe(host, group, b));
    }

    [Fact]
    public void Content_fitter_grows_a_nested_list_downward_from_its_top()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        SceneNode content = host.World.CreateNode("content", canvas.Node);
        RectTransform rt = content.RectTransform;
        // Both anchors lie on the parent's top edge and the pivot is at the top, so the width
        // follows the parent and added height extends downward. With a zero SizeDelta the height
        // starts at 0, and the fitter has to supply all of it.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        content.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 10;
            g.ChildForceExpandHeight = false;
        });
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        for (int i = 0; i < 3; i++)
        {
            SceneNode row = host.World.CreateNode($"row{i}", content);
            // The last two padding values are the vertical ones and add 10 to the row's height.
            row.AddComponent<HorizontalLayoutGroup>(g => g.Padding = new Padding(0, 0, 5, 5));
            SceneNode label = host.World.CreateNode("label", row);
            label.AddComponent<Text>(t =>
            {
                t.FontSize = 40;
                t.Content = "WORD";
            });
        }

        host.Step();

        // Each row: 5 + one line of text + 5; the column: three rows and two gaps.
        float line = host.World.FontMetrics.LineHeight(40);
        float rowHeight = line + 10;
        // The fitter needs the row heights, which in turn come from the labels, so one step has to
        // resolve all three levels. With a line of 40, for example, a row would be 50 and the
        // column 3 * 50 + 20 = 170.
        Assert.Equal(3 * rowHeight + 20, rt.Size.Y, 3);
        // Screen Y grows upward, so the top edge stays at 1920 and the third row's top lies two
        // rows and two gaps below it.
        Assert.Equal(1920, host.ScreenRect(content).YMax, 3);
        Assert.Equal(1920 - 2 * (rowHeight + 10), host.ScreenRect(content.GetChild(2)).YMax, 3);
    }

    /// <summary>
    /// Adds a canvas and a group of the given size with A before B. Flags are left at their
    /// defaults, and layout has not run when it returns.
    /// </summary>
    private static SceneNode Fixture(HeadlessHost host, bool vertical, float width, float height, out SceneNode a, out SceneNode b)
    {
        Canvas canvas = host.AddCanvas();
        SceneNode group = host.World.CreateNode("group", canvas.Node);
        group.RectTransform.SizeDelta = new Vector2(width, height);
        if (vertical)
        {
            group.AddComponent<VerticalLayoutGroup>();
        }
        else
        {
            group.AddComponent<HorizontalLayoutGroup>();
        }

        a = Child(host, group, "A", 20, 50, 10, 30);
        b = Child(host, group, "B", 30, 80, 10, 50);
        return group;
    }

    private static SceneNode Child(HeadlessHost host, SceneNode parent, string name, float minW, float prefW, float minH, float prefH)
    {
        SceneNode node = host.World.CreateNode(name, parent);
        // Differs from both preferred sizes, so a result shows whether the group used the child's
        // own size or its LayoutElement.
        node.RectTransform.SizeDelta = new Vector2(60, 40);
        node.AddComponent<LayoutElement>(e =>
        {
            e.MinWidth = minW;
            e.PreferredWidth = prefW;
            e.MinHeight = minH;
            e.PreferredHeight = prefH;
        });
        return node;
    }

    private static float[] Relative(HeadlessHost host, SceneNode group, SceneNode child)
    {
        Rect g = host.ScreenRect(group);
        Rect c = host.ScreenRect(child);
        // Screen Y grows upward, so the distance from the top is the group's YMax minus the
        // child's.
        return [c.XMin - g.XMin, g.YMax - c.YMax, c.Width, c.Height];
    }

    private static bool Matches(HeadlessHost host, SceneNode group, SceneNode child, float[] expected)
    {
        float[] actual = Relative(host, group, child);
        // Zip stops at the shorter array, so expected needs all four numbers; a shorter one would
        // leave the rest unchecked. The 0.01 tolerance absorbs float rounding.
        return actual.Zip(expected).All(p => MathF.Abs(p.First - p.Second) < 0.01f);
    }

    private static string Describe(HeadlessHost host, SceneNode group, SceneNode child) =>
        string.Join(", ", Relative(host, group, child));
}
