using System.Numerics;

namespace Larkfield.Engine.Ui;

/// <summary>How a canvas turns the screen size into its scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>The scale factor is <see cref="Canvas.ScaleFactor"/> as set (1 by default).</summary>
    ConstantPixelSize,

    /// <summary>Scale from <see cref="Canvas.ReferenceResolution"/> by <see cref="Canvas.MatchMode"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>How the width and height ratios are combined in <see cref="CanvasScaleMode.ScaleWithScreenSize"/>.</summary>
public enum ScreenMatchMode
{
    /// <summary>Weighted geometric mean of the two ratios by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the canvas is never smaller than the reference.</summary>
    Expand,

    /// <summary>The larger ratio: the canvas is never larger than the reference.</summary>
    Shrink,
}

/// <summary>
/// Root of a UI tree, drawn over the screen. It drives its node's rect: pivot at the centre,
/// size = screen / scale factor (canvas units), scale = scale factor, positioned at the screen
/// centre, so world units are screen pixels. The scale is recomputed when enabled and every frame
/// before layout (step 6). Only root nodes' canvases are drawn; canvases on child nodes do nothing.
/// Canvases draw in <see cref="SortingOrder"/>, then root order; later ones are on top.
/// </summary>
public sealed class Canvas : Scene.Component
{
    private int sortingOrder;
    private float constantScale = 1f;

    /// <summary>How the scale factor is found; scaled from the screen size by default.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size, in pixels, at which one canvas unit is one pixel (1080x1920 by default).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>How the width and height ratios combine.</summary>
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between blend them (clamped to 0..1).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Canvas units per sprite pixel at a sprite's native size.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit. Settable in <see cref="CanvasScaleMode.ConstantPixelSize"/> only.</summary>
    public float ScaleFactor
    {
        get => ActualScale;
        set
        {
            constantScale = value > 0f && float.IsFinite(value) ? value : 1f;
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize && IsActiveAndEnabled)
            {
                UpdateScale();
            }
        }
    }

    /// <summary>Draw order among root canvases: higher draws later, on top (and is hit first); ties go by root order.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder != value)
            {
                sortingOrder = value;
                World?.OnRootOrderChanged();
            }
        }
    }

    /// <summary>The canvas size in canvas units (screen size / scale factor).</summary>
    public Vector2 Size => RectTransform.Size;

    private float ActualScale { get; set; } = 1f;

    /// <summary>The scale factor for a screen and reference; <paramref name="match"/> is clamped to 0..1.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        float rx = screen.X / reference.X;
        float ry = screen.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(rx, 1f - Math.Clamp(match, 0f, 1f)) * MathF.Pow(ry, Math.Clamp(match, 0f, 1f)),
        };
    }

    /// <summary>Converts a canvas point (canvas units from the bottom-left corner) to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ActualScale;

    /// <summary>Converts a screen point (pixels, y-up) to canvas units from the bottom-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ActualScale;

    /// <summary>Recomputes the scale factor from the screen and drives the root rect.</summary>
    public void UpdateScale()
    {
        World? world = World;
        if (world is null)
        {
            return;
        }

        Vector2 screen = world.Display.Size;
        ActualScale = ScaleMode == CanvasScaleMode.ConstantPixelSize
            ? constantScale
            : ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight, MatchMode);
        if (Node.Parent is null)
        {
            RectTransform.SetDriven(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), screen * 0.5f, screen / ActualScale, new Vector2(ActualScale));
        }
    }

    internal override void EngineOnEnable()
    {
        if (Node.Parent is null)
        {
            World!.RegisterCanvas(this);
        }

        UpdateScale();
    }

    internal override void EngineOnDisable()
    {
        World?.UnregisterCanvas(this);
    }

    internal override void EngineOnParentChanged()
    {
        if (Node.Parent is null && IsActiveAndEnabled)
        {
            World!.RegisterCanvas(this);
        }
        else
        {
            World?.UnregisterCanvas(this);
        }
    }
}
