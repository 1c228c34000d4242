using System.Numerics;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// The triangles of a thick polyline: one quad per segment, a half-disc fan at each end and a fan on
/// the outer side of every bend. Positions and a coverage per vertex; <see cref="UILine"/> adds
/// colour and texture coordinates when it hands them to the graphic. With a fringe, the solid line
/// is half the fringe narrower and a band as wide as the fringe fades out round it, so its edges
/// are soft without multisampling.
/// </summary>
internal sealed class LineMesh
{
    private const float RadToDeg = 57.2958f;

    public List<Vector2> Vertices { get; } = [];

    /// <summary>How much each vertex covers, 0 to 1: below 1 only in the fringe and on lines thinner than it.</summary>
    public List<float> Coverage { get; } = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public List<int> Triangles { get; } = [];

    private float thickness;
    private float outer;
    private float solidCoverage = 1f;
    private int roundness;

    /// <param name="fringe">Width of the fading band across the edge (about a pixel in local units); 0 for hard edges.</param>
    public void Build(IReadOnlyList<Vector2> points, float thickness, int roundness, float fringe = 0f)
    {
        Vertices.Clear();
        Coverage.Clear();
        Triangles.Clear();
        float half = MathF.Max(0f, fringe) * 0.5f;
        this.thickness = MathF.Max(0f, thickness - half);
        outer = thickness + half;
        // A line thinner than the fringe covers only part of its middle pixel.
        solidCoverage = half > 0f ? MathF.Min(1f, thickness / half) : 1f;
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
            Vector2 q0 = a - r * this.thickness;
            Vector2 q1 = b - r * this.thickness;
            Vector2 q2 = b + r * this.thickness;
            Vector2 q3 = a + r * this.thickness;
            int start = Vertices.Count;
            Add(q0, solidCoverage);
            Add(q1, solidCoverage);
            Add(q2, solidCoverage);
            Add(q3, solidCoverage);
            AddTriangle(start, start + 1, start + 2);
            AddTriangle(start + 2, start + 3, start);
            if (outer > thickness)
            {
                Fringe(q0, q1, a - r * outer, b - r * outer);
                Fringe(q3, q2, a + r * outer, b + r * outer);
            }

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
            Add(center + prev * thickness, solidCoverage);
            Add(center + cur * thickness, solidCoverage);
            Add(center, solidCoverage);
            AddTriangle(start, start + 1, start + 2);
            if (outer > thickness)
            {
                Fringe(center + prev * thickness, center + cur * thickness, center + prev * outer, center + cur * outer);
            }

            prev = cur;
        }
    }

    /// <summary>A band from the solid edge <paramref name="a"/>–<paramref name="b"/> out to <paramref name="c"/>–<paramref name="d"/>, fading to nothing.</summary>
    private void Fringe(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        int start = Vertices.Count;
        Add(a, solidCoverage);
        Add(b, solidCoverage);
        Add(d, 0f);
        Add(c, 0f);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    private void Add(Vector2 position, float coverage)
    {
        Vertices.Add(position);
        Coverage.Add(coverage);
    }

    private void AddTriangle(int i0, int i1, int i2)
    {
        Triangles.Add(i0);
        Triangles.Add(i1);
        Triangles.Add(i2);
    }
}
