/*
 * Reduces the sizes that several components report for one rect to a single number per axis, and
 * decides whether a child sits out of its parent's group. The size getters share one scan of the
 * node's components, which picks a winner per property, so minimum and preferred may come from
 * different components. Nothing is measured or cached here: the elements' calculate methods for
 * that axis must have run first.
 */
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Layout;

/// <summary>Resolves the layout sizes of a rect from all the components that report them.</summary>
public static class LayoutUtility
{
    private enum Property
    {
        Min,
        Preferred,
        Flexible,
    }

    /// <summary>The resolved minimum size on an axis (0 when nothing reports one).</summary>
    public static float GetMinSize(RectTransform rect, Axis axis) => Resolve(rect.Node, axis, Property.Min);

    /// <summary>The resolved preferred size on an axis, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, Axis axis) =>
        MathF.Max(Resolve(rect.Node, axis, Property.Min), Resolve(rect.Node, axis, Property.Preferred));

    /// <summary>The resolved flexible size on an axis (0 when nothing reports one).</summary>
    public static float GetFlexibleSize(RectTransform rect, Axis axis) => Resolve(rect.Node, axis, Property.Flexible);

    /// <summary>
    /// One ignorer answering false keeps the child in the group. Disabled ignorers still vote; only
    /// destroyed ones are skipped.
    /// </summary>
    internal static bool IsIgnored(SceneNode node)
    {
        IReadOnlyList<Component> components = node.Components;
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutIgnorer ignorer && !components[i].IsDestroyed)
            {
                if (!ignorer.IgnoreLayout)
                {
                    return false;
                }

                any = true;
            }
        }

        return any;
    }

    private static float Resolve(SceneNode node, Axis axis, Property property)
    {
        float best = 0f;
        int bestPriority = int.MinValue;
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is not ILayoutElement element)
            {
                continue;
            }

            float value = Read(element, axis, property);
            int priority = element.LayoutPriority;

            // Skipped before priorities are compared, so an unset value cannot block a lower
            // priority: -1 at priority 1 and 120 at priority 0 give 120. NaN needs its own test
            // because NaN < 0 is false.
            if (value < 0 || float.IsNaN(value))
            {
                continue;
            }

            // A higher priority wins even with a smaller value: 50 at priority 1 replaces 120 at
            // priority 0, and so does 0.
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }

        return best;
    }

    private static float Read(ILayoutElement e, Axis axis, Property property) => (axis, property) switch
    {
        (Axis.Horizontal, Property.Min) => e.MinWidth,
        (Axis.Horizontal, Property.Preferred) => e.PreferredWidth,
        (Axis.Horizontal, Property.Flexible) => e.FlexibleWidth,
        (_, Property.Min) => e.MinHeight,
        (_, Property.Preferred) => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };
}
