namespace Larkfield.Engine.Layout;

/// <summary>One child as the placement maths sees it on one axis.</summary>
internal struct AxisChild
{
    public float Min;
    public float Preferred;
    public float Flexible;
    /// <summary>The child's own size on the axis, used when the group does not control it.</summary>
    public float Current;
    public float Scale;
    /// <summary>Result: distance of the child's near edge from the group's start edge (left or top).</summary>
    public float Position;
    /// <summary>Result: the child's size on the axis.</summary>
    public float Size;
}

/// <summary>
/// Pure one-axis maths of the linear layout groups. Positions are measured from the left edge on x
/// and downward from the top edge on y, so alignment 0 means left/top.
/// </summary>
internal static class LayoutAxisMath
{
    /// <summary>Feeds a child's resolved sizes through the group's control / expand / scale flags.</summary>
    public static void Prepare(ref AxisChild c, bool controlSize, bool forceExpand, bool useScale)
    {
        if (!controlSize)
        {
            c.Min = c.Current;
            c.Preferred = c.Current;
            c.Flexible = 0;
        }
        if (forceExpand)
        {
            c.Flexible = MathF.Max(c.Flexible, 1);
        }

        if (!useScale)
        {
            c.Scale = 1;
        }
        else
        {
            c.Min *= c.Scale;
            c.Preferred *= c.Scale;
            c.Flexible *= c.Scale;
        }
    }

    /// <summary>The group's own sizes on an axis, so groups can nest.</summary>
    public static LayoutSizes Totals(ReadOnlySpan<AxisChild> children, float padding, float spacing, bool alongAxis)
    {
        float min = 0, pref = 0, flex = 0;
        for (int i = 0; i < children.Length; i++)
        {
            AxisChild c = children[i];
            if (alongAxis)
            {
                min += c.Min;
                pref += c.Preferred;
                flex += c.Flexible;
            }
            else
            {
                min = MathF.Max(min, c.Min);
                pref = MathF.Max(pref, c.Preferred);
                flex = MathF.Max(flex, c.Flexible);
            }
        }
        if (alongAxis && children.Length > 1)
        {
            min += spacing * (children.Length - 1);
            pref += spacing * (children.Length - 1);
        }
        min += padding;
        pref += padding;
        return new LayoutSizes(min, MathF.Max(min, pref), flex);
    }

    /// <summary>Places children one after another along the group's axis.</summary>
    /// <param name="children">Prepared children; their <c>Size</c> and <c>Position</c> are written.</param>
    /// <param name="size">The group's rect size on the axis.</param>
    /// <param name="totals">What <see cref="Totals"/> returned for the same children along the axis.</param>
    /// <param name="padStart">Padding before the first child.</param>
    /// <param name="spacing">Gap between neighbours.</param>
    /// <param name="align">0..1: where surplus space goes when no child is flexible (0 all after, 1 all before).</param>
    /// <param name="controlSize">Whether the group sets the children's sizes or only places them.</param>
    public static void PlaceAlong(Span<AxisChild> children, float size, LayoutSizes totals, float padStart,
        float spacing, float align, bool controlSize)
    {
        float pos = padStart;
        float flexUnit = 0f;
        float surplus = size - totals.Preferred;
        if (surplus > 0)
        {
            if (totals.Flexible == 0)
            {
                pos = padStart + surplus * align;
            }
            else
            {
                flexUnit = surplus / totals.Flexible;
            }
        }
        float t = totals.Min == totals.Preferred
            ? 0
            : Math.Clamp((size - totals.Min) / (totals.Preferred - totals.Min), 0, 1);
        for (int i = 0; i < children.Length; i++)
        {
            ref AxisChild c = ref children[i];
            // Min/preferred/flexible already include the child's scale; the child's own size does not.
            float cell = c.Min + (c.Preferred - c.Min) * t + c.Flexible * flexUnit;
            if (controlSize)
            {
                c.Size = c.Scale == 0 ? c.Current : cell / c.Scale;
                c.Position = pos;
            }
            else
            {
                c.Size = c.Current;
                c.Position = pos + (cell - c.Current * c.Scale) * align;
            }
            pos += cell + spacing;
        }
    }

    /// <summary>Places each child across the group's axis, inside the padding.</summary>
    public static void PlaceAcross(Span<AxisChild> children, float size, float padStart, float padTotal,
        float align, bool controlSize)
    {
        float inner = size - padTotal;
        for (int i = 0; i < children.Length; i++)
        {
            ref AxisChild c = ref children[i];
            float max = c.Flexible > 0 ? size : c.Preferred;
            float required = inner < c.Min ? c.Min : inner > max ? max : inner;
            float start = padStart + (size - (required + padTotal)) * align;
            if (controlSize)
            {
                c.Size = c.Scale == 0 ? c.Current : required / c.Scale;
                c.Position = start;
            }
            else
            {
                c.Size = c.Current;
                c.Position = start + (required - c.Current * c.Scale) * align;
            }
        }
    }
}
