/*
 * Tests of the layout arithmetic that turns anchors, pivot, position and size into rects, corners
 * and local points. Most of them hang a child below the fixed 400x300 rect from Parent, set its
 * values and compare the result with numbers worked out by hand. Nodes need no world for this;
 * only the test that expects a component to be notified puts the tree into a host. The y axis
 * points up, so the minimum corner is the bottom-left one.
 */
using System.Numerics;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Tests.Ui;

public class RectTransformTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>A 400x300 root rect with its bottom-left corner at the world origin.</summary>
    private static SceneNode Parent()
    {
        var parent = new SceneNode("parent");
        // With the pivot in the bottom-left corner, scaling the parent leaves that corner at the
        // origin, so tests with a scale of 2 can simply double the coordinates.
        parent.RectTransform.Pivot = Vector2.Zero;
        parent.RectTransform.SizeDelta = new Vector2(400, 300);
        return parent;
    }

    /// <summary>
    /// Compares edge by edge with a tolerance, because the results come from float arithmetic and
    /// need not match exactly.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.XMin, actual.XMin, Tolerance);
        Assert.Equal(expected.YMin, actual.YMin, Tolerance);
        Assert.Equal(expected.XMax, actual.XMax, Tolerance);
        Assert.Equal(expected.YMax, actual.YMax, Tolerance);
    }

    /// <summary>
    /// Columns are name, lower anchor, upper anchor, pivot, position, size delta and expected world
    /// rect. In the last row x starts at 0.25 * 400 + 10 = 110 and is 30 wide; the height is 300 -
    /// 100 = 200 around the middle at 150, so y runs from 50 to 250.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        { "centred anchors", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), Rect.MinMax(150, 125, 250, 175) },
        { "full stretch inset", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), Rect.MinMax(10, 5, 390, 295) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 60), Rect.MinMax(10, 20, 60, 80) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(40, 40), Rect.MinMax(355, 255, 395, 295) },
        { "top bar", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 50), Rect.MinMax(0, 250, 400, 300) },
        { "pivot bottom-right", new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 0), Vector2.Zero, new(100, 100), Rect.MinMax(100, 150, 200, 250) },
        { "stretched column off-centre pivot", new(0.25f, 0), new(0.25f, 1), new(0, 0.5f), new(10, 0), new(30, -100), Rect.MinMax(110, 50, 140, 250) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_rect_follows_anchors_pivot_position_and_size(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var child = new SceneNode(name, Parent());
        RectTransform rt = child.RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;

        AssertRect(expected, rt.GetWorldRect());
        Assert.Equal(expected.Width, rt.Rect.Width, Tolerance);
        // The local rect is measured from the pivot: with pivot x = 1 and a width of 100 it starts
        // at -100.
        Assert.Equal(-pivot.X * expected.Width, rt.Rect.X, Tolerance);
    }

    [Fact]
    public void Offsets_are_edge_distances_from_the_anchors_and_round_trip()
    {
        var child = new SceneNode("c", Parent());
        RectTransform rt = child.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        // The right edge is 400 - 30 = 370 and the top edge 300 - 40 = 260, a rect of 360x240. The
        // size delta is what that differs from the anchor span, (-40, -60), and the position is
        // the distance of its centre (190, 140) from the anchors' centre (200, 150).
        rt.OffsetMax = new Vector2(-30, -40);

        AssertRect(Rect.MinMax(10, 20, 370, 260), rt.GetWorldRect());
        Assert.Equal(new Vector2(-40, -60), rt.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), rt.AnchoredPosition);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void Set_size_with_current_anchors_keeps_the_pivot_and_counts_the_anchor_span()
    {
        var child = new SceneNode("c", Parent());
        RectTransform rt = child.RectTransform;
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 0.5f);
        rt.SizeDelta = new Vector2(0, 20);
        // The horizontal anchors already span 400, so a width of 100 needs a delta of 100 - 400 =
        // -300. Vertically the anchors coincide and the delta is the height itself. The centre
        // stays at (200, 150).
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, 100);
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, 60);

        Assert.Equal(new Vector2(-300, 60), rt.SizeDelta);
        AssertRect(Rect.MinMax(150, 120, 250, 180), rt.GetWorldRect());
    }

    [Fact]
    public void Parent_resize_resizes_stretched_children_and_tells_their_components()
    {
        SceneNode parent = Parent();
        var child = new SceneNode("c", parent);
        child.RectTransform.Stretch(10, 10, 10, 10);
        using var host = new HeadlessHost();
        host.World.AddRoot(parent);
        // Added after the child has been laid out and has joined the world, so the count covers
        // only the resize that follows.
        SizeWatcher watcher = child.AddComponent<SizeWatcher>();

        parent.RectTransform.SizeDelta = new Vector2(200, 100);

        // Insets of 10 on each side leave 200 - 20 = 180 by 100 - 20 = 80. Both axes change in one
        // assignment, and the component is told once.
        Assert.Equal(new Vector2(180, 80), child.RectTransform.Size);
        Assert.Equal(1, watcher.Changes);
    }

    [Fact]
    public void Nested_scale_and_rotation_compose_and_corners_come_bottom_left_first_clockwise()
    {
        SceneNode parent = Parent();
        parent.RectTransform.LocalScale = new Vector2(2, 2);
        var child = new SceneNode("c", parent);
        RectTransform rt = child.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        // The parent's scale of 2 applies to the position as well as the size, which puts the
        // pivot at (20, 20).
        rt.AnchoredPosition = new Vector2(10, 10);
        rt.SizeDelta = new Vector2(20, 10);
        rt.LocalEulerZ = 90;

        Span<Vector2> c = stackalloc Vector2[4];
        // The order follows the rect's own corners, before turning: bottom-left, top-left,
        // top-right, bottom-right. After the quarter turn the first one is therefore the
        // bottom-right corner in the world.
        rt.GetWorldCorners(c);
        // Pivot at (20,20) in world; the 40x20 rect turned a quarter counter-clockwise.
        Vector2[] expected = [new(20, 20), new(0, 20), new(0, 60), new(20, 60)];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, c[i].X, Tolerance);
            Assert.Equal(expected[i].Y, c[i].Y, Tolerance);
        }
    }

    [Fact]
    public void Screen_point_to_local_point_inverts_the_world_matrix_without_clamping()
    {
        SceneNode parent = Parent();
        parent.RectTransform.LocalScale = new Vector2(2, 2);
        var child = new SceneNode("c", parent);
        child.RectTransform.SizeDelta = new Vector2(50, 50);

        // The child's centre lies at (200, 150) * 2 = (400, 300). An offset of (20, -60) on screen
        // is halved to (10, -30), which is outside the 50x50 rect (-25 to 25) and is returned as
        // it is.
        Assert.True(child.RectTransform.ScreenPointToLocalPoint(new Vector2(400 + 20, 300 - 60), out Vector2 local));
        Assert.Equal(10, local.X, Tolerance);
        Assert.Equal(-30, local.Y, Tolerance);
        Assert.False(child.RectTransform.ContainsScreenPoint(new Vector2(420, 240)));
        Assert.True(child.RectTransform.ContainsScreenPoint(new Vector2(420, 290)));

        // A scale of zero flattens the rect to a point, so its matrix has no inverse and the
        // conversion reports failure.
        child.RectTransform.LocalScale = Vector2.Zero;
        Assert.False(child.RectTransform.ScreenPointToLocalPoint(new Vector2(1, 1), out _));
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values_as_asked()
    {
        SceneNode a = Parent();
        a.RectTransform.LocalScale = new Vector2(2, 2);
        SceneNode b = Parent();
        b.RectTransform.AnchoredPosition = new Vector2(100, 0);
        b.RectTransform.LocalEulerZ = 30;

        var kept = new SceneNode("kept", a);
        kept.RectTransform.AnchoredPosition = new Vector2(20, 10);
        Rect before = kept.RectTransform.GetWorldRect();
        // To stay in place, the node's local values must make up for losing the scale of 2 from
        // the old parent and gaining the turn of 30 degrees from the new one.
        kept.SetParent(b, worldPositionStays: true);
        AssertRect(before, kept.RectTransform.GetWorldRect());
        Assert.Same(b, kept.Parent);

        var local = new SceneNode("local", a);
        local.RectTransform.AnchoredPosition = new Vector2(20, 10);
        // Here the local values are carried over unchanged, so the placement in the world follows
        // the new parent.
        local.SetParent(b, worldPositionStays: false);
        Assert.Equal(new Vector2(20, 10), local.RectTransform.AnchoredPosition);
        Assert.Equal(Vector2.One, local.RectTransform.LocalScale);
    }

    [Fact]
    public void Sibling_order_and_parenting_rules()
    {
        SceneNode p = Parent();
        var a = new SceneNode("a", p);
        var b = new SceneNode("b", p);
        var c = new SceneNode("c", p);
        a.SetAsLastSibling();
        Assert.Equal(["b", "c", "a"], p.Children.Select(n => n.Name));
        // Moving c from the middle to the front shifts b back by one, and a keeps the last index,
        // 2.
        c.SetSiblingIndex(0);
        Assert.Equal(["c", "b", "a"], p.Children.Select(n => n.Name));
        Assert.Equal(2, a.SiblingIndex);

        using Log.LogCapture logs = Log.Capture();
        // Would make the node a descendant of itself. The call is refused with a logged error, and
        // the parent stays null.
        p.SetParent(a);
        Assert.Null(p.Parent);
        Assert.True(logs.Contains(LogLevel.Error, "own child"));
    }

    private sealed class SizeWatcher : Component
    {
        public int Changes { get; private set; }

        protected internal override void OnRectTransformDimensionsChange() => Changes++;
    }
}
