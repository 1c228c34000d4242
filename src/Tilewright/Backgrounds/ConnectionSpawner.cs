using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>
/// Spawns dots and, after every frame's motion, joins each pair of its dots that are closer than
/// <see cref="dotLineThreshold1"/> with one line whose opacity grows as they approach (full at
/// <see cref="dotLineThreshold2"/>) and follows the dots' own opacity. The lines are drawn by one
/// <see cref="ConnectionLines"/> beneath the dots, which takes the template's thickness, roundness
/// and colour; a table indexed by the pair finds a pair's line without building keys.
/// </summary>
public class ConnectionSpawner : ObjectSpawner
{
    public float dotLineThreshold1 = 300f;
    public float dotLineThreshold2 = 120f;
    public UILine? uiLineTemplate;

    private ConnectionLines? lines;
    private readonly List<SpawnObject> spawnedObjs = [];

    // The index in the lines of pair (i, j), i < j, at j(j−1)/2 + i; −1 when the pair has none.
    private readonly List<int> pairLines = [];
    private Color lineColor = Color.White;

    /// <summary>Every dot this spawner's pool made, in creation order, parked ones too.</summary>
    public IReadOnlyList<SpawnObject> SpawnedObjects => spawnedObjs;

    /// <summary>How many lines are shown now.</summary>
    public int LineCount { get; private set; }

    /// <summary>The graphic that draws the lines; null until started with a template.</summary>
    public ConnectionLines? Lines => lines;

    /// <summary>The line between dots <paramref name="i"/> and <paramref name="j"/> as last drawn, or null.</summary>
    public ConnectionLine? LineBetween(int i, int j)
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
        int line = index < pairLines.Count ? pairLines[index] : -1;
        return line >= 0 && lines is not null ? lines.Lines[line] : null;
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
        var node = new SceneNode(uiLineTemplate.Node.Name, Node);
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        // Beneath the dots, whose positions are the lines' ends in the same space.
        node.SetAsFirstSibling();
        lines = node.AddComponent<ConnectionLines>(l =>
        {
            l.thickness = uiLineTemplate.thickness;
            l.lineRoundness = uiLineTemplate.lineRoundness;
            l.RaycastTarget = false;
        });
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
        while (pairLines.Count < n * (n - 1) / 2)
        {
            pairLines.Add(-1);
        }
    }

    protected override void LateUpdate()
    {
        if (lines is null)
        {
            return;
        }

        lines.Clear();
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
                // A pair that is too far apart, or of which one dot is parked or faded out, shows nothing.
                pairLines[row + i] = alpha <= 0f ? -1
                    : lines.Add(pa, pb, new Color(lineColor.R, lineColor.G, lineColor.B, lineColor.A * alpha));
            }
        }
        LineCount = lines.Lines.Count;
    }
}
