using System.Numerics;
using Larkfield.Engine;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// A moon streak: enters from the right edge going up-left, or from the left edge going down-right,
/// at 45° on a free lane of its side, and leaves when its leading end is past an edge. With every
/// lane of its side taken it disappears at once; its lane is free again when it finishes or is
/// destroyed.
/// </summary>
public class PhaseCircleImage : Decoration
{
    public float minWidth = 160f;
    public float maxWidth = 420f;
    public float minSpeed = 30f;
    public float maxSpeed = 60f;
    public float spacing = 150f;
    public float leftYOffset = 75f;

    private static readonly Vector2 UpLeft = new(-MathF.Sqrt(0.5f), MathF.Sqrt(0.5f));

    private PhaseLanes? lanes;
    private bool isMoving;
    private bool isLeft;
    private float startY;
    private float speed;

    public bool IsMoving => isMoving;

    public bool IsLeft => isLeft;

    public float StartY => startY;

    /// <summary>The centre of the leading end, in the parent's centred coordinates.</summary>
    public Vector2 LeadingEnd => Position + (isLeft ? -UpLeft : UpLeft) * (RectT.SizeDelta.X * 0.5f);

    protected override void OnSpawned()
    {
        FreeLane();
        lanes = Node.Parent?.GetComponent<PhaseLanes>() ?? Node.Parent?.AddComponent<PhaseLanes>();
        if (lanes is null)
        {
            Retire();
            return;
        }
        if (!lanes.IsBuilt)
        {
            lanes.Build(H, spacing, leftYOffset);
        }

        RectT.SizeDelta = new Vector2(Random.Range(minWidth, maxWidth), RectT.SizeDelta.Y);
        isLeft = Random.Range(0, 2) == 0;
        RectT.LocalEulerZ = isLeft ? 135f : -45f;
        List<float> free = lanes.Side(isLeft);
        if (free.Count == 0)
        {
            Retire();
            return;
        }
        int pick = Random.Range(0, free.Count);
        float y = free[pick];
        free.RemoveAt(pick);
        Position = new Vector2(isLeft ? -W / 2f : W / 2f, y);
        startY = y;
        speed = Random.Range(minSpeed, maxSpeed) * (isLeft ? -1f : 1f);
        isMoving = true;
        CG.Alpha = 1f;
    }

    protected override void Update()
    {
        base.Update();
        if (!isMoving)
        {
            return;
        }

        KeepAwake();
        float step = speed * Time.DeltaTime;
        Position += new Vector2(-step, step);
        Vector2 lead = LeadingEnd;
        bool finished = isLeft
            ? lead.X > W / 2f || lead.Y < -H / 2f
            : lead.X < -W / 2f || lead.Y > H / 2f;
        if (finished)
        {
            Retire();
        }
    }

    protected override void OnRetire() => FreeLane();

    protected override void OnDestroy() => FreeLane();

    private void FreeLane()
    {
        if (!isMoving)
        {
            return;
        }

        isMoving = false;
        if (lanes.IsAlive())
        {
            lanes.Side(isLeft).Add(startY);
        }
    }
}
