/*
 * Removes nodes and components from a world. Requests wait in destroyQueue until the frame loop or
 * Dispose calls FlushDestroyQueue, which hands each object to DestroyNow. A component goes through
 * DestroyComponent; a node is taken down with its subtree in separate passes that disable, call
 * OnDestroy, unlink and mark. Both routes use Unregister to clear the world's lists before
 * IsDestroyed is set, and a repeated request for a destroyed object does nothing.
 */
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine;

public sealed partial class World
{
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<EngineObject> destroyBatch = [];

    /// <summary>
    /// Duplicates are accepted: the second entry meets the IsDestroyed check in DestroyNow.
    /// </summary>
    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    private void FlushDestroyQueue()
    {
        // Destructions may request more (OnDestroy destroying a partner); bounded so a pathological
        // chain cannot spin forever: the rest waits for the next frame.
        for (int round = 0; round < 16 && destroyQueue.Count > 0; round++)
        {
            // The copy lets callbacks queue more objects without changing the list being
            // enumerated; those form the next round.
            destroyBatch.Clear();
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (EngineObject obj in destroyBatch)
            {
                DestroyNow(obj);
            }
        }

        destroyBatch.Clear();
    }

    /// <summary>Destroys at once: OnDisable for the subtree, then OnDestroy, then removal from the tree.</summary>
    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroyRequested = true;
        if (obj is Component component)
        {
            DestroyComponent(component);
            return;
        }

        var node = (SceneNode)obj;
        var nodes = new List<SceneNode>();
        // Pre-order list taken before any callback, so later passes cover the same nodes even if a
        // callback changes the tree.
        Collect(node, nodes);
        foreach (SceneNode n in nodes)
        {
            // Cleared before the callbacks, so RefreshComponentEnable ignores a component that is
            // switched on again while its node goes down.
            n.live = false;
            SleepNode(n);
        }

        foreach (SceneNode n in nodes)
        {
            // Enumerates a copy, because OnDestroy may remove components from the list.
            foreach (Component c in n.ComponentList.ToArray())
            {
                if (c.Awoken && !c.IsDestroyed)
                {
                    Guard(c, static c => c.OnDestroy());
                }
            }
        }

        // Read after the callbacks, so the node is unlinked from wherever they left it.
        SceneNode? parent = node.parent;
        World? world = node.world;
        if (parent is not null)
        {
            parent.ChildList.Remove(node);
        }
        else
        {
            world?.RootList.Remove(node);
            world?.OnRootOrderChanged();
        }

        foreach (SceneNode n in nodes)
        {
            foreach (Component c in n.ComponentList)
            {
                Unregister(c);
                c.IsDestroyed = true;
            }

            n.IsDestroyed = true;
        }

        parent?.NotifyChildrenChanged();
    }

    private static void DestroyComponent(Component c)
    {
        SceneNode? node = c.NodeOrNull;
        // A rect goes only with its node. A lone request is refused and its flag taken back,
        // leaving the component in use.
        if (c is RectTransform && node is not null && !node.IsDestroyRequested)
        {
            Log.Warning($"The rect of '{node.Name}' cannot be destroyed on its own");
            c.IsDestroyRequested = false;
            return;
        }

        if (c.Awoken)
        {
            c.StopAllRoutines();
            DisableComponent(c);
            Guard(c, static c => c.OnDestroy());
        }

        Unregister(c);
        if (node is not null)
        {
            node.ComponentList.Remove(c);
            node.ReleaseSlot(c);
        }

        c.IsDestroyed = true;
    }

    /// <summary>
    /// Routines stop even without a world; only the registry removals need one.
    /// </summary>
    private static void Unregister(Component c)
    {
        World? w = c.NodeOrNull?.world;
        c.StopAllRoutines();
        if (w is null)
        {
            return;
        }

        w.updaters.Remove(c);
        w.lateUpdaters.Remove(c);
        w.liveComponents.Remove(c);
        if (c is Canvas canvas)
        {
            w.UnregisterCanvas(canvas);
        }
    }

    private static void Collect(SceneNode node, List<SceneNode> into)
    {
        into.Add(node);
        foreach (SceneNode child in node.ChildList)
        {
            Collect(child, into);
        }
    }
}
