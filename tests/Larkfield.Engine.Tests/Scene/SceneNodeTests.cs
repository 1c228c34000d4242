/*
 * Tests of how scene nodes behave inside a running world: activation through the hierarchy,
 * changes made while iterating, lookups, component rules, cloning and teardown. The tests build
 * their own HeadlessHost and create nodes through its World, while a node made with the plain
 * constructor and no parent belongs to no world until it is added or cloned. Component callbacks
 * are observed from outside, through the journal that a Probe writes to or through the effect a
 * callback has on another node.
 */
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Tests.Scene;

public class SceneNodeTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the journal starts empty and is
    /// not shared between tests.
    /// </summary>
    private readonly List<string> journal = [];

    [Fact]
    public void Moving_a_node_under_an_inactive_parent_disables_it_and_back_enables_it()
    {
        using var host = new HeadlessHost();
        SceneNode hidden = host.World.CreateNode("hidden");
        hidden.SetActive(false);
        SceneNode node = host.World.CreateNode("node");
        node.AddComponent<Probe>(p => p.Journal = journal);
        // Drops what adding the probe has written, so the lists compared below hold only the
        // effects of reparenting.
        journal.Clear();

        // The node's own active flag is not touched here; the inactive parent alone is enough to
        // disable its components.
        node.SetParent(hidden);
        Assert.False(node.ActiveInHierarchy);
        Assert.Equal(["p.OnDisable"], journal);
        // A null parent makes the node a root of the same world again, which is why it is looked
        // for in Roots below.
        node.SetParent(null);
        Assert.Equal(["p.OnDisable", "p.OnEnable"], journal);
        Assert.Contains(node, host.World.Roots);
    }

    [Fact]
    public void Moving_children_between_columns_while_iterating_them_neither_throws_nor_skips()
    {
        using var host = new HeadlessHost();
        SceneNode left = host.World.CreateNode("left");
        SceneNode right = host.World.CreateNode("right");
        SceneNode[] tiles = [.. Enumerable.Range(0, 4).Select(i => new SceneNode("t" + i, left))];

        // Held across the loop to show that Children hands out a list which later moves leave
        // alone: it still has the four tiles when left.Children is empty.
        IReadOnlyList<SceneNode> before = left.Children;
        foreach (SceneNode tile in left.Children)
        {
            tile.SetParent(right);
            // Each tile goes in front of those moved before it: t0, then t1 t0, and at last t3 t2
            // t1 t0, the reverse of the starting order.
            tile.SetAsFirstSibling();
        }

        Assert.Equal(tiles, before);
        Assert.Empty(left.Children);
        Assert.Equal(tiles.Reverse(), right.Children);

        // The node starts with one component, so the loop must run once and leave two. Visiting
        // the added Probe as well would push the count past 2.
        foreach (Component c in right.Children[0].Components)
        {
            c.Node.AddComponent<Probe>();
        }

        // Two roots exist when the loop starts, so exactly two copies are made; an enumeration
        // that saw its own additions would not end.
        foreach (SceneNode root in host.World.Roots)
        {
            host.World.CreateNode(root.Name + "-copy");
        }

        Assert.Equal(2, right.Children[0].Components.Count);
        Assert.Equal(["left", "right", "left-copy", "right-copy"], host.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Find_by_type_and_name_see_active_objects_unless_asked_otherwise()
    {
        using var host = new HeadlessHost();
        SceneNode a = host.World.CreateNode("Popup");
        a.SetActive(false);
        a.AddComponent<Image>();
        SceneNode b = host.World.CreateNode("Panel");
        var popupTwo = new SceneNode("Popup", b);
        Text text = popupTwo.AddComponent<Text>();

        // The Image on the inactive node was created first and is a Graphic too, so getting the
        // Text back shows that inactive nodes are passed over.
        Assert.Same(text, host.World.FindObjectOfType<Graphic>());
        Assert.Same(a.GetComponent<Image>(), host.World.FindObjectOfType<Image>(includeInactive: true));
        Assert.Null(host.World.FindObjectOfType<Image>());
        Assert.Equal(2, host.World.FindObjectsOfType<Graphic>(includeInactive: true).Count);
        // A bare name is also matched below the roots: this Popup is a child of Panel, and the
        // inactive root of the same name is skipped.
        Assert.Same(popupTwo, host.World.Find("Popup"));
        Assert.Same(popupTwo, host.World.Find("Panel/Popup"));
        Assert.Null(host.World.Find("Panel/Nothing"));
    }

    [Fact]
    public void One_graphic_per_node_and_the_rect_cannot_be_removed()
    {
        using var host = new HeadlessHost();
        SceneNode node = host.World.CreateNode("n");
        Image image = node.AddComponent<Image>();
        using Log.LogCapture logs = Log.Capture();
        Assert.Throws<InvalidOperationException>(() => node.AddComponent<Text>());
        // Asking for the same graphic type again returns the existing component, whereas a
        // different graphic type throws.
        Assert.Same(image, node.AddComponent<Image>());
        EngineObject.Destroy(node.RectTransform);
        // Runs a frame before the check, so that a removal put off until the frame would also be
        // noticed.
        host.Step();
        Assert.True(node.RectTransform.IsAlive());
        Assert.Equal(3, logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_cloned_image_keeps_its_look_and_shares_its_sprite()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        var template = new SceneNode("Coin");
        Sprite sprite = Sprite.FromShape("coin", ImageShape.Circle, 64, 64);
        template.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = Color.Red;
        });

        SceneNode clone = host.World.Instantiate(template, canvas.Node);
        host.Step();
        Image copy = clone.GetComponent<Image>()!;
        Assert.Same(sprite, copy.Sprite);
        Assert.Equal(Color.Red, copy.Color);
        // Compares by reference, so only a command drawn for the clone's own Image counts, and
        // there must be exactly one.
        Assert.Single(host.Renderer.Commands, c => ReferenceEquals(c.Source, copy));
    }

    [Fact]
    public void Destroys_requested_while_the_world_ends_still_happen()
    {
        // Not a using declaration, because Dispose is the step under test and has to run before
        // the assertion.
        var host = new HeadlessHost();
        SceneNode a = host.World.CreateNode("a");
        SceneNode b = new("b");
        a.AddComponent<DestroyOther>(d => d.Other = b);
        host.World.AddRoot(b);
        host.Dispose();
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void A_node_cannot_leave_its_world_by_reparenting()
    {
        using var host = new HeadlessHost();
        using var other = new HeadlessHost();
        SceneNode node = host.World.CreateNode("n");
        SceneNode foreign = other.World.CreateNode("f");
        // Has no world, so moving the node below it would take the node out of its own world just
        // as the foreign parent would.
        var template = new SceneNode("t");
        using Log.LogCapture logs = Log.Capture();
        node.SetParent(foreign);
        node.SetParent(template);
        Assert.Null(node.Parent);
        Assert.Same(host.World, node.World);
        // One error for each refused move: a refusal is logged and leaves the node where it was,
        // without throwing.
        Assert.Equal(2, logs.Entries.Count(e => e.Level == LogLevel.Error));
    }

    private sealed class DestroyOther : Component
    {
        public SceneNode? Other { get; set; }

        /// <summary>
        /// Runs while the host is being disposed, which makes the request for the other node arrive
        /// in the middle of the teardown.
        /// </summary>
        protected internal override void OnDestroy() => Destroy(Other);
    }
}
