using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright.Foundation;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>One straight line between two dots, in the spawner's space, with its colour.</summary>
public readonly record struct ConnectionLine(Vector2 A, Vector2 B, Color Color);

/// <summary>
/// Every line of a <see cref="ConnectionSpawner"/> in one mesh: thick segments with round ends as
/// <see cref="UILine"/> draws them, each in its own colour. One graphic instead of a node per line,
/// so lines coming and going make no nodes and the mesh's lists stop growing once they held the
/// most lines a background showed at once. A mesh holds only as many lines as keep its lists small
/// arrays (a large-object one counts towards a full collection); a busier background draws the
/// rest through further parts, graphics of the same kind on child nodes, made when first needed.
/// </summary>
public class ConnectionLines : MeshGraphic
{
    public float thickness = 1f;
    public int lineRoundness = 4;

    private readonly List<ConnectionLine> lines = [];
    private readonly List<Vector2> ends = [Vector2.Zero, Vector2.Zero];
    private readonly LineMesh mesh = new();
    // Lines one part draws at most, and what one line takes in a mesh.
    private int capacity = int.MaxValue;
    private int lineVertices;
    private int lineIndices;
    // A further part: the lines are held by the first part (source), this one draws from index first on.
    private ConnectionLines? source;
    private int first;
    private ConnectionLines? next;

    /// <summary>The lines as last set, in the order they were added.</summary>
    public IReadOnlyList<ConnectionLine> Lines => lines;

    /// <summary>Lines one mesh draws at most (after <see cref="Reserve"/>; unbounded before).</summary>
    public int LinesPerMesh => capacity;

    /// <summary>
    /// Makes room for <paramref name="count"/> lines, so a background that shows up to that many at
    /// once never grows the lists while it runs; each mesh holds at most <see cref="LinesPerMesh"/>.
    /// </summary>
    public void Reserve(int count)
    {
        // Lines as drawn, with a fringe, give the size a line takes: the most of any direction, as
        // a line running up and to the left gets one fan more at its start.
        lineVertices = lineIndices = 1;
        foreach (Vector2 direction in (ReadOnlySpan<Vector2>)[Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY, Vector2.One, -Vector2.One, new(1f, -1f), new(-1f, 1f)])
        {
            ends[0] = Vector2.Zero;
            ends[1] = direction * 100f;
            mesh.Build(ends, thickness, lineRoundness, 1f);
            lineVertices = Math.Max(lineVertices, mesh.Vertices.Count);
            lineIndices = Math.Max(lineIndices, mesh.Triangles.Count);
        }

        capacity = Math.Max(1, Math.Min(SmallArrayBytes / (lineVertices * VertexBytes), SmallArrayBytes / (lineIndices * sizeof(int))));
        lines.EnsureCapacity(count);
        int here = Math.Min(count, capacity);
        Mesh.Reserve(here * lineVertices, here * lineIndices);
    }

    // Under the large-object threshold (85,000 bytes), with room for the array's header.
    private const int SmallArrayBytes = 84_000;
    private const int VertexBytes = 32;

    /// <summary>Removes every line; the mesh is rebuilt in this frame.</summary>
    public void Clear()
    {
        if (lines.Count > 0)
        {
            lines.Clear();
            MarkParts();
        }
    }

    /// <summary>Adds a line and returns its index in <see cref="Lines"/>.</summary>
    public int Add(Vector2 a, Vector2 b, Color color)
    {
        lines.Add(new ConnectionLine(a, b, color));
        if (lines.Count > first + capacity)
        {
            AddPartFor(lines.Count);
        }

        MarkParts();
        return lines.Count - 1;
    }

    private void MarkParts()
    {
        for (ConnectionLines? part = this; part is not null; part = part.next)
        {
            part.SetVerticesDirty();
        }
    }

    // Makes parts until they hold this many lines between them.
    private void AddPartFor(int count)
    {
        ConnectionLines last = this;
        while (last.next is not null)
        {
            last = last.next;
        }

        while (last.first + capacity < count)
        {
            last = MakePartAfter(last);
        }
    }

    // Apart from the loop above: a lambda capturing the loop's variable would make its closure on
    // every call, and this is called for every line past the first part's, every frame.
    private ConnectionLines MakePartAfter(ConnectionLines last)
    {
        var node = new SceneNode(Node.Name + "_more", last.Node);
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        ConnectionLines made = node.AddComponent<ConnectionLines>(l =>
        {
            l.thickness = thickness;
            l.lineRoundness = lineRoundness;
            l.RaycastTarget = false;
            l.Color = Color;
            l.source = this;
            l.first = last.first + capacity;
            l.capacity = capacity;
        });
        made.Mesh.Reserve(capacity * lineVertices, capacity * lineIndices);
        last.next = made;
        return made;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // Edges fade over about a pixel, as UILine's do.
        float scale = MathF.Sqrt(MathF.Abs(RectTransform.LocalToWorldMatrix.GetDeterminant()));
        float fringe = scale > 1e-4f ? 1f / scale : 0f;
        List<ConnectionLine> all = (source ?? this).lines;
        int end = (int)Math.Min(all.Count, (long)first + capacity);
        for (int l = first; l < end; l++)
        {
            ConnectionLine line = all[l];
            ends[0] = line.A;
            ends[1] = line.B;
            mesh.Build(ends, thickness, lineRoundness, fringe);
            int firstVertex = vh.CurrentVertCount;
            for (int i = 0; i < mesh.Vertices.Count; i++)
            {
                vh.AddVert(mesh.Vertices[i], line.Color with { A = line.Color.A * mesh.Coverage[i] }, Vector2.Zero);
            }

            List<int> tris = mesh.Triangles;
            for (int i = 0; i < tris.Count; i += 3)
            {
                vh.AddTriangle(firstVertex + tris[i], firstVertex + tris[i + 1], firstVertex + tris[i + 2]);
            }
        }
    }
}
