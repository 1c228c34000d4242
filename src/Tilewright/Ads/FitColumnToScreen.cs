using System.Numerics;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Ads;

/// <summary>
/// Shrinks a screen's fixed-size content column, evenly, when its screen gets shorter than the
/// column: a banner takes its band from the safe area, the screen refits above it, and the
/// column follows so its bottom buttons stay clear of the band. Never grows past full size.
/// </summary>
public sealed class FitColumnToScreen : Component
{
    protected override void LateUpdate()
    {
        if (Node.Parent is not { } screen)
        {
            return;
        }

        Vector2 column = RectTransform.SizeDelta;
        Vector2 room = screen.RectTransform.Size;
        if (room.Y <= 0f)
        {
            return;
        }

        // A column that stretches with the screen (the landscape game screen) refits by itself.
        bool stretches = RectTransform.AnchorMin.Y != RectTransform.AnchorMax.Y;
        float scale = stretches || column.X <= 0f || column.Y <= 0f ? 1f : MathF.Min(1f, room.Y / column.Y);
        if (MathF.Abs(RectTransform.LocalScale.X - scale) > 1e-4f)
        {
            RectTransform.LocalScale = new Vector2(scale, scale);
        }
    }
}
