using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Centres an icon and a label (and any further pieces) side by side as one group in the node's box,
/// so the space left of the first equals the space right of the last whatever the text's width.
/// Re-measures when the label's text changes.
/// </summary>
public sealed class CentredRow : Component
{
    public RectTransform? icon;
    public Text? label;
    public float gap = 16f;

    /// <summary>More pieces after the label (an icon, a text), in order, the same gap apart.</summary>
    public List<RectTransform> more = [];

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
        float total = 0f;
        int count = 0;
        foreach (RectTransform piece in Pieces())
        {
            total += Width(piece) + (count++ > 0 ? gap : 0f);
        }

        float left = -total / 2f;
        foreach (RectTransform piece in Pieces())
        {
            float width = Width(piece);
            piece.AnchorMin = piece.AnchorMax = piece.Pivot = new Vector2(0.5f, 0.5f);
            if (piece.Node.GetComponent<Text>() is { } text)
            {
                piece.SizeDelta = new Vector2(width + 2f, piece.SizeDelta.Y);
                text.Alignment = TextAnchor.MiddleCenter;
            }

            piece.AnchoredPosition = new Vector2(left + width / 2f, piece.AnchoredPosition.Y);
            left += width + gap;
        }
    }

    private IEnumerable<RectTransform> Pieces()
    {
        yield return icon!;
        yield return label!.RectTransform;
        foreach (RectTransform piece in more)
        {
            yield return piece;
        }
    }

    private static float Width(RectTransform piece) =>
        piece.Node.GetComponent<Text>() is { } text ? MathF.Ceiling(text.DrawnWidth) : piece.SizeDelta.X;
}
