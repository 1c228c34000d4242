/*
 * Pins the order in which a world calls the lifecycle methods of its components. Probes created by
 * AddProbe write into one journal, and most tests compare the complete list of entries after an
 * action or a step. Take returns the entries and empties the journal, so each comparison covers
 * what happened since the previous one. Within a frame the order is starts, updates, late updates
 * and then a pause or resume notice.
 */
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Tests.Scene;

public class LifecycleTests
{
    private readonly List<string> journal = [];

    /// <summary>
    /// The settings are applied in the callback because it runs before Awake. Set afterwards, the
    /// journal would miss the Awake entry, and a probe meant to be disabled would already have been
    /// enabled.
    /// </summary>
    private Probe AddProbe(SceneNode node, string tag, bool enabled = true) =>
        node.AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            p.Tag = tag;
            p.Enabled = enabled;
        });

    /// <summary>
    /// Waking also produces a Resume entry, which would clutter every list. For example, a.Awake,
    /// a.OnEnable, a.Resume comes back as the first two, and all three are removed from the
    /// journal.
    /// </summary>
    private List<string> Take()
    {
        // ToList has to run before Clear: the query is lazy and would otherwise read the emptied
        // journal.
        var copy = journal.Where(e => !e.EndsWith(".Resume", StringComparison.Ordinal)).ToList();
        journal.Clear();
        return copy;
    }

    [Fact]
    public void A_built_scene_wakes_every_component_before_any_start_and_updates_the_next_frame()
    {
        using var host = new HeadlessHost();
        var root = new SceneNode("root");
        AddProbe(root, "a");
        AddProbe(new SceneNode("child", root), "b");
        Assert.Empty(journal);

        host.World.AddRoot(root);
        // Awake and OnEnable come as a pair for each component, parent before child.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Take());

        host.Step();
        // Each phase finishes for all components before the next begins, so both have started
        // before either updates.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Take());

        host.Step();
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Take());
    }

    [Fact]
    public void Starts_run_ahead_of_the_first_step_once_and_what_they_enable_starts_with_them()
    {
        using var host = new HeadlessHost();
        var root = new SceneNode("root");
        SceneNode late = new("late", root);
        // Deactivated before its probe is added and before the root joins the world, so b does not
        // wake with the others.
        late.SetActive(false);
        AddProbe(late, "b");
        AddProbe(root, "a");
        root.AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            p.Tag = "c";
            // This activates a node while the starts are being run, so b wakes in the middle of
            // that pass.
            p.OnStart = _ => late.SetActive(true);
        });
        host.World.AddRoot(root);
        Take();

        host.World.RunStarts();
        // The Start of b joins the running pass instead of waiting for the next one. The step
        // below then goes straight to Update.
        Assert.Equal(["a.Start", "c.Start", "b.Awake", "b.OnEnable", "b.Start"], Take());

        host.Step();
        Assert.Equal(["a.Update", "c.Update", "b.Update", "a.LateUpdate", "c.LateUpdate", "b.LateUpdate"], Take());
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_first_activated()
    {
        using var host = new HeadlessHost();
        SceneNode node = host.World.CreateNode("n");
        // CreateNode has already placed the node in the world, so it must be deactivated before
        // the probe is added or Awake would run at once.
        node.SetActive(false);
        AddProbe(node, "a");
        host.Step();
        Assert.Empty(Take());

        node.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Take());
        host.Step();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], Take());

        node.SetActive(false);
        node.SetActive(true);
        // Awake happens once; later activations bring only the disable and enable pair.
        Assert.Equal(["a.OnDisable", "a.OnEnable"], Take());
    }

    [Fact]
    public void A_disabled_component_wakes_but_starts_only_when_enabled()
    {
        using var host = new HeadlessHost();
        SceneNode node = host.World.CreateNode("n");
        Probe p = AddProbe(node, "a", enabled: false);
        // Awake depends on the node being active, whereas OnEnable and Start also need the
        // component to be enabled.
        Assert.Equal(["a.Awake"], Take());
        host.Step();
        Assert.Empty(Take());

        p.Enabled = true;
        host.Step();
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Deactivating_a_parent_disables_components_below_and_stops_their_updates()
    {
        using var host = new HeadlessHost();
        SceneNode parent = host.World.CreateNode("parent");
        AddProbe(new SceneNode("child", parent), "c");
        host.Step();
        Take();

        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], Take());
        host.Step();
        Assert.Empty(Take());
        // The child's own flag is untouched; it is inactive because of its parent.
        Assert.False(parent.Children[0].ActiveInHierarchy);
        Assert.True(parent.Children[0].ActiveSelf);
    }

    [Fact]
    public void A_component_added_during_update_starts_in_the_same_frame_and_updates_from_the_next()
    {
        using var host = new HeadlessHost();
        SceneNode node = host.World.CreateNode("n");
        // Update runs in every frame, so without this guard each step would create another node.
        bool added = false;
        Probe spawner = AddProbe(node, "a");
        spawner.OnUpdate = p =>
        {
            if (!added)
            {
                added = true;
                AddProbe(host.World.CreateNode("late"), "b");
            }
        };
        Take();
        host.Step();
        // The new probe starts after the updates and before the late updates, so in its first
        // frame it gets LateUpdate but no Update.
        Assert.Equal(["a.Start", "a.Update", "b.Awake", "b.OnEnable", "b.Start", "a.LateUpdate", "b.LateUpdate"], Take());
        host.Step();
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Take());
    }

    [Fact]
    public void Pause_and_resume_reach_every_awake_component_at_the_end_of_the_frame_once()
    {
        using var host = new HeadlessHost();
        Probe p = AddProbe(host.World.CreateNode("n"), "a");
        // A component is told at once on waking that the application is running.
        Assert.Contains("a.Resume", journal);
        host.Step();
        journal.Clear();

        host.Pause();
        // The second call must not lead to a second notice.
        host.Pause();
        Assert.Empty(journal);
        host.Step();
        // The journal is read directly because Take would drop the Resume entries checked further
        // down.
        Assert.Equal(["a.Update", "a.LateUpdate", "a.Pause"], journal);
        journal.Clear();
        host.Resume();
        host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.Resume"], journal);
        Assert.False(host.World.App.IsPaused);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        using Log.LogCapture logs = host.ExpectErrors();
        // The throwing probe is created first, so b.Update in the journal shows that the frame
        // continued past the exception.
        AddProbe(host.World.CreateNode("bad"), "a").OnUpdate = _ => throw new InvalidOperationException("boom");
        AddProbe(host.World.CreateNode("good"), "b");
        host.Step();
        Assert.Contains("b.Update", journal);
        Assert.True(logs.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Disposing_the_world_destroys_the_scene_with_disable_then_destroy()
    {
        // There is no using here because disposing the host is the action under test.
        var host = new HeadlessHost();
        AddProbe(host.World.CreateNode("n"), "a");
        host.Step();
        Take();
        host.Dispose();
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Take());
    }
}
