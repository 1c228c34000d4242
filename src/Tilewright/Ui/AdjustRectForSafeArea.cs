using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Ui;

/// <summary>
/// Keeps its rectangle vertically inside the display's safe area: the band above the safe area
/// pulls the top edge down, the band below it lifts the bottom edge. Re-fits when the safe area,
/// the display height or the canvas scale changes (a resized window, a banner reporting its band).
/// </summary>
public class AdjustRectForSafeArea : UIElement
{
    private (Rect Safe, int Height, float Scale)? fittedFor;

    /// <summary>Fits the rectangle to the current safe area; the x offsets stay as they are.</summary>
    public void AdjustScreen()
    {
        Display display = Display;
        float scale = Utilities.GetCanvas(Node)?.ScaleFactor ?? 1f;
        if (scale <= 0f)
        {
            scale = 1f;
        }

        Rect safe = display.SafeArea;
        fittedFor = (safe, display.Height, scale);

        float topBand = Math.Max(0f, display.Height - (safe.Y + safe.Height));
        float bottomBand = Math.Max(0f, safe.Y);
        RectTransform rt = RectT;
        rt.OffsetMax = rt.OffsetMax with { Y = -topBand / scale };
        rt.OffsetMin = rt.OffsetMin with { Y = bottomBand / scale };
    }

    // There is no ads manager to wait for yet: a banner that appears later changes the safe area,
    // which the check below notices.
    protected override void Start() => AdjustScreen();

    protected override void LateUpdate()
    {
        float scale = Utilities.GetCanvas(Node)?.ScaleFactor ?? 1f;
        if (fittedFor != (Display.SafeArea, Display.Height, scale))
        {
            AdjustScreen();
        }
    }
}
