using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Larkfield.Engine.Scene;

/// <summary>
/// Gives a clone its own version of each field value, once per template object (two fields holding
/// one list get one new list):
/// template nodes and components become their counterparts (objects outside the template stay);
/// a <see cref="Routine"/> handle becomes null, since routines belong to the template's component;
/// arrays and the standard generic collections (List, Dictionary, HashSet, Queue, Stack,
/// LinkedList, SortedDictionary, SortedSet) are copied into a new instance of the same type with
/// the same comparer, their items copied by the same rules; delegates aimed at a template object,
/// or at a lambda's closure that captured one, are re-aimed at the clone's counterparts (other
/// captured variables stay shared, as a closure shares them); <see cref="IInstantiateCopy"/> values
/// copy themselves. Anything else is shared: immutable values silently, values marked
/// <see cref="SharedOnCloneAttribute"/> by intent, and any other mutable object with an error
/// naming the field, because the template and every clone would change the same object.
/// </summary>
internal sealed class CloneCopy
{
    private static readonly ConcurrentDictionary<Type, bool> ShareableCache = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Func<object, object?>, object>?> CollectionCopiers = new();

    private readonly Dictionary<object, object> map;
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly Func<object, object?> copy;
    private readonly HashSet<string> reported = [];
    private FieldInfo? field;

    public CloneCopy(Dictionary<object, object> map)
    {
        this.map = map;
        copy = Copy;
    }

    /// <summary>The clone's value for a template component's field holding <paramref name="value"/>.</summary>
    public object? CopyField(object value, FieldInfo owner)
    {
        field = owner;
        try
        {
            return Copy(value);
        }
        finally
        {
            field = null;
        }
    }

    private object? Copy(object value)
    {
        if (value is EngineObject)
        {
            return map.TryGetValue(value, out object? counterpart) ? counterpart : value;
        }

        if (copies.TryGetValue(value, out object? done))
        {
            return done;
        }

        if (value is Routine)
        {
            return null;
        }

        object result = value switch
        {
            Delegate d => CopyDelegate(d),
            IInstantiateCopy own => own.CopyForClone(copy),
            Array { Rank: 1 } array => CopyArray(array),
            _ when CollectionCopier(value.GetType()) is { } copier => copier(value, copy),
            _ => Shared(value),
        };
        copies[value] = result;
        return result;
    }

    private Array CopyArray(Array array)
    {
        var result = (Array)array.Clone();
        if (!array.GetType().GetElementType()!.IsValueType)
        {
            for (int i = 0; i < result.Length; i++)
            {
                if (result.GetValue(i) is { } item)
                {
                    result.SetValue(Copy(item), i);
                }
            }
        }

        return result;
    }

    private object Shared(object value)
    {
        Type type = value.GetType();
        if (!IsShareable(type) && field is { } f && reported.Add(f.DeclaringType!.Name + "." + f.Name))
        {
            Log.Error($"[Clone] {f.DeclaringType!.Name}.{MemberName(f)} holds a {type.Name} that the template and every clone "
                + "would share and change together. Hold it in a List/Dictionary/HashSet/Queue/Stack or an array (copied per clone), "
                + "implement IInstantiateCopy on it, create it in Awake, or mark the field [SharedOnClone] if sharing is meant.");
        }

        return value;
    }

    private Delegate CopyDelegate(Delegate d)
    {
        Delegate[] parts = d.GetInvocationList();
        if (parts.Length == 1)
        {
            return CopySingle(d);
        }

        Delegate? result = null;
        bool changed = false;
        foreach (Delegate part in parts)
        {
            Delegate mapped = CopySingle(part);
            changed |= !ReferenceEquals(mapped, part);
            result = Delegate.Combine(result, mapped);
        }

        return changed ? result! : d;
    }

    private Delegate CopySingle(Delegate d)
    {
        object? target = d.Target;
        object? newTarget = target switch
        {
            null => null,
            EngineObject => Copy(target),
            _ when IsClosure(target.GetType()) => CopyClosure(target),
            _ => target,
        };
        return ReferenceEquals(newTarget, target) ? d : Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
    }

    /// <summary>A copy of a lambda's closure with captured template objects remapped; the closure itself if it captured none.</summary>
    private object CopyClosure(object closure)
    {
        if (copies.TryGetValue(closure, out object? done))
        {
            return done;
        }

        copies[closure] = closure; // until known otherwise; a closure may reach itself
        FieldInfo[] fields = closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        object?[] values = new object?[fields.Length];
        bool changed = false;
        for (int i = 0; i < fields.Length; i++)
        {
            object? v = fields[i].GetValue(closure);
            values[i] = v switch
            {
                EngineObject => Copy(v),
                Delegate inner => CopyDelegate(inner),
                not null when IsClosure(v.GetType()) => CopyClosure(v),
                _ => v,
            };
            changed |= !ReferenceEquals(values[i], v);
        }

        if (!changed)
        {
            return closure;
        }

        object result = RuntimeHelpers.GetUninitializedObject(closure.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].SetValue(result, values[i]);
        }

