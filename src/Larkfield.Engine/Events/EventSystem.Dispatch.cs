using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Events;

public sealed partial class EventSystem
{
    /// <summary>First object from <paramref name="node"/> up that has an enabled <typeparamref name="T"/> handler.</summary>
    public static SceneNode? GetHandler<T>(SceneNode? node)
        where T : class, IEventHandler
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            if (!n.IsDestroyed && HasHandler<T>(n))
            {
                return n;
            }
        }

        return null;
    }

    /// <summary>Delivers to every enabled <typeparamref name="T"/> handler on <paramref name="node"/>; false when there was none.</summary>
    public static bool Execute<T>(SceneNode? node, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventHandler
    {
        // Most nodes a hover change walks have no such handler: those need no snapshot.
        if (node is null || node.IsDestroyed || !HasHandler<T>(node))
        {
            return false;
        }

        // A snapshot, as the handlers may change the components.
        IReadOnlyList<Component> components = node.Components;
        int count = components.Count;
        bool handled = false;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                handled = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    Log.Error($"{handler.GetType().Name} on '{node.Name}' threw in a pointer event: {e}");
                }
            }
        }

        return handled;
    }

    /// <summary>Delivers to the first object from <paramref name="node"/> up with a handler; returns that object.</summary>
    public static SceneNode? ExecuteHierarchy<T>(SceneNode? node, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventHandler
    {
        SceneNode? target = GetHandler<T>(node);
        Execute(target, data, call);
        return target;
    }

    // The live list: this only looks, and a snapshot would be remade for every node up the tree
    // whose components changed (tweens come and go).
    private static bool HasHandler<T>(SceneNode node)
        where T : class
    {
        SceneList<Component> components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
