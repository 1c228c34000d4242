using System.Collections;
using System.Collections.ObjectModel;

namespace Larkfield.Engine.Scene;

/// <summary>
/// The engine's own list of children, components or roots. Every change goes through it, so the
/// read-only snapshot it hands out (<see cref="Snapshot"/>) is rebuilt only after a change: callers
/// iterate a fixed membership while the tree changes under them, at no cost when nothing changed.
/// Engine loops that run no callbacks may iterate the list itself; a change during such a loop
/// throws, as a List does.
/// </summary>
internal sealed class SceneList<T> : IEnumerable<T>
    where T : class
{
    private readonly List<T> items = [];
    private ReadOnlyCollection<T>? snapshot;

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>The members as of now; later changes do not show in it.</summary>
    public ReadOnlyCollection<T> Snapshot => snapshot ??= Array.AsReadOnly(items.ToArray());

    public void Add(T item)
    {
        items.Add(item);
        snapshot = null;
    }

    public void Insert(int index, T item)
    {
        items.Insert(index, item);
        snapshot = null;
    }

    public bool Remove(T item)
    {
        bool removed = items.Remove(item);
        snapshot = removed ? null : snapshot;
        return removed;
    }

    public void RemoveAt(int index)
    {
        items.RemoveAt(index);
        snapshot = null;
    }

    public int IndexOf(T item) => items.IndexOf(item);

    public bool Contains(T item) => items.Contains(item);

    public T[] ToArray() => items.ToArray();

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
