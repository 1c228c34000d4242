/*
 * Covers deferred destruction: a request made on a live object takes effect at the end of the
 * frame, and until then the object stays attached and findable. Tests call EngineObject.Destroy,
 * run host.Step() and compare liveness, tree membership and the shared journal before and after.
 * Two private components help: LateCounter reads the tree late in the frame, and Chain requests
 * another destruction from inside OnDestroy.
 */
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Tests.Scene;

public class DestroyTests
{
    private readonly List<string> journal = [];

    private Probe AddProbe(SceneNode node, string tag) => node.AddComponent<Probe>(p =>
    {
        p.Journal = journal;
        p.Tag = tag;
    });

    [Fact]
    public void A_destroyed_node_stays_in_the_tree_until_the_end_of_the_frame_then_tests_as_missing()
    {
        using var host = new HeadlessHost();
        SceneNode parent = host.World.CreateNode("parent");
        SceneNode child = new("child", parent);
        Probe probe = AddProbe(child, "c");
        AddProbe(new SceneNode("grandchild", child), "g");
        // Starting at -1 separates "never read" from a real count of 0 or 1.
        int countSeenInLateUpdate = -1;
        AddProbe(parent, "p").OnUpdate = _ =>
        {
            // Waiting for the second frame lets the first one serve as setup, so the journal can
            // be cleared in between.
            if (host.World.Time.FrameCount == 2)
            {
                EngineObject.Destroy(child);
            }
        };
        parent.AddComponent<LateCounter>(c => c.Read = () => countSeenInLateUpdate = parent.ChildCount);
        host.Step();
        journal.Clear();

        host.Step();
        // LateUpdate runs after the Update that requested the destruction, and still counts the
        // child.
        Assert.Equal(1, countSeenInLateUpdate);
        Assert.Empty(parent.Children);
        Assert.False(child.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Null(host.World.FindObjectOfType<Probe>(includeInactive: true)?.Tag == "c" ? "found" : null);
        int disable = journal.IndexOf("c.OnDisable");
        // IndexOf gives -1 for a missing entry, so the first index is checked explicitly; the
        // later comparisons then imply their own entries exist.
        Assert.True(disable >= 0 && journal.IndexOf("g.OnDisable") > disable);
        Assert.True(journal.IndexOf("c.OnDestroy") > journal.IndexOf("g.OnDisable"));
        Assert.True(journal.IndexOf("c.OnDestroy") > journal.IndexOf("c.LateUpdate"));
    }

    [Fact]
    public void Destroying_a_component_removes_only_that_component()
    {
        using var host = new HeadlessHost();
        SceneNode node = host.World.CreateNode("n");
        Probe a = AddProbe(node, "a");
        Probe b = AddProbe(node, "b");
        host.Step();
        EngineObject.Destroy(a);
        Assert.Same(a, node.GetComponent<Probe>());
        host.Step();
        // GetComponent returned a, the first match, until the frame ended; with a gone, b becomes
        // the first match.
        Assert.Same(b, node.GetComponent<Probe>());
        Assert.False(a.IsAlive());
        Assert.True(node.IsAlive());
        // && binds tighter than ||, so the first filter keeps a's "De" entries plus anything
        // containing "Dis"; the second narrows the result to a.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal.Where(e => e.StartsWith("a.", StringComparison.Ordinal) && e.Contains("De") || e.Contains("Dis")).Where(e => e[0] == 'a'));
    }

    [Fact]
    public void A_never_active_object_gets_no_destroy_callback_and_a_template_outside_the_world_goes_at_once()
    {
        using var host = new HeadlessHost();
        SceneNode sleeping = host.World.CreateNode("sleeping");
        sleeping.SetActive(false);
        AddProbe(sleeping, "s");
        EngineObject.Destroy(sleeping);
        host.Step();
        Assert.Empty(journal);
        Assert.False(sleeping.IsAlive());

        var template = new SceneNode("template");
        // Outside the world no frame will process a queue, so the node is dead as soon as the call
        // returns.
        EngineObject.Destroy(template);
        Assert.False(template.IsAlive());
    }

    [Fact]
    public void Destroy_requested_during_on_destroy_still_happens_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        SceneNode a = host.World.CreateNode("a");
        SceneNode b = host.World.CreateNode("b");
        a.AddComponent<Chain>(c => c.Partner = b);
        host.Step();
        // Only a is requested here. b is added by a's OnDestroy while destruction is under way,
        // and the single step must handle that late request too.
        EngineObject.Destroy(a);
        host.Step();
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.Empty(host.World.Roots);
    }

    private sealed class LateCounter : Component
    {
        public Action? Read { get; set; }

        protected internal override void LateUpdate() => Read?.Invoke();
    }

    private sealed class Chain : Component
    {
        public SceneNode? Partner { get; set; }

        protected internal override void OnDestroy() => Destroy(Partner);
    }
}
