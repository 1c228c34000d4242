using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A ring that fills clockwise from 12 o'clock: a track, and over it the fill, one arc with round
/// caps painted in white into the ring's own sprite (repainted in place as the value changes) and
/// tinted by its image's colour, so themes colour the fill and the track apart.
/// </summary>
public class ProgressRing : Component
{
    /// <summary>The fill's image; its colour is the fill colour.</summary>
    public Image? fill;

    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    private ProgressRingPainter? painter;

    public float Progress { get; private set; }

    /// <summary>The painted fill, for tests and tools; null before the ring is built.</summary>
    public Sprite? FillSprite => painter?.Sprite;

    // Starts empty, unless its builder already gave it a value before the scene woke.
    protected override void Awake() => SetProgress(Progress);

    /// <summary>Sets the fill, a fraction from 0 to 1 (clamped).</summary>
    public void SetProgress(float percent)
    {
        Progress = Math.Clamp(float.IsNaN(percent) ? 0f : percent, 0f, 1f);
        painter?.Paint(Progress, Color.White, Clear);
        if (!fill.IsAlive())
        {
            return;
        }
        // A clone starts out showing its template's sprite; it shows its own from the first paint.
        if (painter is not null && !ReferenceEquals(fill.Sprite, painter.Sprite))
        {
            fill.Sprite = painter.Sprite;
        }

        fill.Enabled = Progress > 0f;
    }

    /// <summary>
    /// Builds a ring of <paramref name="diameter"/> canvas units centred in <paramref name="parent"/>:
    /// the track, then the fill. <paramref name="inner"/> is the hole's share of the diameter.
    /// </summary>
    public static ProgressRing Create(SceneNode parent, string name, float diameter, Color fill, Color track, float inner = 0.78f)
    {
        var ring = new SceneNode(name, parent);
        Centre(ring.RectTransform, diameter, diameter);
        ring.AddComponent<Image>(i =>
        {
            i.Sprite = RingSprites.Whole(inner);
            i.Color = track;
            i.RaycastTarget = false;
        });

        // About one texel per canvas unit, so a ring never repaints more than it shows.
        var painter = new ProgressRingPainter(Math.Clamp((int)MathF.Ceiling(diameter), 64, 256), inner);
        var fillNode = new SceneNode("fill", ring);
        Centre(fillNode.RectTransform, diameter, diameter);
        Image fillImage = fillNode.AddComponent<Image>(i =>
        {
            i.Sprite = painter.Sprite;
            i.Color = fill;
            i.RaycastTarget = false;
        });
        return ring.AddComponent<ProgressRing>(r =>
        {
            r.fill = fillImage;
            r.painter = painter;
        });
    }

    private static void Centre(RectTransform rt, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
    }
}
