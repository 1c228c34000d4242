/*
 * Each spawn draws a random scale, column and fall time, then one PositionY tween moves the drop,
 * and the end of that tween retires it.
 */
using System.Numerics;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>A raindrop falling straight from the top edge to the bottom edge.</summary>
public class RainDropFast : Decoration
{
    public float minDuration = 0.8f;
    public float maxDuration = 1.4f;
    public float minScale = 0.5f;
    public float maxScale = 1f;

    protected override void Wire() => OnFinished(UIAnimation.Property.PositionY, _ => Retire());

    protected override void OnSpawned()
    {
        float s = Random.Range(minScale, maxScale);
        RectT.LocalScale = new Vector2(s, s);
        Position = new Vector2(Random.Range(-W / 2f, W / 2f), H / 2f);
        // The distance is H for every drop, so the duration alone sets its speed, independent of
        // the scale drawn above.
        Animate(UIAnimation.Property.PositionY, H / 2f, -H / 2f, Random.Range(minDuration, maxDuration));
    }
}
