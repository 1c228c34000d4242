using System.Numerics;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// A node's box in each arrangement: the anchors, pivot, position, size and scale it takes in portrait
/// and in landscape, and optionally its text size and whether it shows at all. <see cref="ScreenLayout"/>
/// applies it on every switch; on waking it takes the current arrangement's box itself.
/// </summary>
public sealed class LayoutPlacement : Component
{
    /// <summary>One arrangement's box, as a snapshot of the rect's own values.</summary>
    public readonly record struct Box(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta, Vector2 Scale)
    {
        public static Box Of(RectTransform rt) => new(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, rt.LocalScale);

        public void ApplyTo(RectTransform rt)
        {
            rt.AnchorMin = AnchorMin;
            rt.AnchorMax = AnchorMax;
            rt.Pivot = Pivot;
            rt.SizeDelta = SizeDelta;
            rt.AnchoredPosition = AnchoredPosition;
            rt.LocalScale = Scale;
        }
    }

    public Box portrait;
    public Box landscape;

    /// <summary>Text sizes per arrangement; 0 keeps the text's own size.</summary>
    public float portraitFontSize;
    public float landscapeFontSize;

    /// <summary>Whether the node shows in each arrangement.</summary>
    public bool activeInPortrait = true;
    public bool activeInLandscape = true;

    /// <summary>Set when the node's own show/hide belongs to someone else: then only its box changes.</summary>
    public bool keepsActive = true;

    /// <summary>False until a builder gave both boxes (a placement added to a live node wakes before that).</summary>
    public bool configured;

    public void Apply(LayoutKind kind)
    {
        if (!configured)
        {
            return;
        }

        bool landscapeNow = kind == LayoutKind.Landscape;
        (landscapeNow ? landscape : portrait).ApplyTo(RectTransform);
        float size = landscapeNow ? landscapeFontSize : portraitFontSize;
        if (size > 0f && Node.GetComponent<Text>() is { } text)
        {
            text.FontSize = size;
        }

        if (!keepsActive)
        {
            Node.SetActive(landscapeNow ? activeInLandscape : activeInPortrait);
        }
    }

    protected override void Awake() => Apply(ScreenLayout.Current);
}
