using System.Numerics;
using Larkfield.Engine.Rendering;
using Larkfield.Engine.Scene;

namespace Larkfield.Engine.Ui;

/// <summary>
/// Something drawn in a node's rect: <see cref="Image"/>, <see cref="Text"/> or a
/// <see cref="MeshGraphic"/>. One graphic per node. Drawn colour = <see cref="Color"/> ×
/// <see cref="TintColor"/> × inherited opacity-group alpha. Geometry (text lines, meshes) is rebuilt
/// in frame step 6 after layout when marked dirty; the render walk only reads it.
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    private bool raycastTarget = true;
    internal bool RebuildQueued;

    private protected Graphic()
    {
    }

    /// <summary>The graphic's own colour (white by default); the drawn colour also takes the control tint and the inherited opacity.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                OnColorChanged();
                NodeOrNull?.World?.Frames.Request(NodeOrNull);
            }
        }
    }

    /// <summary>A second multiplier owned by controls (button pressed/disabled tints), white by default.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (default true).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>Shrinks (positive) or grows (negative) the hit area: x = left, y = bottom, z = right, w = top.</summary>
    public Vector4 RaycastPadding { get; set; }

    /// <summary>The root canvas this graphic is under, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            SceneNode n = Node;
            while (n.Parent is not null)
            {
                n = n.Parent;
            }

            return n.canvas;
        }
    }

    /// <summary>Final colour for a given inherited alpha.</summary>
    public Color GetDrawColor(float inheritedAlpha)
    {
        Color c = color * TintColor;
        return c.WithAlpha(c.A * inheritedAlpha);
    }

    /// <summary>Queues a geometry rebuild for this frame's step 6 (once, however often called).</summary>
    public void SetVerticesDirty()
    {
        World? world = NodeOrNull?.World;
        if (RebuildQueued || world is null)
        {
            return;
        }

        RebuildQueued = true;
        world.MarkGraphicDirty(this);
    }

    /// <summary>Tells the layout that this graphic's preferred size changed.</summary>
    public void SetLayoutDirty()
    {
        World? world = NodeOrNull?.World;
        world?.Layout.MarkForRebuild(RectTransform);
    }

    /// <summary>Both <see cref="SetVerticesDirty"/> and <see cref="SetLayoutDirty"/>.</summary>
    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>True when the screen point hits this graphic's rect (padding applied).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint, RaycastPadding);

    internal virtual void Rebuild()
    {
    }

    internal abstract void Draw(IRenderer renderer, in Matrix3x2 world, float inheritedAlpha);

    private protected virtual void OnColorChanged()
    {
    }

    internal override void ResetAfterClone() => RebuildQueued = false;

    internal override void EngineOnEnable() => SetAllDirty();

    internal override void EngineOnDisable() => SetLayoutDirty();

    internal override void EngineOnDimensionsChanged()
    {
        SetVerticesDirty();

        // A resize from outside changes what a parent group must place; the rebuild's own writes
        // land here too and must not queue another pass.
        if (NodeOrNull?.World is { } world && !world.Layout.IsRebuilding)
        {
            SetLayoutDirty();
        }
    }
}
