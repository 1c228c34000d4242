using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Scene;

/// <summary>Deep copy of a node tree for <see cref="World.Instantiate"/>.</summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneNode Clone(SceneNode template, SceneNode? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ObjectDisposedException.ThrowIf(template.IsDestroyed, template);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneNode root = CopyNode(template, map);
        root.Name = template.Name + "(Clone)";

        Func<object, object> remap = o => map.TryGetValue(o, out object? m) ? m : o;
        foreach (KeyValuePair<object, object> pair in map.ToArray())
        {
            if (pair.Value is Component c && c is not RectTransform)
            {
                FixFields(c, remap);
            }
        }

        if (parent is not null)
        {
            root.SetParent(parent, worldPositionStays: false);
        }

        return root;
    }

    /// <summary>The clone's component at the same place as <paramref name="original"/> on the template root.</summary>
    public static Component FindCounterpart(Component original, SceneNode cloneRoot)
    {
        int index = 0;
        foreach (Component c in original.Node.ComponentList)
        {
            if (ReferenceEquals(c, original))
            {
                break;
            }

            if (!c.IsDestroyed)
            {
                index++;
            }
        }

        return cloneRoot.ComponentList[index];
    }

    private static SceneNode CopyNode(SceneNode source, Dictionary<object, object> map)
    {
        var copy = new SceneNode(source.Name);
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.activeInHierarchy = source.ActiveSelf;
        copy.SurvivesSceneChanges = source.SurvivesSceneChanges;
        map[source] = copy;
        copy.RectTransform.CopyValuesFrom(source.RectTransform);
        map[source.RectTransform] = copy.RectTransform;
        foreach (Component c in source.ComponentList)
        {
            if (c is RectTransform || c.IsDestroyed)
            {
                continue;
            }

            Component clone = c.CloneShallow();
            copy.AddClonedComponent(clone);
            map[c] = clone;
        }

        foreach (SceneNode child in source.ChildList)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            SceneNode childCopy = CopyNode(child, map);
            childCopy.parent = copy;
            copy.ChildList.Add(childCopy);
            childCopy.activeInHierarchy = childCopy.ActiveSelf && copy.activeInHierarchy;
        }

        return copy;
    }

    private static void FixFields(Component clone, Func<object, object> remap)
    {
        foreach (FieldInfo field in FieldsOf(clone.GetType()))
        {
            object? value = field.GetValue(clone);
            if (value is null)
            {
                continue;
            }

            object? fixedValue = CopyValue(value, remap);
            if (!ReferenceEquals(fixedValue, value))
            {
                field.SetValue(clone, fixedValue);
            }
        }
    }

    private static object? CopyValue(object value, Func<object, object> remap)
    {
        switch (value)
        {
            case EngineObject:
                return remap(value);
            case IInstantiateCopy copyable:
                return copyable.CopyForClone(remap);
            case Delegate d:
                return RemapDelegate(d, remap);
            case Array array when array.Rank == 1:
                var newArray = (Array)array.Clone();
                for (int i = 0; i < newArray.Length; i++)
                {
                    if (newArray.GetValue(i) is object element && element is EngineObject)
                    {
                        newArray.SetValue(remap(element), i);
                    }
                }

                return newArray;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? element in list)
                {
                    newList.Add(element is EngineObject ? remap(element) : element);
                }

                return newList;
            default:
                return value;
        }
    }

    private static Delegate? RemapDelegate(Delegate d, Func<object, object> remap)
    {
        Delegate? result = null;
        foreach (Delegate single in d.GetInvocationList())
        {
            Delegate mapped = single;
            if (single.Target is EngineObject target && !ReferenceEquals(remap(target), target))
            {
                mapped = Delegate.CreateDelegate(single.GetType(), remap(target), single.Method);
            }

            result = Delegate.Combine(result, mapped);
        }

        return result;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? c = t; c is not null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType)
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    });
}
