using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield;

/// <summary>
/// A queue of actions that any thread may add to and the main thread runs once per frame, in order.
/// An action queued by another action during the drain runs in the same drain.
/// </summary>
public class InvokeOnMainThread : Component
{
    private static readonly object lockObj = new();
    private static InvokeOnMainThread? instance;

    private List<Action<object?>> actions = [];
    private List<object?> args = [];

    public static InvokeOnMainThread? Instance => instance;

    public static void CreateInstance()
    {
        if (instance.IsAlive())
            return;
        var world = World.Current;
        if (world is null)
        {
            Log.Error("[InvokeOnMainThread] There is no world to create the queue in.");
            return;
        }
        var node = world.CreateNode("InvokeOnMainThread");
        node.SurvivesSceneChanges = true;
        var queue = node.AddComponent<InvokeOnMainThread>();
        queue.Init();
        lock (lockObj)
            instance = queue;
    }

    /// <summary>Queues on the instance; safe from any thread once <see cref="CreateInstance"/> has run.</summary>
    public static void Action(Action<object?> action, object? arg)
    {
        InvokeOnMainThread? queue;
        lock (lockObj)
            queue = instance;
        if (!queue.IsAlive())
        {
            Log.Error("[InvokeOnMainThread] Action queued before CreateInstance; it is dropped.");
            return;
        }
        queue!.QueueAction(action, arg);
    }

    public void QueueAction(Action<object?> action, object? arg)
    {
        lock (lockObj)
        {
            actions.Add(action);
            args.Add(arg);
        }
    }

    public void Init()
    {
        lock (lockObj)
        {
            actions = [];
            args = [];
        }
    }

    protected override void Update()
    {
        // The lock is re-entrant, so actions run under it may queue more for this same drain.
        lock (lockObj)
        {
            while (actions.Count > 0)
            {
                var action = actions[0];
                var arg = args[0];
                actions.RemoveAt(0);
                args.RemoveAt(0);
                try
                {
                    action(arg);
                }
                catch (Exception e)
                {
                    Log.Error($"[InvokeOnMainThread] A queued action threw: {e}");
                }
            }
        }
    }
}
