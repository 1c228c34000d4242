using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;
using Larkfield.Tilewright.Foundation;

namespace Larkfield.Tilewright.Backgrounds;

/// <summary>One straight line between two dots, in the spawner's space, with its colour.</summary>
public readonly record struct ConnectionLine(Vector2 A, Vector2 B, Color Color);

/// <summary>
/// Every line of a <see cref="ConnectionSpawner"/> in one mesh: thick segments with round ends as
/// <see cref="UILine"/> draws them, each in its own colour. One graphic instead of a node per line,
/// so lines coming and going make no nodes and the mesh's lists stop growing once they held the
/// most lines a background showed at once.
/// </summary>
public class ConnectionLines : MeshGraphic
{
    public float thickness = 1f;
    public int lineRoundness = 4;

    private readonly List<ConnectionLine> lines = [];
    private readonly List<Vector2> ends = [Vector2.Zero, Vector2.Zero];
    private readonly LineMesh mesh = new();

    /// <summary>The lines as last set, in the order they were added.</summary>
    public IReadOnlyList<ConnectionLine> Lines => lines;

    /// <summary>
    /// Makes room for <paramref name="count"/> lines, so a background that shows up to that many at
    /// once never grows the lists while it runs; at most as many as keep them small arrays, since a
    /// large-object one counts towards a full collection.
    /// </summary>
    public void Reserve(int count)
    {
        lock (SpareMeshes)
        {
            // A mesh a background before this one grew: its lists already hold what a busy one needs.
            if (SpareMeshes.TryPop(out VertexHelper? grown))
            {
                _ = SwapMesh(grown);
                SetVerticesDirty();
            }
        }

        // One line as drawn, with a fringe, gives the size a line takes.
        ends[0] = Vector2.Zero;
        ends[1] = Vector2.UnitX * 100f;
        mesh.Build(ends, thickness, lineRoundness, 1f);
        int vertices = Math.Max(1, mesh.Vertices.Count), indices = Math.Max(1, mesh.Triangles.Count);
        count = Math.Min(count, Math.Min(SmallArrayBytes / (vertices * VertexBytes), SmallArrayBytes / (indices * sizeof(int))));
        lines.EnsureCapacity(count);
        Mesh.Reserve(count * vertices, count * indices);
    }

    // Under the large-object threshold (85,000 bytes), with room for the array's header.
    private const int SmallArrayBytes = 84_000;
    private const int VertexBytes = 32;

    // Meshes of backgrounds gone, for the next ones: a background showing more lines than the
    // reserve grows its lists past the large-object threshold, and each theme switch makes a new
    // background. A few at most, as few backgrounds exist at once.
    private const int MostSpareMeshes = 2;
    private static readonly Stack<VertexHelper> SpareMeshes = new();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        lock (SpareMeshes)
        {
            if (SpareMeshes.Count < MostSpareMeshes)
            {
                SpareMeshes.Push(SwapMesh(new VertexHelper()));
            }
        }
    }

    /// <summary>Removes every line; the mesh is rebuilt in this frame.</summary>
    public void Clear()
    {
        if (lines.Count > 0)
        {
            lines.Clear();
            SetVerticesDirty();
        }
    }

    /// <summary>Adds a line and returns its index in <see cref="Lines"/>.</summary>
    public int Add(Vector2 a, Vector2 b, Color color)
    {
        lines.Add(new ConnectionLine(a, b, color));
        SetVerticesDirty();
        return lines.Count - 1;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // Edges fade over about a pixel, as UILine's do.
        float scale = MathF.Sqrt(MathF.Abs(RectTransform.LocalToWorldMatrix.GetDeterminant()));
        float fringe = scale > 1e-4f ? 1f / scale : 0f;
        foreach (ConnectionLine line in lines)
        {
            ends[0] = line.A;
            ends[1] = line.B;
            mesh.Build(ends, thickness, lineRoundness, fringe);
            int first = vh.CurrentVertCount;
            for (int i = 0; i < mesh.Vertices.Count; i++)
            {
                vh.AddVert(mesh.Vertices[i], line.Color with { A = line.Color.A * mesh.Coverage[i] }, Vector2.Zero);
            }

            List<int> tris = mesh.Triangles;
            for (int i = 0; i < tris.Count; i += 3)
            {
                vh.AddTriangle(first + tris[i], first + tris[i + 1], first + tris[i + 2]);
            }
        }
    }
}
