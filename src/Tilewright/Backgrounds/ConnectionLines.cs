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
