using System.Numerics;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Rendering;

namespace Larkfield.Engine.Ui;

/// <summary>How an image fills its rect.</summary>
public enum ImageType
{
    /// <summary>The whole rect.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the rect, from the <see cref="Image.FillOrigin"/> side.</summary>
    Filled,
}

/// <summary>Direction of a filled image.</summary>
public enum FillMethod
{
#pragma warning disable CS1591 // the axis along which the fill grows
    Horizontal,
    Vertical,
#pragma warning restore CS1591
}

/// <summary>
/// A sprite or a shape in the node's rect, tinted by <see cref="Graphic.Color"/>. Without a sprite
/// it draws <see cref="Shape"/> (a plain rectangle by default) in the colour.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? sprite;
    private float fillAmount = 1f;

    /// <summary>The picture to show; null draws <see cref="Shape"/>. A new sprite marks the layout for rebuild, since the preferred size follows the sprite.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (!ReferenceEquals(sprite, value))
            {
                sprite = value;
                SetLayoutDirty();
            }
        }
    }

    /// <summary>The shape drawn when there is no sprite.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRectangle"/>, in local (canvas) units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whole rect or partly filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Along which axis a filled image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 = fill from the left/bottom, 1 = from the right/top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>0..1 (clamped): the part drawn when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's aspect ratio inside the rect (centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite's native width in canvas units (0 without a sprite).</summary>
    public float PreferredWidth => sprite is null ? 0f : sprite.Width * PixelsToUnits();

    /// <summary>The sprite's native height in canvas units (0 without a sprite).</summary>
    public float PreferredHeight => sprite is null ? 0f : sprite.Height * PixelsToUnits();

    /// <summary>Canvas units per sprite pixel: the canvas's reference pixels per unit over the sprite's.</summary>
    public float PixelsToUnits()
    {
        float reference = NodeOrNull is null ? 100f : Canvas?.ReferencePixelsPerUnit ?? 100f;
        if (!(reference > 0f))
        {
            reference = 100f;
        }

        float own = sprite?.PixelsPerUnit ?? reference;
        return own > 0f ? reference / own : 1f;
    }

    /// <summary>Sizes the rect to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null)
        {
            return;
        }

        RectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, PreferredWidth);
        RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, PreferredHeight);
    }

    /// <summary>The local rect and UVs actually drawn (after fill and aspect).</summary>
    public (Rect Local, Rect Uv) GetDrawRect()
    {
        Rect r = RectTransform.Rect;
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (PreserveAspect && sprite is not null && r.Width > 0f && r.Height > 0f)
        {
            float spriteAspect = sprite.Width / (float)sprite.Height;
            float rectAspect = r.Width / r.Height;
            if (spriteAspect > rectAspect)
            {
                float h = r.Width / spriteAspect;
                r = new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
            }
            else
            {
                float w = r.Height * spriteAspect;
                r = new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
        }

        if (Type == ImageType.Filled && fillAmount < 1f)
        {
            bool fromEnd = FillOrigin == 1;
            if (FillMethod == FillMethod.Horizontal)
            {
                float w = r.Width * fillAmount;
                r = fromEnd ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                uv = fromEnd ? new Rect(1f - fillAmount, 0f, fillAmount, 1f) : new Rect(0f, 0f, fillAmount, 1f);
            }
            else
            {
                float h = r.Height * fillAmount;
                r = fromEnd ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                uv = fromEnd ? new Rect(0f, 1f - fillAmount, 1f, fillAmount) : new Rect(0f, 0f, 1f, fillAmount);
            }
        }

        return (r, uv);
    }

    internal override void Draw(IRenderer renderer, in Matrix3x2 world, float inheritedAlpha)
    {
        (Rect local, Rect uv) = GetDrawRect();
        if (local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }

        renderer.DrawQuad(new QuadDraw
        {
            Source = this,
            World = world,
            Local = local,
            Uv = uv,
            Color = GetDrawColor(inheritedAlpha),
            Sprite = sprite,
            Shape = sprite is { HasPixels: false } ? sprite.Shape : Shape,
            CornerRadius = CornerRadius,
        });
    }

    // Layout: natural size as preferred, nothing as minimum or flexible, at the lowest priority so a
    // LayoutElement on the same node overrides it.
    void ILayoutElement.CalculateLayoutInputHorizontal()
    {
    }

    void ILayoutElement.CalculateLayoutInputVertical()
    {
    }

    float ILayoutElement.MinWidth => 0f;

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.MinHeight => 0f;

    float ILayoutElement.FlexibleHeight => -1f;

    int ILayoutElement.LayoutPriority => 0;
}
