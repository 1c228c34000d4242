/*
 * Runs ObjectPool against a scene on a headless host. A pool clones its template, hands clones out
 * through GetObject, and parks them again through ReturnObjectToPool or ReturnAllObjectsToPool.
 * PoolBehaviour decides how a parked clone is hidden: its node is made inactive, or it stays
 * active with its OpacityGroup turned down. The host, canvas root and template are built anew for
 * each test, and tests that destroy clones step the host before they check what the pool still
 * holds.
 */
using Larkfield.Engine;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Tests.Foundation;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.25f, Render = false });
    private readonly SceneNode root;
    private readonly SceneNode template = new("tile");

    public ObjectPoolTests()
    {
        root = host.AddCanvas().Node;
        template.AddComponent<Image>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(PoolBehaviour.SceneNode)]
    [InlineData(PoolBehaviour.OpacityGroup)]
    public void Clones_are_handed_out_in_creation_order_and_the_pool_grows_when_empty(PoolBehaviour mode)
    {
        SceneNode parked = ObjectPool.CreatePoolContainer(root, "parked");
        var pool = new ObjectPool(template, 3, parked, mode);
        Assert.Equal(3, pool.PoolObjects.Count);
        Assert.All(pool.PoolObjects, p => Assert.True(p.isInPool && p.Node.Parent == parked));

        var handed = new List<(SceneNode node, bool instantiated)>();
        // Four requests go to a pool of three, so the first three take existing clones and the
        // fourth has to create one, which gives the flags false, false, false, true.
        for (int i = 0; i < 4; i++)
        {
            handed.Add((pool.GetObject(out bool made), made));
        }

        Assert.Equal(pool.PoolObjects.Select(p => p.Node), handed.Select(h => h.node));
        Assert.Equal([false, false, false, true], handed.Select(h => h.instantiated));
        // No parent was passed to GetObject, so a clone stays under the pool's container when it
        // goes out.
        Assert.All(handed, h => Assert.Equal(parked, h.node.Parent));
        if (mode == PoolBehaviour.SceneNode)
        {
            // ActiveSelf is the node's own flag. The container above is inactive, so this does not
            // mean that the clone is active in the scene.
            Assert.All(handed, h => Assert.True(h.node.ActiveSelf));
        }
        else
        {
            OpacityGroup group = handed[0].node.GetComponent<OpacityGroup>()!;
            Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        }
    }

    [Fact]
    public void The_earliest_parked_clone_goes_out_first_and_a_double_return_parks_it_once()
    {
        // The pool starts empty, so these three calls create a, b and c in that order.
        var pool = new ObjectPool(template, 0, root);
        SceneNode a = pool.GetObject();
        SceneNode b = pool.GetObject();
        SceneNode c = pool.GetObject();

        // The clones come back as c, a, a, yet a goes out first: creation order counts, not the
        // order of return. If the second return of a had parked it twice, the third request below
        // would get an existing clone instead of a new one.
        ObjectPool.ReturnObjectToPool(c);
        ObjectPool.ReturnObjectToPool(a);
        ObjectPool.ReturnObjectToPool(a);

        Assert.False(a.ActiveSelf);
        Assert.Same(a, pool.GetObject());
        Assert.Same(c, pool.GetObject());
        Assert.NotSame(a, pool.GetObject(out bool made));
        Assert.True(made);
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void Parked_opacity_clones_stay_active_but_hidden_and_let_touches_through()
    {
        var pool = new ObjectPool(template, 1, root, PoolBehaviour.OpacityGroup);
        PoolObject clone = pool.PoolObjects[0];
        Assert.True(clone.Node.ActiveSelf);
        Assert.Same(clone.Node.GetComponent<OpacityGroup>(), clone.canvasGroup);
        // A parked clone in this mode has alpha 0 and neither reacts to nor blocks input, the
        // reverse of the (1, true, true) it has once handed out.
        Assert.Equal((0f, false, false), (clone.canvasGroup!.Alpha, clone.canvasGroup.Interactable, clone.canvasGroup.BlocksRaycasts));
    }

    [Fact]
    public void Returning_everything_brings_clones_back_from_other_parents()
    {
        var pool = new ObjectPool(template, 0, root);
        SceneNode elsewhere = host.World.CreateNode("board", root);
        Image tile = pool.GetObject<Image>(elsewhere);
        SceneNode other = pool.GetObject(elsewhere);
        Assert.Equal(elsewhere, tile.Node.Parent);

        pool.ReturnAllObjectsToPool();

        Assert.All(pool.PoolObjects, p => Assert.True(p.isInPool && p.Node.Parent == root && !p.Node.ActiveSelf));
        // Both clones were handed out under this node, so a count of zero shows that each was
        // moved back and not merely hidden.
        Assert.Equal(0, elsewhere.ChildCount);
        Assert.Same(tile.Node, pool.GetObject());
        Assert.NotNull(other);
    }

    [Fact]
    public void Clones_their_users_destroyed_are_never_handed_out_again()
    {
        var pool = new ObjectPool(template, 0, root);
        SceneNode list = host.World.CreateNode("list", root);
        SceneNode[] rows = new[] { pool.GetObject(list), pool.GetObject(list) };

        // Clearing a list destroys its rows; the owner then parks everything before refilling.
        Utilities.DestroyAllChildren(list);
        // Parking is tried both before and after the frame that follows the destruction, and
        // neither call may bring the destroyed rows back into use.
        pool.ReturnAllObjectsToPool();
        host.Step();
        pool.ReturnAllObjectsToPool();
        SceneNode next = pool.GetObject(out bool instantiated);

        Assert.True(instantiated);
        Assert.DoesNotContain(next, rows);
        Assert.True(next.IsAlive());
        // The pool's list holds just the new clone, so the two destroyed rows have been dropped
        // from it.
        Assert.Equal([next], pool.PoolObjects.Select(p => p.Node));
    }

    [Fact]
    public void A_node_from_no_pool_is_left_alone_with_a_warning()
    {
        SceneNode stray = host.World.CreateNode("stray", root);
        using Log.LogCapture capture = Log.Capture();
        // A stray node has no pool to go back to, so the call logs a warning and leaves its active
        // flag and parent unchanged.
        ObjectPool.ReturnObjectToPool(stray);
        Assert.True(capture.Contains(LogLevel.Warning, "[ObjectPool] ReturnToPool: The sceneNode stray does not belong to any pool."));
        Assert.True(stray.ActiveSelf);
        Assert.Equal(root, stray.Parent);
    }

    [Fact]
    public void A_pool_container_is_an_inactive_node_under_its_parent()
    {
        SceneNode container = ObjectPool.CreatePoolContainer(root, "Pool");
        Assert.Equal(("Pool", false), (container.Name, container.ActiveSelf));
        Assert.Equal(root, container.Parent);
    }

    [Fact]
    public void Named_clones_keep_distinct_names_in_creation_order_after_one_is_destroyed()
    {
        var pool = new ObjectPool(template, 2, root, cloneName: "grid_tile");
        // Destroys the first of the two clones, leaving grid_tile_1. The next request takes that
        // one, and the request after it creates grid_tile_2. Numbering by the current count of 1
        // would have given grid_tile_1 a second time.
        EngineObject.Destroy(pool.GetObject());
        host.Step();
        pool.GetObject();
        pool.GetObject();

        Assert.Equal(["grid_tile_1", "grid_tile_2"], pool.PoolObjects.Select(p => p.Node.Name));
    }
}
