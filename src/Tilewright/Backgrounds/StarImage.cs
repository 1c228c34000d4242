using System.Numerics;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>A star that grows and brightens at a random place, then shrinks and fades away.</summary>
public class StarImage : Decoration
{
    public float minSize = 6f;
    public float maxSize = 22f;
    public float minDuration = 1.5f;
    public float maxDuration = 3f;

    private float duration;
    private bool growing;

    protected override void Wire() => OnFinished(UIAnimation.Property.ScaleY, _ => Shrink());

    protected override void OnSpawned()
    {
        RectT.LocalScale = Vector2.Zero;
        Position = new Vector2(Random.Range(-W / 2f, W / 2f), Random.Range(-H / 2f, H / 2f));
        float size = Random.Range(minSize, maxSize);
        RectT.SizeDelta = new Vector2(size, size);
        duration = Random.Range(minDuration, maxDuration);
        FadeInNow(duration);
        Animate(UIAnimation.Property.ScaleX, 0f, 1f, duration);
        Animate(UIAnimation.Property.ScaleY, 0f, 1f, duration);
        growing = true;
    }

    private void Shrink()
    {
        // The shrink's own end raises this again; only the end of growing starts the way out.
        if (!growing)
        {
            return;
        }

        growing = false;
        FadeOutNow(duration);
        Animate(UIAnimation.Property.ScaleX, 1f, 0f, duration);
        Animate(UIAnimation.Property.ScaleY, 1f, 0f, duration);
    }
}
