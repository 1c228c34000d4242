/*
 * Copies a node tree in two passes. Clone first has CopyNode build the new nodes and shallow
 * component copies, recording each template object and its counterpart in a map. FixFields then
 * goes through the copied components and replaces references still shared with the template, using
 * a CloneCopy that reads that map. The new root gets its parent last. FindCounterpart separately
 * locates a root component's copy by its position.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Scene;

/// <summary>
/// Deep copy of a node tree for <see cref="World.Instantiate"/>. Every clone owns its state: see
/// <see cref="CloneCopy"/> for how each kind of field value is copied.
/// </summary>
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

        // One copier serves the whole tree, so a list held by two components becomes one new list.
        // It needs the finished map, since a field may point to a node copied later than its
        // owner.
        var copier = new CloneCopy(map);
        foreach (KeyValuePair<object, object> pair in map.ToArray())
        {
            if (pair.Value is Component c && c is not RectTransform)
            {
                FixFields((Component)pair.Key, c, copier);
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
        // Counts only live components, because CopyNode leaves destroyed ones out. With A,
        // destroyed B, C on the template, C gives index 1, its place on the clone.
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

            // The shallow copy still holds the template's field references; they stay shared until
            // FixFields runs.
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

    private static void FixFields(Component template, Component clone, CloneCopy copier)
    {
        foreach (FieldInfo field in FieldsOf(clone.GetType()))
        {
            object? value = field.GetValue(clone);
            // Null, or already replaced by the component's own reset after the shallow copy.
            if (value is null || !ReferenceEquals(value, field.GetValue(template)))
            {
                continue;
            }

            object? fixedValue = copier.CopyField(value, field);
            // A null result also differs from the value, so a copied Routine handle is cleared
            // here.
            if (!ReferenceEquals(fixedValue, value))
            {
                field.SetValue(clone, fixedValue);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is read separately. The walk stops at Component, whose own per-instance state
        // CloneShallow resets.
        for (Type? c = t; c is not null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value-type fields were already duplicated by the shallow copy; marked fields
                // keep the template's reference.
                if (!f.FieldType.IsValueType && !f.IsDefined(typeof(SharedOnCloneAttribute)))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    });
}
