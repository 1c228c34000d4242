using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield;

/// <summary>
/// A ring that fills clockwise from 12 o'clock. Each half of the fill is a half ring turning on
/// the ring's centre inside a mask over its own side: the first half (right mask) turns from 180 to
/// 0 degrees over the first half of the progress, the second (left mask) over the second half. The
/// ring itself must not rotate, since masks clip to screen-aligned bounds.
/// </summary>
public class ProgressRing : Component
{
    public RectTransform? firstHalf;
    public RectTransform? secondHalf;

    public float Progress { get; private set; }

    // Starts empty, unless its builder already gave it a value before the scene woke.
    protected override void Awake() => SetProgress(Progress);

    /// <summary>Sets the fill, a fraction from 0 to 1 (clamped).</summary>
    public void SetProgress(float percent)
    {
        Progress = Math.Clamp(percent, 0f, 1f);
        float a = Lerp(180f, 0f, Math.Clamp(2f * percent, 0f, 1f));
        float b = Lerp(180f, 0f, Math.Clamp(2f * (percent - 0.5f), 0f, 1f));
        Turn(firstHalf, a);
        Turn(secondHalf, b);
    }

    // A half turned fully away draws nothing: its soft straight edge would otherwise show as a
    // hairline where the two masks meet.
    private static void Turn(RectTransform? half, float angle)
    {
        if (half is null)
            return;
        half.LocalEulerZ = angle;
        if (half.GetComponent<Graphic>() is { } graphic)
            graphic.Enabled = angle < 180f;
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * t;

    /// <summary>
    /// Builds a ring of <paramref name="diameter"/> canvas units centred in <paramref name="parent"/>:
    /// a track, then the two masked halves. <paramref name="inner"/> is the hole's share of the diameter.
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

        RectTransform HalfIn(string maskName, float anchorX, bool right)
        {
            var mask = new SceneNode(maskName, ring);
            RectTransform m = mask.RectTransform;
            m.AnchorMin = new Vector2(anchorX, 0f);
            m.AnchorMax = new Vector2(anchorX + 0.5f, 1f);
            m.Pivot = new Vector2(0.5f, 0.5f);
            m.SizeDelta = Vector2.Zero;
            m.AnchoredPosition = Vector2.Zero;
            mask.AddComponent<RectMask>();

            var half = new SceneNode(right ? "first_half" : "second_half", mask);
            RectTransform h = half.RectTransform;
            // The half ring's box is the whole ring, so it turns on the ring's centre.
            h.AnchorMin = h.AnchorMax = new Vector2(right ? 0f : 1f, 0.5f);
            h.Pivot = new Vector2(0.5f, 0.5f);
            h.SizeDelta = new Vector2(diameter, diameter);
            h.AnchoredPosition = Vector2.Zero;
            half.AddComponent<Image>(i =>
            {
                i.Sprite = RingSprites.Half(inner, right);
                i.Color = fill;
                i.RaycastTarget = false;
            });
            return h;
        }

        RectTransform first = HalfIn("right_mask", 0.5f, right: true);
        RectTransform second = HalfIn("left_mask", 0f, right: false);
        return ring.AddComponent<ProgressRing>(r =>
        {
            r.firstHalf = first;
            r.secondHalf = second;
        });
    }

    private static void Centre(RectTransform rt, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
    }
}
