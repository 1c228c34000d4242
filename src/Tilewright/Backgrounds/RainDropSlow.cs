using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// A drop running down the glass: it slides from above the top edge to below the bottom one,
/// shrinking as it goes and leaving a trail of small drops that stay a moment, then fade. A drop
/// that shrinks to <see cref="minShrinkSize"/> stops where it is and disappears once its trail has
/// faded.
/// </summary>
public class RainDropSlow : Decoration
{
    public float minSize = 22f;
    public float maxSize = 46f;
    public float minDuration = 7f;
    public float maxDuration = 13f;
    public float shrinkRate = 1.8f;
    public float minShrinkSize = 12f;
    public float rainDropStayDuration = 1.2f;
    public float rainDropFadeDuration = 2f;
    public float rainDropSpacing = 0.12f;

    /// <summary>The share of the width, at each side, that the drops run down.</summary>
    public float edgeBand = 0.08f;

    /// <summary>The trail piece's size as a share of the drop's (a thin streak rather than a bead).</summary>
    public Vector2 trailScale = new(0.35f, 0.35f);
    public float rainDropScaleDown = 0.35f;
    public float rainDropOffset = 5f;
    public Image? rainDropTemplate;

    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    private readonly List<TrailDrop> activeDrops = [];
    private bool startDropping;
    private bool waitForDrops;
    private float nextDropTimer;
    private float nextDropDir = 1f;

    public bool IsDropping => startDropping;

    public bool IsWaitingForTrail => waitForDrops;

    /// <summary>Trail drops still showing.</summary>
    public int TrailCount => activeDrops.Count;

    protected override void Wire() => OnFinished(UIAnimation.Property.PositionY, _ => Stop());

    protected override void OnSpawned()
    {
        float s = Random.Range(minSize, maxSize);
        RectT.SizeDelta = new Vector2(s, s);
        // Down the outer edges only, so a drop and its trail keep off the text in the middle.
        float side = Random.Range(0f, 1f) < 0.5f ? -1f : 1f;
        float inner = Math.Max(0f, W / 2f - edgeBand * W);
        Position = new Vector2(side * Random.Range(inner, Math.Max(inner, W / 2f - s / 2f)), (s + H) / 2f);
        Animate(UIAnimation.Property.PositionY, (s + H) / 2f, (-H - s) / 2f, Random.Range(minDuration, maxDuration));
        startDropping = true;
        waitForDrops = false;
        nextDropTimer = 0f;
        nextDropDir = 1f;
    }

    protected override void OnRetire()
    {
        startDropping = false;
        waitForDrops = false;
    }

    protected override void Update()
    {
        base.Update();
        if (startDropping || waitForDrops)
        {
            KeepAwake();
        }

        if (startDropping)
        {
            Drip(Time.DeltaTime);
        }

        if (waitForDrops && activeDrops.Count == 0)
        {
            Retire();
        }
    }

    private void Drip(float dt)
    {
        Vector2 size = RectT.SizeDelta - new Vector2(shrinkRate * dt);
        RectT.SizeDelta = size;
        if (size.X <= minShrinkSize)
        {
            Tween(UIAnimation.Property.PositionY).Stop();
            Stop();
        }
        nextDropTimer += dt;
        if (nextDropTimer < rainDropSpacing)
        {
            return;
        }

        nextDropTimer = 0f;
        LeaveTrailDrop();
    }

    private void Stop()
    {
        startDropping = false;
        waitForDrops = true;
    }

    private void LeaveTrailDrop()
    {
        if (rainDropTemplate is null || Node.Parent is not SceneNode parent)
        {
            return;
        }

        RainTrails trails = parent.GetComponent<RainTrails>() ?? parent.AddComponent<RainTrails>();
        ObjectPool pool = trails.GetPool(rainDropTemplate.Node);
        SceneNode node = pool.GetObject();
        TrailDrop drop = node.GetComponent<TrailDrop>() ?? node.AddComponent<TrailDrop>();
        float offset = Random.Range(0f, rainDropOffset) * nextDropDir;
        nextDropDir = -nextDropDir;
        activeDrops.Add(drop);
        drop.Begin(this, rainDropTemplate.Color, RectT.SizeDelta * trailScale, Position + new Vector2(offset, 0f),
            rainDropStayDuration, rainDropFadeDuration, Clear);
    }

    /// <summary>Called by a trail drop when it has faded and gone back to its pool.</summary>
    internal void TrailDropDone(TrailDrop drop) => activeDrops.Remove(drop);
}
