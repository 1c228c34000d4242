using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Layout;

/// <summary>Layout rebuild queue of one world: marks are processed once per frame at step 6.</summary>
public sealed class LayoutRebuilder
{
    private readonly World world;

    public LayoutRebuilder(World world) => this.world = world;

    /// <summary>The world this queue serves.</summary>
    public World World => world;

    /// <summary>Marks the layout containing <paramref name="rect"/> for the deferred rebuild.</summary>
    public void MarkForRebuild(RectTransform rect)
    {
    }

    /// <summary>Rebuilds the layout of the subtree rooted at <paramref name="root"/> now.</summary>
    public void RebuildImmediate(RectTransform root)
    {
    }

    /// <summary>Frame step 6: rebuilds everything marked since the last call.</summary>
    public void RebuildDirty()
    {
    }

    /// <summary>Marks via the rect's world; ignored for rects outside a world.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => rect.World?.Layout.MarkForRebuild(rect);

    /// <summary>Immediate rebuild via the rect's world.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => rect.World?.Layout.RebuildImmediate(rect);
}
