/*
 * Turns changes in the node tree into component callbacks. RefreshHierarchy walks a subtree from
 * the top down, works out whether each node is live, and on a change calls WakeNode or SleepNode,
 * which pass each component to Awaken, EnableComponent or DisableComponent. Flags on the component
 * (Awoken, EnableDelivered, StartQueued) record what was already delivered, so repeated or nested
 * calls do not deliver it twice. Enabling also fills the shared updaters, lateUpdaters and
 * pendingStarts lists. A refresh reads node.world, so a node needs its world set before it can
 * wake.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine;

public sealed partial class World
{
    /// <summary>
    /// Reflection results by concrete component type, so each type is normally inspected once. It
    /// is shared by worlds that may run on different threads, hence the concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Overrides = new();

    /// <summary>Sets the world of a subtree (null: detached). Components already awake stay awake.</summary>
    internal static void MoveToWorld(SceneNode node, World? world)
    {
        // A match ends the walk without visiting the children, which relies on a subtree sharing
        // one world.
        if (ReferenceEquals(node.world, world))
        {
            return;
        }

        node.world = world;
        foreach (SceneNode child in node.ChildList)
        {
            MoveToWorld(child, world);
        }
    }

    /// <summary>
    /// Recomputes active-in-hierarchy for a subtree and sends the callbacks of every change: nodes
    /// that became live wake (Awake once) and enable their components; nodes that stopped being
    /// live disable them and stop their routines. Safe against callbacks that change the tree.
    /// </summary>
    internal static void RefreshHierarchy(SceneNode node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        // Reads the parent's stored flag instead of climbing to the root, so a parent must be
        // refreshed before its children.
        bool parentActive = node.parent is null || node.parent.activeInHierarchy;
        node.activeInHierarchy = node.ActiveSelf && parentActive;
        bool shouldLive = node.activeInHierarchy && node.world is not null && !node.world.IsDisposed;
        if (shouldLive != node.live)
        {
            // Stored before any callback runs, so a nested refresh of this node sees no change and
            // does not wake it again.
            node.live = shouldLive;
            if (shouldLive)
            {
                node.world!.WakeNode(node);
            }
            else
            {
                SleepNode(node);
            }
        }

        if (node.ChildList.Count == 0)
        {
            return;
        }

        // Callbacks may have changed the child list, and may change it again during the loop. The
        // copy keeps the enumeration valid, and the parent test skips children that have since
        // moved elsewhere.
        SceneNode[] snapshot = [.. node.ChildList];
        foreach (SceneNode child in snapshot)
        {
            if (ReferenceEquals(child.parent, node))
            {
                RefreshHierarchy(child);
            }
        }
    }

    internal void OnComponentAdded(Component c)
    {
        SceneNode node = c.Node;
        if (node.live)
        {
            Awaken(c);
        }
    }

    internal void RefreshComponentEnable(Component c)
    {
        SceneNode? node = c.NodeOrNull;
        // A component that is not awake yet needs nothing here, because Awaken reads Enabled
        // itself.
        if (node is null || !node.live || !c.Awoken)
        {
            return;
        }

        if (c.Enabled)
        {
            EnableComponent(c);
        }
        else
        {
            DisableComponent(c);
        }
    }

    private void WakeNode(SceneNode node)
    {
        SceneList<Component> list = node.ComponentList;
        // Count and live are read again on each pass, since an Awake may add components or
        // deactivate this very node.
        for (int i = 0; i < list.Count && node.live; i++)
        {
            Component c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (!c.Awoken)
            {
                Awaken(c);
            }
            else if (c.Enabled)
            {
                EnableComponent(c);
            }
        }
    }

    private void Awaken(Component c)
    {
        // Set before Awake runs, so a callback that leads back to this component cannot awaken it
        // a second time.
        c.Awoken = true;
        liveComponents.Add(c);
        Guard(c, static c => c.Awake());
        // Awake may have disabled, destroyed or detached the component, so its state is tested
        // afresh.
        if (c.Enabled && !c.IsDestroyed && c.NodeOrNull is { live: true })
        {
            EnableComponent(c);
        }

        if (!c.IsDestroyed)
        {
            Guard(c, static c => c.OnApplicationPause(false));
        }
    }

    private void EnableComponent(Component c)
    {
        if (c.EnableDelivered || c.IsDestroyed)
        {
            return;
        }

        c.EnableDelivered = true;
        (bool update, bool late) = OverridesOf(c.GetType());
        if (update)
        {
            updaters.Add(c);
        }

        if (late)
        {
            lateUpdaters.Add(c);
        }

        // Start is queued once per component: disabling and enabling again finds one of these
        // flags set.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            pendingStarts.Add(c);
            // Enabled too late for this step's starts (or between steps): the next step must run.
            if (Phase is FramePhase.None or >= FramePhase.Routines)
            {
                Frames.Request(c.NodeOrNull);
            }
        }

        Guard(c, static c => c.EngineOnEnable());
        Guard(c, static c => c.OnEnable());
    }

    private static void DisableComponent(Component c)
    {
        if (!c.EnableDelivered)
        {
            return;
        }

        c.EnableDelivered = false;
        World? w = c.NodeOrNull?.world;
        if (w is not null)
        {
            w.updaters.Remove(c);
            w.lateUpdaters.Remove(c);
        }

        Guard(c, static c => c.EngineOnDisable());
        Guard(c, static c => c.OnDisable());
    }

    private static void SleepNode(SceneNode node)
    {
        SceneList<Component> list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.Awoken || c.IsDestroyed)
            {
                continue;
            }

            // Routines stop when the node goes to sleep; disabling only the component, through
            // RefreshComponentEnable, leaves them running.
            c.StopAllRoutines();
            DisableComponent(c);
        }
    }

    private static (bool Update, bool Late) OverridesOf(Type type) =>
        Overrides.GetOrAdd(type, static t => (Declares(t, nameof(Component.Update)), Declares(t, nameof(Component.LateUpdate))));

    private static bool Declares(Type t, string method)
    {
        // True for an override anywhere between Component and t: if A overrides Update and B
        // derives from A, B counts too. A method that merely hides Update with "new" has itself as
        // base definition and does not count.
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
