using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// The keyboard focus ring: four bars a little outside the focused control, over everything and
/// never catching the pointer. Its colour comes from <see cref="colorFor"/> (asked with whether the
/// control sits on a panel), so each theme gives one that stands out from what is around it.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>Canvas units between the control's edge and the ring.</summary>
    public float gap = 10f;

    /// <summary>The ring's width in canvas units.</summary>
    public float thickness = 8f;

    public Func<bool, Color>? colorFor;

    private readonly Image?[] bars = new Image?[4];

    /// <summary>The screen rect (y-up) the ring was last placed around, or null while hidden.</summary>
    public Rect? Around { get; private set; }

    /// <summary>Its colour while shown.</summary>
    public Color Color => bars[0]?.Color ?? Color.White;

    protected override void Awake()
    {
        RectTransform.AnchorMin = Vector2.Zero;
        RectTransform.AnchorMax = Vector2.One;
        RectTransform.OffsetMin = Vector2.Zero;
        RectTransform.OffsetMax = Vector2.Zero;
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = new SceneNode("focus_ring_bar", Node);
            bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
            bars[i] = bar.AddComponent<Image>(img => img.RaycastTarget = false);
        }

        Node.SetActive(false);
    }

    /// <summary>Places the ring around <paramref name="screenRect"/> (screen pixels, y-up), or hides it for null.</summary>
    public void Show(Rect? screenRect, bool onPanel)
    {
        Around = screenRect;
        if (screenRect is not { } r || !RectTransform.ScreenPointToLocalPoint(r.Min, out Vector2 min)
            || !RectTransform.ScreenPointToLocalPoint(r.Max, out Vector2 max))
        {
            if (Node.ActiveSelf)
            {
                Node.SetActive(false);
            }

            return;
        }

        if (!Node.ActiveSelf)
        {
            Node.SetActive(true);
        }

        // Above popups opened later; moved only when something was put after it, so a still frame changes nothing.
        if (Node.Parent is { } parent && Node.SiblingIndex != parent.ChildCount - 1)
        {
            Node.SetAsLastSibling();
        }
        Color color = colorFor?.Invoke(onPanel) ?? Color.White;
        float o = gap + thickness;
        min -= new Vector2(o, o);
        max += new Vector2(o, o);
        Vector2 size = max - min;
        Place(0, new Vector2(min.X + size.X / 2f, max.Y - thickness / 2f), new Vector2(size.X, thickness), color);
        Place(1, new Vector2(min.X + size.X / 2f, min.Y + thickness / 2f), new Vector2(size.X, thickness), color);
        Place(2, new Vector2(min.X + thickness / 2f, min.Y + size.Y / 2f), new Vector2(thickness, size.Y), color);
        Place(3, new Vector2(max.X - thickness / 2f, min.Y + size.Y / 2f), new Vector2(thickness, size.Y), color);
    }

    private void Place(int i, Vector2 centre, Vector2 size, Color color)
    {
        Image bar = bars[i]!;
        bar.RectTransform.AnchoredPosition = centre;
        bar.RectTransform.SizeDelta = size;
        if (bar.Color != color)
        {
            bar.Color = color;
        }
    }
}