        copies[closure] = result;
        return result;
    }

    private static bool IsClosure(Type t) =>
        t.IsDefined(typeof(CompilerGeneratedAttribute), false) && t.Name.Contains("DisplayClass", StringComparison.Ordinal);

    private static string MemberName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.IndexOf('>') is > 1 and int end ? f.Name[1..end] : f.Name;

    /// <summary>Values that may be shared because nothing can change them, or that say they are meant to be shared.</summary>
    private static bool IsShareable(Type type) => ShareableCache.GetOrAdd(type, static t => IsShareable(t, []));

    private static bool IsShareable(Type t, HashSet<Type> visiting)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || typeof(MemberInfo).IsAssignableFrom(t)
            || typeof(Delegate).IsAssignableFrom(t) || typeof(EngineObject).IsAssignableFrom(t)
            || t.IsDefined(typeof(SharedOnCloneAttribute), true) || t.GetInterfaces().Any(i => i.IsDefined(typeof(SharedOnCloneAttribute))))
        {
            return true;
        }

        if (t.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen" or "System.Globalization" or "System.Text.RegularExpressions")
        {
            return true;
        }

        if (t.IsArray || t.IsInterface || t == typeof(object))
        {
            return false;
        }

        if (!visiting.Add(t))
        {
            return true; // a cycle: the type's other fields decide
        }

        // Immutable by construction: every field readonly and itself of a shareable type.
        for (Type? c = t; c is not null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((!f.IsInitOnly && !t.IsValueType) || !IsShareable(f.FieldType, visiting))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static Func<object, Func<object, object?>, object>? CollectionCopier(Type type) => CollectionCopiers.GetOrAdd(type, static t =>
    {
        if (!t.IsGenericType)
        {
            return null;
        }

        Type def = t.GetGenericTypeDefinition();
        string? name = def == typeof(List<>) ? nameof(CopyList)
            : def == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : def == typeof(HashSet<>) ? nameof(CopyHashSet)
            : def == typeof(Queue<>) ? nameof(CopyQueue)
            : def == typeof(Stack<>) ? nameof(CopyStack)
            : def == typeof(LinkedList<>) ? nameof(CopyLinkedList)
            : def == typeof(SortedDictionary<,>) ? nameof(CopySortedDictionary)
            : def == typeof(SortedSet<>) ? nameof(CopySortedSet)
            : null;
        return name is null
            ? null
            : typeof(CloneCopy).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(t.GetGenericArguments())
                .CreateDelegate<Func<object, Func<object, object?>, object>>();
    });

    private static T Item<T>(T item, Func<object, object?> copy) => item is null || typeof(T).IsValueType ? item : (T)copy(item)!;

    private static object CopyList<T>(object source, Func<object, object?> copy)
    {
        var s = (List<T>)source;
        var r = new List<T>(s.Count);
        foreach (T item in s)
        {
            r.Add(Item(item, copy));
        }

        return r;
    }

    private static object CopyDictionary<TKey, TValue>(object source, Func<object, object?> copy)
        where TKey : notnull
    {
        var s = (Dictionary<TKey, TValue>)source;
        var r = new Dictionary<TKey, TValue>(s.Count, s.Comparer);
        foreach ((TKey key, TValue value) in s)
        {
            r.Add(Item(key, copy), Item(value, copy));
        }

        return r;
    }

    private static object CopySortedDictionary<TKey, TValue>(object source, Func<object, object?> copy)
        where TKey : notnull
    {
        var s = (SortedDictionary<TKey, TValue>)source;
        var r = new SortedDictionary<TKey, TValue>(s.Comparer);
        foreach ((TKey key, TValue value) in s)
        {
            r.Add(Item(key, copy), Item(value, copy));
        }

        return r;
    }

    private static object CopyHashSet<T>(object source, Func<object, object?> copy)
    {
        var s = (HashSet<T>)source;
        var r = new HashSet<T>(s.Count, s.Comparer);
        foreach (T item in s)
        {
            r.Add(Item(item, copy));
        }

        return r;
    }

    private static object CopySortedSet<T>(object source, Func<object, object?> copy)
    {
        var s = (SortedSet<T>)source;
        var r = new SortedSet<T>(s.Comparer);
        foreach (T item in s)
        {
            r.Add(Item(item, copy));
        }

        return r;
    }

    private static object CopyQueue<T>(object source, Func<object, object?> copy)
    {
        var s = (Queue<T>)source;
        var r = new Queue<T>(s.Count);
        foreach (T item in s)
        {
            r.Enqueue(Item(item, copy));
        }

        return r;
    }

    private static object CopyStack<T>(object source, Func<object, object?> copy)
    {
        T[] topFirst = ((Stack<T>)source).ToArray();
        var r = new Stack<T>(topFirst.Length);
        for (int i = topFirst.Length - 1; i >= 0; i--)
        {
            r.Push(Item(topFirst[i], copy));
        }

        return r;
    }

    private static object CopyLinkedList<T>(object source, Func<object, object?> copy)
    {
        var r = new LinkedList<T>();
        foreach (T item in (LinkedList<T>)source)
        {
            r.AddLast(Item(item, copy));
        }

        return r;
    }
}
