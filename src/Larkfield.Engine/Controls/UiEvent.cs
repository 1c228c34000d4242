using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Controls;

/// <summary>
/// A listener list a control raises synchronously, in the order listeners were added. A listener
/// that throws is logged and the others still run. Cloning a control gives the clone its own list
/// whose listeners point at the clone's counterparts of template objects, including objects a
/// lambda captured.
/// </summary>
public sealed class UiEvent : IInstantiateCopy
{
    private readonly List<Action> listeners = [];

    // The listeners as an array, made again only after the list changed: a call runs over the array
    // it started with, whatever its listeners add or remove, and raising an event makes no garbage.
    private Action[]? snapshot;

    /// <summary>Adds a listener at the end; the same delegate may be added twice and then runs twice.</summary>
    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes the first occurrence of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Calls every listener on a snapshot taken now: listeners added or removed during the call take effect from the next call.</summary>
    public void Invoke()
    {
        int count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        // Listeners may add or remove listeners while we run.
        Action[] current = snapshot ??= listeners.ToArray();
        foreach (Action listener in current)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"Listener threw: {e}");
            }
        }
    }

    object IInstantiateCopy.CopyForClone(Func<object, object?> remap)
    {
        var copy = new UiEvent();
        foreach (Action l in listeners)
        {
            copy.listeners.Add(UiEventCopy.Remap(l, remap));
        }

        return copy;
    }
}

/// <summary>A listener list with one argument; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T> : IInstantiateCopy
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[]? snapshot;

    /// <inheritdoc cref="UiEvent.AddListener"/>
    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    /// <inheritdoc cref="UiEvent.RemoveListener"/>
    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    /// <inheritdoc cref="UiEvent.RemoveAllListeners"/>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    /// <inheritdoc cref="UiEvent.ListenerCount"/>
    public int ListenerCount => listeners.Count;

    /// <inheritdoc cref="UiEvent.Invoke"/>
    public void Invoke(T value)
    {
        if (listeners.Count == 0)
        {
            return;
        }

        Action<T>[] current = snapshot ??= listeners.ToArray();
        foreach (Action<T> listener in current)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error($"Listener threw: {e}");
            }
        }
    }

    object IInstantiateCopy.CopyForClone(Func<object, object?> remap)
    {
        var copy = new UiEvent<T>();
        foreach (Action<T> l in listeners)
        {
            copy.listeners.Add(UiEventCopy.Remap(l, remap));
        }

        return copy;
    }
}

internal static class UiEventCopy
{
    public static TDelegate Remap<TDelegate>(TDelegate listener, Func<object, object?> copy)
        where TDelegate : Delegate => (TDelegate)copy(listener)!;
}
