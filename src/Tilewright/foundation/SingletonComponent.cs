using Larkfield.Engine;
using Larkfield.Engine.Scene;

namespace Larkfield;

/// <summary>
/// Base of the managers: the first one created becomes <see cref="Instance"/>; a surplus one only
/// warns and stays inert as a manager. Code that runs before the manager's Awake still finds it,
/// because <see cref="Instance"/> searches the scene.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    // Per thread: each test world runs on its own thread, and the game has only the main one.
    [ThreadStatic] private static T? instance;

    public static T? Instance
    {
        get
        {
            if (!IsLive(instance))
            {
                instance = World.Current?.FindObjectOfType<T>();
            }
            if (!IsLive(instance))
            {
                Log.Warning($"[SingletonComponent] Returning null instance for component of type {typeof(T).Name}.");
                instance = null;
            }
            return instance;
        }
    }

    public static bool Exists() => IsLive(instance);

    /// <summary>True once this component has become the instance (it stays true for the rest of its life).</summary>
    public bool IsInstance { get; private set; }

    public bool SetInstance()
    {
        if (IsLive(instance) && !ReferenceEquals(instance, this))
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }
        instance = (T)this;
        IsInstance = true;
        return true;
    }

    protected override void Awake() => SetInstance();

    // An instance left over from a world that is gone (an earlier scene, an earlier test) does not count.
    private static bool IsLive(T? candidate) =>
        candidate.IsAlive() && candidate.World is { IsDisposed: false } world && ReferenceEquals(world, World.Current);
}
