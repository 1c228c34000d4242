using System.Numerics;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Ui;

/// <summary>
/// Clips everything below its node to the node's rect (the screen-aligned bounds of its world
/// corners), like a scroll view's viewport. Nested masks intersect. Graphics wholly outside are
/// not drawn, and hit tests outside the mask must fail (<see cref="IsVisibleThroughMasks"/>).
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>True unless an enabled mask above <paramref name="node"/> (or on it) excludes the screen point.</summary>
    public static bool IsVisibleThroughMasks(SceneNode node, Vector2 screenPoint)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            RectMask? m = n.mask;
            if (m is not null && m.Enabled && !m.IsDestroyed && !n.RectTransform.GetWorldRect().Contains(screenPoint))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The screen rect this mask clips to (axis-aligned bounds of its world corners).</summary>
    public Rect ScreenRect => RectTransform.GetWorldRect();
}
