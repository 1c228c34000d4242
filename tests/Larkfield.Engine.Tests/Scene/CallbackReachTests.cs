/*
 * Pins down the order of lifecycle callbacks across a node tree and the state a callback observes
 * while the tree is changing. Probes and a Witness write to one shared journal, whose order is the
 * main assertion. The Witness also runs a Look delegate inside its callbacks, which records what
 * parent, child and sibling look like at that moment in a separate list. Tests clear both lists
 * after the setup frame, so only the transition under study remains.
 */
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Tests.Scene;

/// <summary>What a component can still see from inside its enable, disable and destroy callbacks.</summary>
public class CallbackReachTests
{
    private readonly List<string> journal = [];

    /// <summary>
    /// The lambda runs before Awake, so even the first callback of a probe added to a live node
    /// reaches the shared journal under the right tag.
    /// </summary>
    private Probe AddProbe(SceneNode node, string tag) => node.AddComponent<Probe>(p =>
    {
        p.Journal = journal;
        p.Tag = tag;
    });

    [Fact]
    public void Waking_finishes_each_component_before_the_next_and_a_node_before_its_children()
    {
        using var host = new HeadlessHost();
        var root = new SceneNode("root");
        AddProbe(root, "a");
        AddProbe(root, "b");
        AddProbe(new SceneNode("child", root), "c");

        // The tree is built outside the world, where nothing wakes; joining it triggers the whole
        // pre-order sequence at once.
        host.World.AddRoot(root);

        Assert.Equal(
            [
                "a.Awake", "a.OnEnable", "a.Resume",
                "b.Awake", "b.OnEnable", "b.Resume",
                "c.Awake", "c.OnEnable", "c.Resume",
            ],
            journal);
    }

    [Fact]
    public void Activation_and_deactivation_reach_a_parent_before_its_children_which_have_not_changed_yet()
    {
        using var host = new HeadlessHost();
        SceneNode parent = host.World.CreateNode("parent");
        SceneNode child = new("child", parent);
        Probe childProbe = AddProbe(child, "c");
        var seen = new List<string>();
        // The Witness sits on the parent and is added to a live node, so its OnEnable already
        // fires here. That entry is discarded by the clears below.
        parent.AddComponent<Witness>(w =>
        {
            w.Journal = journal;
            w.Look = callback => seen.Add($"{callback}: child enabled={childProbe.IsActiveAndEnabled}");
        });
        host.Step();
        journal.Clear();
        seen.Clear();

        parent.SetActive(false);
        parent.SetActive(true);

        Assert.Equal(["w.OnDisable", "c.OnDisable", "w.OnEnable", "c.OnEnable"], journal);
        // Both callbacks see the child's old state: still enabled while the parent is being
        // disabled, still disabled while the parent is being enabled. Code in a parent's callback
        // must not expect its children to have followed yet.
        Assert.Equal(["OnDisable: child enabled=True", "OnEnable: child enabled=False"], seen);
    }

    [Fact]
    public void During_on_destroy_the_subtree_is_still_attached_and_reachable_but_no_longer_live()
    {
        using var host = new HeadlessHost();
        SceneNode root = host.World.CreateNode("root");
        SceneNode doomed = new("doomed", root);
        SceneNode below = new("below", doomed);
        AddProbe(doomed, "d");
        Probe belowProbe = AddProbe(below, "b");
        var seen = new List<string>();
        doomed.AddComponent<Witness>(w =>
        {
            w.Journal = journal;
            w.Look = callback =>
            {
                // Look also fires for OnEnable and OnDisable; without this filter, seen would hold
                // more than the three lines expected below.
                if (callback != "OnDestroy")
                {
                    return;
                }

                SceneNode n = w.Node;
                seen.Add($"parent={n.Parent?.Name} in parent={root.Children.Contains(n)} children={n.ChildCount}");
                seen.Add($"world={w.World is not null} sibling={n.GetComponent<Probe>()?.Tag} below alive={belowProbe.IsAlive()}");
                // These are false although the objects are still alive, because the OnDisable pass
                // has covered the entire subtree before the first OnDestroy runs.
                seen.Add($"live={n.IsActiveInWorld} self enabled={w.IsActiveAndEnabled} below enabled={belowProbe.IsActiveAndEnabled}");
            };
        });
        host.Step();
        journal.Clear();

        // Destroy only queues the node. The next step first runs a normal frame, which adds update
        // entries to the journal, and that is why the assertion filters for disable and destroy.
        EngineObject.Destroy(doomed);
        host.Step();

        // Every OnDisable of the subtree comes first, then OnDestroy in the same pre-order.
        Assert.Equal(
            ["d.OnDisable", "w.OnDisable", "b.OnDisable", "d.OnDestroy", "w.OnDestroy", "b.OnDestroy"],
            journal.Where(e => e.Contains(".OnDisable", StringComparison.Ordinal) || e.Contains(".OnDestroy", StringComparison.Ordinal)));
        Assert.Equal(
            [
                "parent=root in parent=True children=1",
                "world=True sibling=d below alive=True",
                "live=False self enabled=False below enabled=False",
            ],
            seen);
        Assert.Empty(root.Children);
        Assert.False(belowProbe.IsAlive());
    }

    [Fact]
    public void Pause_reaches_awake_components_that_are_disabled_or_on_an_inactive_node()
    {
        using var host = new HeadlessHost();
        // The probe wakes on being added and is disabled afterwards, so it counts as awake though
        // it gets no updates.
        AddProbe(host.World.CreateNode("disabled"), "d").Enabled = false;
        SceneNode sleeping = host.World.CreateNode("sleeping");
        AddProbe(sleeping, "s");
        SceneNode neverWoken = host.World.CreateNode("never");
        // Deactivating before the probe is added keeps its Awake from ever running, which is what
        // excludes it from the pause callback.
        neverWoken.SetActive(false);
        AddProbe(neverWoken, "n");
        host.Step();
        sleeping.SetActive(false);
        journal.Clear();

        host.Pause();
        host.Step();

        Assert.Equal(["d.Pause", "s.Pause"], journal);
    }

    private sealed class Witness : Component
    {
        public List<string> Journal { get; set; } = [];

        public Action<string>? Look { get; set; }

        protected internal override void OnEnable() => Note("OnEnable");

        protected internal override void OnDisable() => Note("OnDisable");

        protected internal override void OnDestroy() => Note("OnDestroy");

        private void Note(string callback)
        {
            // The journal entry precedes Look, so it is kept even if the delegate throws.
            Journal.Add("w." + callback);
            Look?.Invoke(callback);
        }
    }
}
