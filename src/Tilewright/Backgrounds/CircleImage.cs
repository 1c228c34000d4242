using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// A soft disc that appears anywhere, drifts a short way in a random direction while its colour
/// turns from one blend of <see cref="color1"/> and <see cref="color2"/> to another, then fades out.
/// Ranges are (min, max).
/// </summary>
public class CircleImage : Decoration
{
    public Color color1 = Color.White;
    public Color color2 = Color.White;
    public Vector2 sizeRange = new(60f, 220f);
    public Vector2 speedRange = new(40f, 160f);
    public Vector2 durationRange = new(8f, 14f);

    private float fade;

    protected override void Wire() => OnFinished(UIAnimation.Property.Color, _ => FadeOutNow(fade));

    protected override void OnSpawned()
    {
        Color c1 = Color.Lerp(color1, color2, Random.Value);
        Color c2 = Color.Lerp(color1, color2, Random.Value);
        float size = Random.Range(sizeRange.X, sizeRange.Y);
        float distance = Random.Range(speedRange.X, speedRange.Y);
        float t = Random.Range(durationRange.X, durationRange.Y);
        fade = t / 5f;

        Node.GetComponent<Image>()!.Color = c1;
        RectT.SizeDelta = new Vector2(size, size);
        FadeInNow(fade);
        var start = new Vector2(Random.Range(-W / 2f, W / 2f), Random.Range(-H / 2f, H / 2f));
        Vector2 end = start + UnitDirection(Random) * distance;
        Position = start;
        Animate(UIAnimation.Property.PositionX, start.X, end.X, t + fade);
        Animate(UIAnimation.Property.PositionY, start.Y, end.Y, t + fade);
        AnimateColor(c1, c2, t);
    }
}
