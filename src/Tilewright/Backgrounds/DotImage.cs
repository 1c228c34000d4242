using System.Numerics;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// A dot that crosses the background in a straight line from one side to a different side at a
/// constant speed, fading in as it leaves and out as it arrives.
/// </summary>
public class DotImage : Decoration
{
    public float speed = 60f;
    public float fadeDuration = 1.2f;

    /// <summary>Where this run started and where it ends; for tests and tools.</summary>
    public Vector2 StartPoint { get; private set; }

    public Vector2 EndPoint { get; private set; }

    public float Duration { get; private set; }

    protected override void Wire()
    {
        OnFinished(UIAnimation.Property.PositionY, _ => Arrive());
        // Made now rather than on the first run, so a prepared dot adds nothing when it is spawned.
        Tween(UIAnimation.Property.PositionX);
    }

    protected override void OnSpawned()
    {
        // Two different sides of top, bottom, left, right: the second pick skips the first.
        int first = Random.Range(0, 4);
        int second = Random.Range(0, 3);
        if (second >= first)
        {
            second++;
        }

        StartPoint = PointOn(first);
        EndPoint = PointOn(second);
        Duration = speed > 0f ? Vector2.Distance(StartPoint, EndPoint) / speed : 0f;

        Position = StartPoint;
        CG.Alpha = 0f;
        FadeInNow(fadeDuration);
        Animate(UIAnimation.Property.PositionX, StartPoint.X, EndPoint.X, Duration);
        Animate(UIAnimation.Property.PositionY, StartPoint.Y, EndPoint.Y, Duration);
        FadeOutAfter(Duration - fadeDuration, fadeDuration, retire: false);
    }

    private void Arrive()
    {
        // The x move may not have taken its last step yet when the y move ends this frame.
        Position = EndPoint;
        Retire();
    }

    private Vector2 PointOn(int side)
    {
        float w = W * 0.5f, h = H * 0.5f;
        return side switch
        {
            0 => new Vector2(Random.Range(-w, w), h),
            1 => new Vector2(Random.Range(-w, w), -h),
            2 => new Vector2(-w, Random.Range(-h, h)),
            _ => new Vector2(w, Random.Range(-h, h)),
        };
    }
}
