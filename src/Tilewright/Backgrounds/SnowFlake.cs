using System.Numerics;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// A snowflake falling from above the top edge to below the bottom one while it sways; bigger
/// flakes fall faster and sway wider. Flakes smaller than <see cref="smallSize"/> show
/// <see cref="smallSprite"/> (a soft disc) instead of arms too fine to see.
/// </summary>
public class SnowFlake : Decoration
{
    public float minSize = 10f;
    public float maxSize = 34f;
    public float minDuration = 8f;
    public float maxDuration = 14f;
    public float minSwayAmount = 20f;
    public float maxSwayAmount = 70f;
    public float minSwayDuration = 1.6f;
    public float maxSwayDuration = 3.4f;
    public Sprite? sprite;
    public Sprite? smallSprite;
    public float smallSize = 16f;

    [SharedOnClone]
    public EasingCurve? swayAnimCurve;

    public float FallDuration { get; private set; }

    protected override void Wire() => OnFinished(UIAnimation.Property.PositionY, _ => Retire());

    protected override void OnSpawned()
    {
        float s = Random.Range(minSize, maxSize);
        float r = maxSize > 0f ? s / maxSize : 1f;
        FallDuration = maxDuration + (minDuration - maxDuration) * r;
        RectT.SizeDelta = new Vector2(s, s);
        if (Node.GetComponent<Image>() is Image image && sprite is not null)
        {
            image.Sprite = s < smallSize && smallSprite is not null ? smallSprite : sprite;
        }

        float x = Random.Range(-W / 2f, W / 2f);
        Position = new Vector2(x, s + H / 2f);
        Animate(UIAnimation.Property.PositionY, s + H / 2f, -H / 2f - s, FallDuration);

        float amount = minSwayAmount + (maxSwayAmount - minSwayAmount) * r;
        float sign = Random.Range(0, 2) == 0 ? -1f : 1f;
        float d = Random.Range(minSwayDuration, maxSwayDuration);
        UIAnimation sway = Animate(UIAnimation.Property.PositionX, x - amount * sign, x + amount * sign, d, UIAnimation.LoopType.Reverse, swayAnimCurve);
        // Each flake joins its sway part-way, so flakes spawned together do not swing in step.
        sway.elapsedTime = Random.Range(0f, d);
    }
}
