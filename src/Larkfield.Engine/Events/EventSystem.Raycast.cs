using System.Numerics;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Events;

public sealed partial class EventSystem
{
    /// <summary>
    /// The topmost node whose graphic catches the pointer at a screen point (pixels, y up), or null.
    /// Canvases are tried from the last drawn; inside one, later siblings and children first. A
    /// graphic counts when it is enabled on an active node, a raycast target, contains the point,
    /// is inside every rect mask above it and no opacity group above lets raycasts through.
    /// Alpha plays no part: an invisible graphic still catches the pointer.
    /// </summary>
    public SceneNode? Raycast(Vector2 screenPoint)
    {
        IReadOnlyList<Canvas> canvases = world.SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                SceneNode? hit = RaycastNode(canvas.Node, screenPoint);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    private static SceneNode? RaycastNode(SceneNode node, Vector2 point) =>
        node.ActiveInHierarchy ? RaycastActive(node, point) : null;

    // Runs every frame for a still mouse over every node shown: coming down from an active node, it
    // reads only each child's own flag.
    private static SceneNode? RaycastActive(SceneNode node, Vector2 point)
    {
        RectMask? mask = node.mask;
        if (mask is not null && mask.Enabled && !mask.IsDestroyed && !node.RectTransform.GetWorldRect().Contains(point))
        {
            return null;
        }

        // Hidden screens stay active but let the pointer through: nothing below them can be hit.
        OpacityGroup? group = node.opacityGroup;
        if (group is not null && !group.BlocksRaycasts && group.Enabled && !group.IsDestroyed && !OpacityGroup.AnyIgnoredParents)
        {
            return null;
        }

        // The live list, not a snapshot: a raycast runs no callbacks, and every pointer move walks the
        // whole tree, where rows and pooled decorations moving in and out would remake snapshots.
        SceneList<SceneNode> children = node.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            SceneNode child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            SceneNode? hit = RaycastActive(child, point);
            if (hit is not null)
            {
                return hit;
            }
        }

        Graphic? g = node.graphic;
        if (g is not null && g.RaycastTarget && g.IsActiveAndEnabled && g.ContainsScreenPoint(point)
            && OpacityGroup.BlocksRaycastsInHierarchy(node))
        {
            return node;
        }

        return null;
    }
}
