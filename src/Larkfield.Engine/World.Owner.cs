namespace Larkfield.Engine;

public sealed partial class World
{
#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    private readonly bool checksOwner;
    private volatile Thread owner;

    /// <summary>The thread that steps and changes this world: the one that built it, until <see cref="HandOver"/>.</summary>
    public Thread OwnerThread => owner;

    /// <summary>Whether changes from a thread other than <see cref="OwnerThread"/> throw (see <see cref="WorldOptions.CheckOwnerThread"/>).</summary>
    public bool ChecksOwnerThread => checksOwner;

    /// <summary>True on the thread that owns this world.</summary>
    public bool IsOwnerThread => ReferenceEquals(Thread.CurrentThread, owner);

    /// <summary>
    /// Gives the world to <paramref name="thread"/> (a scene built on a helper thread, handed to the
    /// window's thread). Called on the owner; from then on only <paramref name="thread"/> may change
    /// the world, and this thread no longer answers <see cref="Current"/> with it.
    /// </summary>
    public void HandOver(Thread thread)
    {
        ArgumentNullException.ThrowIfNull(thread);
        CheckOwner("hand over");
        owner = thread;
        if (!ReferenceEquals(thread, Thread.CurrentThread) && ReferenceEquals(current, this))
        {
            Current = null;
        }
    }

    /// <summary>Throws, naming both threads, when owner checks are on and the caller is not the owner.</summary>
    internal void CheckOwner(string change)
    {
        if (checksOwner && !ReferenceEquals(Thread.CurrentThread, owner))
        {
            throw new InvalidOperationException(
                $"World changed ({change}) on thread {Describe(Thread.CurrentThread)}, but it belongs to thread {Describe(owner)}; queue the change to its thread instead");
        }
    }

    private static string Describe(Thread thread) =>
        thread.Name is { Length: > 0 } name ? $"'{name}' (#{thread.ManagedThreadId})" : $"#{thread.ManagedThreadId}";
}
