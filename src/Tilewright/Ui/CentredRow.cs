using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Centres an icon and a label side by side as one group in the node's box, so the space left of the
/// icon equals the space right of the label whatever the text's width. Re-measures when the text changes.
/// </summary>
public sealed class CentredRow : Component
{
    public RectTransform? icon;
    public Text? label;
    public float gap = 16f;

    private string measured = "";
    private float measuredSize = -1f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        if (!icon.IsAlive() || !label.IsAlive())
        {
            return;
        }

        if (label.Content == measured && label.FontSize == measuredSize)
        {
            return;
        }

        measured = label.Content;
        measuredSize = label.FontSize;
        float iconWidth = icon.SizeDelta.X;
        float textWidth = MathF.Ceiling(label.PreferredWidth);
        float left = -(iconWidth + gap + textWidth) / 2f;
        RectTransform text = label.RectTransform;
        icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0.5f, 0.5f);
        icon.AnchoredPosition = new Vector2(left + iconWidth / 2f, icon.AnchoredPosition.Y);
        text.AnchorMin = text.AnchorMax = text.Pivot = new Vector2(0.5f, 0.5f);
        text.SizeDelta = new Vector2(textWidth + 2f, text.SizeDelta.Y);
        text.AnchoredPosition = new Vector2(left + iconWidth + gap + textWidth / 2f, text.AnchoredPosition.Y);
        label.Alignment = TextAnchor.MiddleCenter;
    }
}
