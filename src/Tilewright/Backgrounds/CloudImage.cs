using System.Numerics;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// A cloud at its native size that drifts left until it is just off the left edge. Its speed is
/// that of a full crossing (from just off the right edge) in a drawn duration, wherever it starts.
/// It fades in as it appears and out before it leaves.
/// </summary>
public class CloudImage : Decoration
{
    public Sprite[] cloudSprites = [];
    public float minDuration = 40f;
    public float maxDuration = 60f;

    /// <summary>Longest fade in and out: a third of a long drift would leave the sky empty for many seconds.</summary>
    public float maxFadeDuration = 2.5f;

    /// <summary>The duration drawn for a full crossing in this run; for tests.</summary>
    public float CrossingDuration { get; private set; }

    protected override void Wire() => OnFinished(UIAnimation.Property.PositionX, _ => Retire());

    protected override void OnSpawned()
    {
        Image image = Node.GetComponent<Image>()!;
        if (cloudSprites.Length > 0)
        {
            image.Sprite = cloudSprites[Random.Range(0, cloudSprites.Length)];
        }

        image.SetNativeSize();
        float w = RectT.SizeDelta.X;
        var start = new Vector2(Random.Range(-W / 2f, W / 2f), Random.Range(-H / 2f, H / 2f));
        Position = start;
        float endX = -(W + w) / 2f;
        CrossingDuration = Random.Range(minDuration, maxDuration);
        float t = CrossingDuration * MathF.Abs(start.X - endX) / MathF.Max(1f, W + w);
        float fade = MathF.Min(t / 3f, maxFadeDuration);
        FadeInNow(fade);
        Animate(UIAnimation.Property.PositionX, start.X, endX, t);
        FadeOutAfter(t - fade, fade, retire: false);
    }
}
