using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// A queue of actions that any thread may add to and the world's thread runs once per frame, in
/// order. Each world has its own queue. An action queued by another action during the drain runs in
/// the same drain.
/// </summary>
public class InvokeOnMainThread : Component
{
    private sealed class Slot
    {
        public volatile InvokeOnMainThread? Queue;
    }

    private readonly object lockObj = new();
    private List<Action<object?>> actions = [];
    private List<object?> args = [];

    /// <summary>
    /// The queue of the current world: on the world's thread, and on any thread or task started from
    /// it (a <see cref="Worker"/>, a <c>new Thread</c>, a <c>Task.Run</c>), since the current world flows to them.
    /// </summary>
    public static InvokeOnMainThread? Instance => World.Current?.GetLocal<Slot>().Queue;

    public static void CreateInstance()
    {
        World? world = World.Current;
        if (world is null)
        {
            Logger.LogError(nameof(InvokeOnMainThread), "There is no world to create the queue in.");
            return;
        }
        Slot slot = world.GetLocal<Slot>();
        if (slot.Queue.IsAlive())
        {
            return;
        }

        SceneNode node = world.CreateNode("InvokeOnMainThread");
        node.SurvivesSceneChanges = true;
        InvokeOnMainThread queue = node.AddComponent<InvokeOnMainThread>();
        queue.Init();
        slot.Queue = queue;
    }

    /// <summary>
    /// Queues on the caller's world (see <see cref="Instance"/>); safe from any thread started from the
    /// game. A thread started elsewhere (none of the game's own) can hold on to <see cref="Instance"/>
    /// and call <see cref="QueueAction"/> on it instead.
    /// </summary>
    public static void Action(Action<object?> action, object? arg)
    {
        InvokeOnMainThread? queue = Instance;
        if (!queue.IsAlive())
        {
            Logger.LogError(nameof(InvokeOnMainThread), "Action queued before CreateInstance; it is dropped.");
            return;
        }
        queue!.QueueAction(action, arg);
    }

    /// <summary>Adds to this queue; safe from any thread.</summary>
    public void QueueAction(Action<object?> action, object? arg)
    {
        lock (lockObj)
        {
            actions.Add(action);
            args.Add(arg);
        }
        // The window may be asleep on a still screen: the action runs in the next frame.
        World?.Frames.Wake();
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
                Action<object?> action = actions[0];
                object? arg = args[0];
                actions.RemoveAt(0);
                args.RemoveAt(0);
                try
                {
                    action(arg);
                }
                catch (Exception e)
                {
                    Logger.LogError(nameof(InvokeOnMainThread), $"A queued action threw: {e}");
                }
            }
        }
    }

}
