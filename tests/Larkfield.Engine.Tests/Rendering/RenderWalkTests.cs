/*
 * Checks what the renderer receives after a headless frame: draw order, transform data, clipping
 * and mesh reuse. A test builds canvases and images through AddImage, runs host.Step() and then
 * reads host.Renderer.Commands, so changes to the scene show up only after another step. Most
 * order checks go through DrawnNames, which reduces the command list to node names. The nested
 * Triangle counts its own rebuilds to make mesh caching observable.
 */
using System.Numerics;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Tests.Rendering;

public class RenderWalkTests
{
    private static Image AddImage(SceneNode parent, string name, Vector2 position, Vector2 size)
    {
        var node = new SceneNode(name, parent);
        node.RectTransform.AnchoredPosition = position;
        node.RectTransform.SizeDelta = size;
        return node.AddComponent<Image>();
    }

    /// <summary>
    /// Commands without a Source, such as the clip push and pop, are dropped here, so the result
    /// holds just the names of drawn nodes in submission order.
    /// </summary>
    private static List<string> DrawnNames(HeadlessHost host) =>
        host.Renderer.Commands.Where(c => c.Source is not null).Select(c => c.Source!.Node.Name).ToList();

    [Fact]
    public void Canvases_draw_by_sorting_order_then_root_order_and_trees_parent_first_in_sibling_order()
    {
        using var host = new HeadlessHost();
        Canvas top = host.AddCanvas("top", sortingOrder: 5);
        Canvas bottom = host.AddCanvas("bottom");
        Canvas second = host.AddCanvas("second");
        AddImage(top.Node, "top-img", Vector2.Zero, new(10, 10));
        Image parent = AddImage(bottom.Node, "parent", Vector2.Zero, new(100, 100));
        AddImage(parent.Node, "child-a", Vector2.Zero, new(10, 10));
        AddImage(parent.Node, "child-b", Vector2.Zero, new(10, 10));
        AddImage(second.Node, "second-img", Vector2.Zero, new(10, 10));

        host.Step();
        Assert.Equal(["parent", "child-a", "child-b", "second-img", "top-img"], DrawnNames(host));

        // Three changes, one per ordering rule: child-a moves behind child-b, second-img drops out
        // as inactive, and the top canvas falls from order 5 to -1, below the two canvases left at
        // the default, so it now draws first.
        parent.Node.Children[0].SetAsLastSibling();
        second.Node.Children[0].SetActive(false);
        top.SortingOrder = -1;
        host.Step();
        Assert.Equal(["top-img", "parent", "child-b", "child-a"], DrawnNames(host));
    }

    [Fact]
    public void Draws_carry_the_world_matrix_local_rect_and_colour()
    {
        using var host = new HeadlessHost(540, 960);
        Canvas canvas = host.AddCanvas();
        Image img = AddImage(canvas.Node, "img", new(100, 0), new(200, 50));
        img.Color = Color.Red;
        img.Shape = ImageShape.RoundedRectangle;
        img.CornerRadius = 12;

        host.Step();
        RenderCommand quad = host.Renderer.Commands.Single(c => c.Kind == RenderCommandKind.Quad);
        // The rect is centred on the node's own origin and unscaled: a 200 by 50 size gives a
        // corner at (-100, -25). Position and canvas scale travel in the matrix alone.
        Assert.Equal(new Rect(-100, -25, 200, 50), quad.Local);
        Assert.Equal(Color.Red, quad.Color);
        Assert.Equal(ImageShape.RoundedRectangle, quad.Shape);
        // The local origin lands at the screen centre (270, 480) plus the offset of 100, which
        // becomes 50 pixels because the canvas is scaled by one half on this 540 by 960 screen.
        Vector2 centre = Vector2.Transform(Vector2.Zero, quad.World);
        Assert.Equal(new Vector2(270 + 50, 480), centre);
    }

    [Fact]
    public void A_rect_mask_pushes_its_screen_rect_and_skips_children_wholly_outside()
    {
        using var host = new HeadlessHost(1080, 1920);
        Canvas canvas = host.AddCanvas();
        Image viewport = AddImage(canvas.Node, "viewport", Vector2.Zero, new(200, 200));
        viewport.Node.AddComponent<RectMask>();
        AddImage(viewport.Node, "inside", Vector2.Zero, new(50, 50));
        AddImage(viewport.Node, "partly", new(100, 0), new(50, 50));
        AddImage(viewport.Node, "outside", new(0, 500), new(50, 50));

        host.Step();
        Assert.Equal(["viewport", "inside", "partly"], DrawnNames(host));
        RenderCommand push = host.Renderer.Commands.Single(c => c.Kind == RenderCommandKind.PushClip);
        // The 200-unit viewport is centred at (540, 960), so it reaches 100 each way. "partly"
        // spans 75 to 125 from the centre and overlaps that edge; "outside" starts at 475 and is
        // skipped.
        Assert.Equal(Rect.MinMax(440, 860, 640, 1060), push.Clip);
        Assert.Equal(RenderCommandKind.PopClip, host.Renderer.Commands[^2].Kind);

        // The point is the centre of "outside", 960 + 500 = 1460, well above the mask's upper edge
        // at 1060.
        Assert.False(RectMask.IsVisibleThroughMasks(viewport.Node.Children[2], new Vector2(540, 1460)));
        Assert.True(RectMask.IsVisibleThroughMasks(viewport.Node.Children[0], new Vector2(540, 960)));
    }

    [Fact]
    public void A_mesh_graphic_rebuilds_its_triangles_only_when_marked_dirty()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        Triangle mesh = new SceneNode("mesh", canvas.Node).AddComponent<Triangle>();
        host.Step();
        host.Step();
        Assert.Equal(1, mesh.Builds);
        // Single also shows that Commands holds one frame only, since two steps have run by now.
        Assert.Equal(3, host.Renderer.Commands.Single(c => c.Kind == RenderCommandKind.Mesh).VertexCount);

        // Two dirty marks before one step must merge into a single rebuild, taking Builds from 1
        // to 2.
        mesh.SetVerticesDirty();
        mesh.SetVerticesDirty();
        host.Step();
        Assert.Equal(2, mesh.Builds);

        // Colour is baked into the vertices by OnPopulateMesh, so setting it has to dirty the mesh
        // without an explicit SetVerticesDirty call.
        mesh.Color = Color.Blue;
        host.Step();
        Assert.Equal(3, mesh.Builds);
        Assert.Equal(Color.Blue, mesh.Mesh.GetVert(0).Color);
    }

    private sealed class Triangle : MeshGraphic
    {
        public int Builds { get; private set; }

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            Builds++;
            vh.AddVert(new Vector2(0, 0), Color, Vector2.Zero);
            vh.AddVert(new Vector2(10, 0), Color, Vector2.UnitX);
            vh.AddVert(new Vector2(0, 10), Color, Vector2.UnitY);
            vh.AddTriangle(0, 1, 2);
        }
    }
}
