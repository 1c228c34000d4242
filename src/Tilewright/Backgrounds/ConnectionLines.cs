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

    /// <summary>The lines as last set, in the order they were added.</summary>
    public IReadOnlyList<ConnectionLine> Lines => lines;

    /// <summary>
    /// Makes room for <paramref name="count"/> lines at the current roundness, so a background that
    /// shows up to that many at once never grows the lists while it runs.
    /// </summary>
    public void Reserve(int count)
    {
        int fan = lineRoundness > 0 ? lineRoundness + 2 : 0;
        lines.EnsureCapacity(count);
        Mesh.Reserve(count * (4 + 2 * fan), count * (6 + 6 * Math.Max(0, lineRoundness)));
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

    // The triangles of UILine's mesh for a two-point line, with each end's fan sharing its centre and
    // rim vertices: 16 vertices a line at roundness 4 instead of 28, so the lists of a busy background
    // stay small arrays rather than large-object ones.
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        foreach (ConnectionLine line in lines)
        {
            // A line that never moved has no direction and draws nothing.
            if (line.A == line.B)
            {
                continue;
            }

            AddCap(vh, line.A, line.A - line.B, line.Color);
            var d = Vector2.Normalize(line.B - line.A);
            var r = Vector2.Normalize(d.Rotate(-90f));
            int start = vh.CurrentVertCount;
            vh.AddVert(line.A - r * thickness, line.Color, Vector2.Zero);
            vh.AddVert(line.B - r * thickness, line.Color, Vector2.Zero);
            vh.AddVert(line.B + r * thickness, line.Color, Vector2.Zero);
            vh.AddVert(line.A + r * thickness, line.Color, Vector2.Zero);
            vh.AddTriangle(start, start + 1, start + 2);
            vh.AddTriangle(start + 2, start + 3, start);
            AddCap(vh, line.B, line.B - line.A, line.Color);
        }
    }

    // A half disc facing along direction, swept from its left to its right in equal steps.
    private void AddCap(VertexHelper vh, Vector2 centre, Vector2 direction, Color color)
    {
        if (lineRoundness <= 0)
        {
            return;
        }

        var s = Vector2.Normalize(direction.Rotate(90f));
        float step = 180f / lineRoundness;
        int middle = vh.CurrentVertCount;
        vh.AddVert(centre, color, Vector2.Zero);
        vh.AddVert(centre + s * thickness, color, Vector2.Zero);
        for (int k = 1; k <= lineRoundness; k++)
        {
            var cur = Vector2.Normalize(s.Rotate(-k * step));
            vh.AddVert(centre + cur * thickness, color, Vector2.Zero);
            vh.AddTriangle(middle + k, middle + k + 1, middle);
        }
    }
}
