using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// Spawns dots and, after every frame's motion, joins each pair of its dots that are closer than
/// <see cref="dotLineThreshold1"/> with one line whose opacity grows as they approach (full at
/// <see cref="dotLineThreshold2"/>) and follows the dots' own opacity. Lines come from a pool and
/// are kept in a table indexed by the pair, so a frame builds no keys.
/// </summary>
public class ConnectionSpawner : ObjectSpawner
{
    public float dotLineThreshold1 = 300f;
    public float dotLineThreshold2 = 120f;
    public UILine? uiLineTemplate;

    private ObjectPool? uiLinePool;
    private readonly List<SpawnObject> spawnedObjs = [];

    // The line of pair (i, j), i < j, at j(j−1)/2 + i; null when the pair has none.
    private readonly List<UILine?> activeUiLines = [];
    private Color lineColor = Color.White;

    /// <summary>Every dot this spawner's pool made, in creation order, parked ones too.</summary>
    public IReadOnlyList<SpawnObject> SpawnedObjects => spawnedObjs;

    /// <summary>How many lines are shown now.</summary>
    public int LineCount { get; private set; }

    /// <summary>The line between dots <paramref name="i"/> and <paramref name="j"/>, or null.</summary>
    public UILine? LineBetween(int i, int j)
    {
        if (i == j)
        {
            return null;
        }

        if (i > j)
        {
            (i, j) = (j, i);
        }

        int index = j * (j - 1) / 2 + i;
        return index < activeUiLines.Count ? activeUiLines[index] : null;
    }

    /// <summary>The opacity factor of a line between two fully shown dots <paramref name="d"/> apart (0 at or beyond the first threshold).</summary>
    public float LineAlpha(float d)
    {
        if (!(d < dotLineThreshold1))
        {
            return 0f;
        }

        float span = dotLineThreshold1 - dotLineThreshold2;
        // Equal thresholds make a hard edge rather than a division by zero.
        return span > 0f ? Math.Clamp((dotLineThreshold1 - d) / span, 0f, 1f) : 1f;
    }

    protected override void Start()
    {
        base.Start();
        if (uiLineTemplate is null)
        {
            Logger.LogError(nameof(ConnectionSpawner), $"{Node.Name} has no line template.");
            return;
        }
        lineColor = uiLineTemplate.Color;
        uiLinePool = new ObjectPool(uiLineTemplate.Node, 0, Node, PoolBehaviour.OpacityGroup);
    }

    protected override void SpawnObject()
    {
        SpawnObject obj = spawnObjectPool!.GetObject<SpawnObject>(out bool instantiated);
        obj.Spawned();
        if (!instantiated)
        {
            return;
        }

        spawnedObjs.Add(obj);
        int n = spawnedObjs.Count;
        while (activeUiLines.Count < n * (n - 1) / 2)
        {
            activeUiLines.Add(null);
        }
    }

    protected override void LateUpdate()
    {
        if (uiLinePool is null)
        {
            return;
        }

        int shown = 0;
        for (int j = 1; j < spawnedObjs.Count; j++)
        {
            SpawnObject b = spawnedObjs[j];
            bool bLive = b.IsAlive();
            Vector2 pb = bLive ? b.RectT.AnchoredPosition : default;
            float ab = bLive ? b.CG.Alpha : 0f;
            int row = j * (j - 1) / 2;
            for (int i = 0; i < j; i++)
            {
                SpawnObject a = spawnedObjs[i];
                float alpha = 0f;
                Vector2 pa = default;
                if (ab > 0f && a.IsAlive())
                {
                    pa = a.RectT.AnchoredPosition;
                    alpha = LineAlpha(Vector2.Distance(pa, pb)) * a.CG.Alpha * ab;
                }
                UILine? line = activeUiLines[row + i];
                // A pair that is too far apart, or of which one dot is parked or faded out, shows nothing.
                if (alpha <= 0f)
                {
                    if (line is not null)
                    {
                        ObjectPool.ReturnObjectToPool(line.Node);
                        activeUiLines[row + i] = null;
                    }
                    continue;
                }
                line ??= activeUiLines[row + i] = uiLinePool.GetObject<UILine>();
                line.Color = new Color(lineColor.R, lineColor.G, lineColor.B, lineColor.A * alpha);
                SetEnds(line, pa, pb);
                shown++;
            }
        }
        LineCount = shown;
    }

    private static void SetEnds(UILine line, Vector2 a, Vector2 b)
    {
        List<Vector2> points = line.LinePoints;
        if (points.Count == 2)
        {
            points[0] = a;
            points[1] = b;
        }
        else
        {
            points.Clear();
            points.Add(a);
            points.Add(b);
        }
        line.LinePointsUpdated();
    }
}
