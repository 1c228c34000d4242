using System.Collections.ObjectModel;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Ui;

/// <summary>
/// Alpha, interactable and blocks-raycasts for a node and everything below it. Alphas multiply
/// down the tree (applied per drawn element, so overlapping children show through each other);
/// interactable and blocks-raycasts are and-ed. <see cref="IgnoreParentGroups"/> stops the walk
/// above this group (its own values still apply). Disabled groups count for nothing. Alpha does
/// not affect hit testing: only blocks-raycasts = false lets the pointer through.
/// </summary>
public sealed class OpacityGroup : Component
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    /// <summary>0..1 (clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes buttons and sliders below ignore input (they still catch the pointer).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value)
            {
                interactable = value;
                NotifyChanged();
            }
        }
    }

    /// <summary>False lets the pointer fall through every graphic below to what is behind.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts != value)
            {
                blocksRaycasts = value;
                NotifyChanged();
            }
        }
    }

    /// <summary>Stops the walk up: groups above this one no longer affect alpha, interactable or blocks-raycasts below it.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            if (ignoreParentGroups != value)
            {
                ignoreParentGroups = value;
                anyIgnoredParents |= value;
                NotifyChanged();
            }
        }
    }

    private static volatile bool anyIgnoredParents;

    /// <summary>
    /// False until some group in the process was set to ignore its parents (copies of one start
    /// from a group that was). Until then a transparent group hides, and a group that lets
    /// raycasts through opens, everything below it, so tree walks may skip the whole subtree.
    /// </summary>
    internal static bool AnyIgnoredParents => anyIgnoredParents;

    /// <summary>Product of the alphas of the enabled groups on the node and its ancestors.</summary>
    public static float GetInheritedAlpha(SceneNode node)
    {
        float a = 1f;
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            OpacityGroup? g = n.opacityGroup;
            if (g is not null && g.Enabled && !g.IsDestroyed)
            {
                a *= g.alpha;
                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return a;
    }

    /// <summary>False when an enabled group on the node or above says not interactable.</summary>
    public static bool IsInteractableInHierarchy(SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            OpacityGroup? g = n.opacityGroup;
            if (g is not null && g.Enabled && !g.IsDestroyed)
            {
                if (!g.interactable)
                {
                    return false;
                }

                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>False when an enabled group on the node or above lets raycasts through.</summary>
    public static bool BlocksRaycastsInHierarchy(SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            OpacityGroup? g = n.opacityGroup;
            if (g is not null && g.Enabled && !g.IsDestroyed)
            {
                if (!g.blocksRaycasts)
                {
                    return false;
                }

                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    internal override void EngineOnEnable() => NotifyChanged();

    internal override void EngineOnDisable() => NotifyChanged();

    private void NotifyChanged()
    {
        SceneNode? n = NodeOrNull;
        if (n is not null && n.live)
        {
            Notify(n);
        }
    }

    private static void Notify(SceneNode n)
    {
        if (!n.live)
        {
            return;
        }

        // The lists' cached snapshots: a callback may change the lists, and pooled objects flip
        // their group's flags on every hand-out, so this must not copy them each time.
        ReadOnlyCollection<Component> components = n.ComponentList.Snapshot;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.Awoken && !c.IsDestroyed)
            {
                World.Guard(c, static c => c.OnOpacityGroupChanged());
            }
        }

        ReadOnlyCollection<SceneNode> children = n.ChildList.Snapshot;
        for (int i = 0; i < children.Count; i++)
        {
            Notify(children[i]);
        }
    }
}
