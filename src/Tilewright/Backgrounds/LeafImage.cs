using System.Numerics;
using Larkfield.Engine.Curves;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// A falling leaf: its picture (the child <see cref="image"/>) gets a random sprite, size and fixed
/// tilt, while the leaf itself swings to and fro and drifts sideways on its way down. Smaller leaves
/// fall more slowly and swing more.
/// </summary>
public class LeafImage : Decoration
{
    public Image? image;
    public Sprite[] leafSprites = [];
    public float minScale = 0.625f;
    public float maxScale = 1f;
    public float rotationAmount = 25f;
    public float rotationDuration = 1.4f;
    public float fallDuration = 10f;
    public float fallOffset = 240f;

    [SharedOnClone]
    public EasingCurve? rotationAnimCurve;

    public float Scale { get; private set; }

    public float FallTime { get; private set; }

    protected override void Wire() => OnFinished(UIAnimation.Property.PositionY, _ => Retire());

    protected override void OnSpawned()
    {
        if (image is null)
        {
            Retire();
            return;
        }
        float k = Random.Range(minScale, maxScale);
        Scale = k;
        if (leafSprites.Length > 0)
        {
            image.Sprite = leafSprites[Random.Range(0, leafSprites.Length)];
        }

        image.RectTransform.LocalScale = new Vector2(k, k);
        image.RectTransform.LocalEulerZ = Random.Range(0, 360);
        image.SetNativeSize();
        Vector2 native = image.RectTransform.SizeDelta;
        float w = native.X * k, h = native.Y * k;
        RectT.SizeDelta = new Vector2(w, h);

        float x = Random.Range((w - W) / 2f, (W - w) / 2f);
        float drift = Random.Range(0f, fallOffset);
        float y0 = h + H / 2f;
        Position = new Vector2(x, y0);
        float q = k > 0f ? 1f / k : 1f;
        FallTime = q * fallDuration;
        Animate(UIAnimation.Property.RotationZ, rotationAmount * q, -rotationAmount * q, q * rotationDuration, UIAnimation.LoopType.Reverse, rotationAnimCurve);
        Animate(UIAnimation.Property.PositionX, x, x + drift, FallTime);
        Animate(UIAnimation.Property.PositionY, y0, -H / 2f - h, FallTime);
    }
}
