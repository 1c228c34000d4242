using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Layout;

/// <summary>
/// Layout rebuild queue of one world. A mark walks up to the topmost ancestor that still sits in an
/// active layout group and queues that root once. The queue is processed once per frame at step 6
/// (after LateUpdate, before rendering), shallowest roots first; marks made while it runs wait for
/// the next frame. A rebuild runs four passes over the root's subtree: horizontal sizes bottom-up,
/// horizontal placement top-down, then the same vertically, so heights may depend on final widths.
/// A rect with no layout component ends the walk: its children are roots of their own.
/// </summary>
public sealed class LayoutRebuilder
{
    private readonly World world;
    private readonly List<RectTransform> queue = [];
    private readonly List<RectTransform> batch = [];
    private readonly HashSet<RectTransform> queued = [];

    /// <summary>The world makes its own in its constructor and rebuilds in frame step 6.</summary>
    public LayoutRebuilder(World world) => this.world = world;

    /// <summary>The world this queue serves.</summary>
    public World World => world;

    /// <summary>True while a rebuild is running (marks made now wait for the next frame).</summary>
    public bool IsRebuilding { get; private set; }

    /// <summary>Raised after step 6 rebuilt anything, so views can absorb layout-made moves.</summary>
    internal event Action? Rebuilt;

    /// <summary>Marks the layout containing <paramref name="rect"/> for the deferred rebuild.</summary>
    public void MarkForRebuild(RectTransform rect)
    {
        SceneNode? node = rect.NodeOrNull;
        if (node is null || node.IsDestroyed)
        {
            return;
        }

        SceneNode root = node;
        for (SceneNode? parent = node.Parent; parent is not null && HasActiveGroup(parent); parent = parent.Parent)
        {
            root = parent;
        }

        if (root == node && !HasActiveController(node))
        {
            return;
        }

        if (queued.Add(root.RectTransform))
        {
            queue.Add(root.RectTransform);
        }
    }

    /// <summary>
    /// Rebuilds the layout of the subtree rooted at <paramref name="root"/> now (it does not walk up:
    /// pass the root). Use it when sizes are needed in the same frame.
    /// </summary>
    public void RebuildImmediate(RectTransform root)
    {
        bool wasRebuilding = IsRebuilding;
        IsRebuilding = true;
        try
        {
            Rebuild(root);
        }
        finally
        {
            IsRebuilding = wasRebuilding;
        }
    }

    /// <summary>Frame step 6: rebuilds everything marked since the last call.</summary>
    public void RebuildDirty()
    {
        if (queue.Count == 0)
        {
            return;
        }

        batch.Clear();
        batch.AddRange(queue);
        queue.Clear();
        queued.Clear();
        batch.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
        IsRebuilding = true;
        try
        {
            foreach (RectTransform rect in batch)
            {
                if (!rect.IsDestroyed && rect.NodeOrNull is not null)
                {
                    Rebuild(rect);
                }
            }
        }
        finally
        {
            IsRebuilding = false;
            batch.Clear();
        }

        Rebuilt?.Invoke();
    }

    /// <summary>Marks via the rect's world; ignored for rects outside a world.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => rect.World?.Layout.MarkForRebuild(rect);

    /// <summary>Immediate rebuild via the rect's world.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => rect.World?.Layout.RebuildImmediate(rect);

    private static void Rebuild(RectTransform root)
    {
        SceneNode node = root.Node;
        CalculateInputs(node, Axis.Horizontal);
        Control(node, Axis.Horizontal);
        CalculateInputs(node, Axis.Vertical);
        Control(node, Axis.Vertical);
    }

    private static void CalculateInputs(SceneNode node, Axis axis)
    {
        if (!node.ActiveInHierarchy || !HasLayoutComponent(node))
        {
            return;
        }

        IReadOnlyList<SceneNode> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CalculateInputs(children[i], axis);
        }

        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && components[i].IsActiveAndEnabled)
            {
                if (axis == Axis.Horizontal)
                {
                    element.CalculateLayoutInputHorizontal();
                }
                else
                {
                    element.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void Control(SceneNode node, Axis axis)
    {
        if (!node.ActiveInHierarchy || !HasActiveController(node))
        {
            return;
        }

        IReadOnlyList<Component> components = node.Components;
        // Self controllers size the rect before the groups on it place the children inside.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutController controller && components[i].IsActiveAndEnabled
                    && (controller is ILayoutSelfController) == (pass == 0))
                {
                    if (axis == Axis.Horizontal)
                    {
                        controller.SetLayoutHorizontal();
                    }
                    else
                    {
                        controller.SetLayoutVertical();
                    }
                }
            }
        }

        IReadOnlyList<SceneNode> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Control(children[i], axis);
        }
    }

    private static bool HasActiveGroup(SceneNode node)
    {
        if (!node.ActiveInHierarchy)
        {
            return false;
        }

        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroup && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasActiveController(SceneNode node)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasLayoutComponent(SceneNode node)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if ((c is ILayoutElement or ILayoutController) && c.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static int Depth(RectTransform rect)
    {
        int depth = 0;
        for (SceneNode? n = rect.NodeOrNull?.Parent; n is not null; n = n.Parent)
        {
            depth++;
        }

        return depth;
    }
}
