using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Base of the managers: the first one created in a world becomes that world's <see cref="Instance"/>;
/// a surplus one only warns and stays inert as a manager. Code that runs before the manager's Awake
/// still finds it, because <see cref="Instance"/> searches the scene. A manager stays the instance
/// until it is itself destroyed, also while its world is being torn down, so the managers saving at
/// exit can still reach each other.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    // Kept in the world, not in a static: two worlds (parallel tests) each have their own manager.
    private sealed class Slot
    {
        public T? Instance;
    }

    /// <summary>The manager of the current world (see <see cref="World.Current"/>), or null with a warning.</summary>
    public static T? Instance => In(World.Current);

    /// <summary>The manager of <paramref name="world"/>, or null with a warning: for code that knows its world, whichever is current.</summary>
    public static T? In(World? world)
    {
        Slot? slot = world?.GetLocal<Slot>();
        if (slot is not null && !IsInstanceIn(slot.Instance, world))
        {
            slot.Instance = world!.FindObjectOfType<T>();
        }

        if (slot is null || !IsInstanceIn(slot.Instance, world))
        {
            Logger.LogWarning(nameof(SingletonComponent<T>), $"Returning null instance for component of type {typeof(T).Name}.");
            if (slot is not null)
            {
                slot.Instance = null;
            }

            return null;
        }
        return slot.Instance;
    }

    public static bool Exists()
    {
        World? world = World.Current;
        return world is not null && IsInstanceIn(world.GetLocal<Slot>().Instance, world);
    }

    /// <summary>True once this component has become the instance (it stays true for the rest of its life).</summary>
    public bool IsInstance { get; private set; }

    public bool SetInstance()
    {
        World? world = World;
        if (world is null)
        {
            Logger.LogWarning(nameof(SingletonComponent<T>), $"A {typeof(T).Name} outside any world cannot be the instance.");
            return false;
        }
        Slot slot = world.GetLocal<Slot>();
        if (IsInstanceIn(slot.Instance, world) && !ReferenceEquals(slot.Instance, this))
        {
            Logger.LogWarning(nameof(SingletonComponent<T>), "Instance already set for type " + typeof(T).Name);
            return false;
        }
        slot.Instance = (T)this;
        IsInstance = true;
        return true;
    }

    protected override void Awake() => SetInstance();

    private static bool IsInstanceIn(T? candidate, World? world) =>
        candidate.IsAlive() && ReferenceEquals(candidate!.World, world);
}
