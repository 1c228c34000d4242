using System.Numerics;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>A bubble rising to just above the top edge while it sways from side to side; bigger bubbles rise faster.</summary>
public class BubbleImage : Decoration
{
    public float minSize = 14f;
    public float maxSize = 56f;
    public float minDuration = 6f;
    public float maxDuration = 10f;

    /// <summary>Seconds per sway in one direction.</summary>
    public float swayDuration = 2f;

    [SharedOnClone]
    public EasingCurve? floatAnimCurve;

    [SharedOnClone]
    public EasingCurve? swayAnimCurve;

    public float RiseDuration { get; private set; }

    protected override void Wire() => OnFinished(UIAnimation.Property.PositionY, _ => Retire());

    protected override void OnSpawned()
    {
        float s = Random.Range(minSize, maxSize);
        RiseDuration = maxDuration + (minDuration - maxDuration) * (maxSize > 0f ? s / maxSize : 1f);
        RectT.SizeDelta = new Vector2(s, s);
        Vector2 start = Position;
        Animate(UIAnimation.Property.PositionY, start.Y, H / 2f + s, RiseDuration, curve: floatAnimCurve);
        Animate(UIAnimation.Property.PositionX, start.X - s, start.X + s, swayDuration, UIAnimation.LoopType.Reverse, swayAnimCurve);
    }
}
