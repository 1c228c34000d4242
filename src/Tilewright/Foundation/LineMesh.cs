using System.Numerics;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// The triangles of a thick polyline: one quad per segment, a half-disc fan at each end and a fan on
/// the outer side of every bend. Positions only; <see cref="UILine"/> adds colour and texture
/// coordinates when it hands them to the graphic.
/// </summary>
internal sealed class LineMesh
{
    private const float RadToDeg = 57.2958f;

    public List<Vector2> Vertices { get; } = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public List<int> Triangles { get; } = [];

    private float thickness;
    private int roundness;

    public void Build(IReadOnlyList<Vector2> points, float thickness, int roundness)
    {
        Vertices.Clear();
        Triangles.Clear();
        this.thickness = thickness;
        this.roundness = roundness;
        if (points.Count < 2)
        {
            return;
        }

        // Points edited in place may repeat; a repeated point has no direction, so the caps face the
        // nearest different point and a line that never moves draws nothing.
        Vector2 startDir = points[0] - NearestDifferent(points, 0, +1);
        Vector2 endDir = points[^1] - NearestDifferent(points, points.Count - 1, -1);
        if (startDir == Vector2.Zero)
        {
            return;
        }

        PopulateCircle(points[0], startDir, 180f);

        Vector2 prevDir = Vector2.Zero;
        Vector2 prevQ1 = Vector2.Zero;
        Vector2 prevQ2 = Vector2.Zero;
        for (int i = 1; i < points.Count; i++)
        {
            Vector2 a = points[i - 1];
            Vector2 b = points[i];
            if (a == b)
            {
                continue;
            }

            var d = Vector2.Normalize(b - a);
            var r = Vector2.Normalize(d.Rotate(-90f));
            Vector2 q0 = a - r * thickness;
            Vector2 q1 = b - r * thickness;
            Vector2 q2 = b + r * thickness;
            Vector2 q3 = a + r * thickness;
            int start = Vertices.Count;
            Vertices.Add(q0);
            Vertices.Add(q1);
            Vertices.Add(q2);
            Vertices.Add(q3);
            AddTriangle(start, start + 1, start + 2);
            AddTriangle(start + 2, start + 3, start);

            // Before the first drawn segment prevDir is zero, which gives no angle and no join.
            Vector2 p = prevDir;
            float theta = MathF.Atan2(p.X * d.Y - p.Y * d.X, p.X * d.X + p.Y * d.Y) * RadToDeg;
            if (theta > 0)
            {
                FillGap(q3, prevQ2, a, theta, p);
            }
            else if (theta < 0)
            {
                FillGap(prevQ1, q0, a, theta, p);
            }

            prevDir = d;
            prevQ1 = q1;
            prevQ2 = q2;
        }

        PopulateCircle(points[^1], endDir, 180f);
    }

    private static Vector2 NearestDifferent(IReadOnlyList<Vector2> points, int from, int step)
    {
        for (int i = from + step; i >= 0 && i < points.Count; i += step)
        {
            if (points[i] != points[from])
            {
                return points[i];
            }
        }
        return points[from];
    }

    private void FillGap(Vector2 point1, Vector2 point2, Vector2 pivot, float angle, Vector2 prevDir)
    {
        Vector2 mid = point2 + (point1 - point2) / 2f;
        // A full U-turn puts the midpoint on the pivot; the gap then faces along the previous segment.
        Vector2 direction = mid == pivot ? prevDir : mid - pivot;
        PopulateCircle(pivot, direction, angle);
    }

    // Sweeps from direction + angle/2 to direction - angle/2 in equal steps, radius = thickness.
    private void PopulateCircle(Vector2 center, Vector2 direction, float angle)
    {
        if (roundness <= 0)
        {
            return;
        }

        var s = Vector2.Normalize(direction.Rotate(angle * 0.5f));
        float step = angle / roundness;
        Vector2 prev = s;
        for (int k = 1; k <= roundness; k++)
        {
            var cur = Vector2.Normalize(s.Rotate(-k * step));
            int start = Vertices.Count;
            Vertices.Add(center + prev * thickness);
            Vertices.Add(center + cur * thickness);
            Vertices.Add(center);
            AddTriangle(start, start + 1, start + 2);
            prev = cur;
        }
    }

    private void AddTriangle(int i0, int i1, int i2)
    {
        Triangles.Add(i0);
        Triangles.Add(i1);
        Triangles.Add(i2);
    }
}
