using System.Numerics;

namespace Larkfield.Tilewright.Tests.Foundation;

public class LineMeshTests
{
    private static LineMesh Build(float thickness, int roundness, params Vector2[] points) => Fringed(thickness, roundness, 0f, points);

    private static LineMesh Fringed(float thickness, int roundness, float fringe, params Vector2[] points)
    {
        var mesh = new LineMesh();
        mesh.Build(points, thickness, roundness, fringe);
        return mesh;
    }

    /// <summary>
    /// The tolerance absorbs float rounding and the shortened constants, such as 1.41421 for the
    /// square root of 2.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_straight_line_without_roundness_is_one_quad()
    {
        LineMesh mesh = Build(2, 0, new(0, 0), new(10, 0));

        Assert.Equal(4, mesh.Vertices.Count);
        Vector2[] corners = [new(0, 2), new(10, 2), new(10, -2), new(0, -2)];
        for (int i = 0; i < 4; i++)
        {
            AssertNear(corners[i], mesh.Vertices[i]);
        }

        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Triangles);
    }

    [Fact]
    public void Each_end_gets_a_half_disc_fan_of_radius_thickness()
    {
        LineMesh mesh = Build(2, 4, new(0, 0), new(10, 0));

        // Start cap (12 vertices), the quad (4), end cap (12).
        Assert.Equal(12 + 4 + 12, mesh.Vertices.Count);
        Assert.Equal((4 + 2 + 4) * 3, mesh.Triangles.Count);

        // The start cap faces away from the line, sweeping clockwise from straight down to straight up.
        Vector2[] startRim = [new(0, -2), new(-1.41421f, -1.41421f), new(-2, 0), new(-1.41421f, 1.41421f), new(0, 2)];
        for (int k = 0; k < 4; k++)
        {
            AssertNear(startRim[k], mesh.Vertices[k * 3]);
            AssertNear(startRim[k + 1], mesh.Vertices[k * 3 + 1]);
            AssertNear(Vector2.Zero, mesh.Vertices[k * 3 + 2]);
        }
        // The end cap sweeps the other way round the last point.
        AssertNear(new(10, 2), mesh.Vertices[16]);
        AssertNear(new(12, 0), mesh.Vertices[16 + 6]);
        AssertNear(new(10, -2), mesh.Vertices[16 + 10]);
        AssertNear(new(10, 0), mesh.Vertices[16 + 11]);
        Assert.Equal([16, 17, 18], mesh.Triangles.Skip(18).Take(3));
    }

    [Theory]
    [InlineData(2f, 1f, 1.5f, 2.5f, 1f)] // solid to half a fringe inside the edge, fading out to half a fringe outside
    [InlineData(0.25f, 1f, 0f, 0.75f, 0.5f)] // thinner than the fringe: no solid part, and its middle only partly covered
    public void A_fringe_fades_the_line_out_across_its_edge_and_every_vertex_has_a_coverage(
        float thickness, float fringe, float solid, float outer, float middle)
    {
        LineMesh mesh = Fringed(thickness, 0, fringe, new(0, 0), new(10, 0));

        Assert.Equal(mesh.Vertices.Count, mesh.Coverage.Count);
        var offsets = mesh.Vertices.Select((v, i) => (Y: MathF.Round(MathF.Abs(v.Y), 3), Cover: mesh.Coverage[i])).Distinct().OrderBy(p => p.Y).ToList();
        Assert.Equal([(solid, middle), (outer, 0f)], offsets);
        // The fading bands lie along both sides of the segment, two triangles each.
        Assert.Equal((4 + 4 + 4, (2 + 2 + 2) * 3), (mesh.Vertices.Count, mesh.Triangles.Count));
    }

    [Fact]
    public void A_fringe_also_fades_the_round_ends()
    {
        LineMesh mesh = Fringed(2f, 4, 1f, new(0, 0), new(10, 0));

        // Every faded vertex round the start cap lies half a fringe outside its radius.
        List<float> rim = mesh.Vertices.Where((v, i) => v.X < -1e-3f && mesh.Coverage[i] == 0f).Select(v => v.Length()).ToList();
        Assert.True(rim.Count >= 6, $"{rim.Count} faded vertices round the start cap");
        Assert.All(rim, r => Assert.Equal(2.5f, r, 3));
    }

    /// <summary>
    /// Each row holds the third point of the line and a direction from the corner towards the side
    /// where the gap opens.
    /// </summary>
    public static TheoryData<Vector2, Vector2> Bends => new()
    {
        // Left turn: the gap opens on the right, below the corner.
        { new(10, 10), new(1, -1) },
        // Right turn: the gap opens above the corner.
        { new(10, -10), new(1, 1) },
    };

    [Theory]
    [MemberData(nameof(Bends))]
    public void A_bend_adds_a_fan_on_its_outer_side(Vector2 third, Vector2 outward)
    {
        LineMesh mesh = Build(2, 4, new(0, 0), new(10, 0), third);

        // Cap, quad, quad, join fan, cap.
        Assert.Equal(12 + 4 + 4 + 12 + 12, mesh.Vertices.Count);
        var join = mesh.Vertices.Skip(20).Take(12).ToList();
        var corner = new Vector2(10, 0);
        for (int k = 0; k < 4; k++)
        {
            AssertNear(corner, join[k * 3 + 2]);
            Assert.Equal(2f, Vector2.Distance(corner, join[k * 3]), 3);
            Assert.True(Vector2.Dot(join[k * 3 + 1] - corner, outward) > 0);
        }
        // The fan closes the gap between the two quads' outer corners.
        Vector2[] ends = new[] { join[0], join[10] };
        Vector2 outerFirst = outward.Y < 0 ? new Vector2(10, -2) : new Vector2(10, 2);
        var outerSecond = new Vector2(12, 0);
        Assert.Contains(ends, v => Vector2.Distance(v, outerFirst) < 1e-3f);
        Assert.Contains(ends, v => Vector2.Distance(v, outerSecond) < 1e-3f);
    }

    [Fact]
    public void A_straight_continuation_adds_no_join()
    {
        LineMesh mesh = Build(2, 4, new(0, 0), new(5, 0), new(10, 0));
        Assert.Equal(12 + 4 + 4 + 12, mesh.Vertices.Count);
    }

    /// <summary>
    /// No points, one point and two equal points all lack a direction to draw along, so not even
    /// the round caps appear.
    /// </summary>
    public static TheoryData<Vector2[]> Empty => new()
    {
        { [] },
        { [new(3, 3)] },
        { [new(3, 3), new(3, 3)] },
    };

    [Theory]
    [MemberData(nameof(Empty))]
    public void Fewer_than_two_distinct_points_draw_nothing(Vector2[] points)
    {
        LineMesh mesh = Build(2, 4, points);
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Triangles);
    }

    [Fact]
    public void Repeated_points_are_skipped_and_never_produce_nan()
    {
        LineMesh mesh = Build(2, 4, new(0, 0), new(0, 0), new(10, 0), new(10, 0), new(0, 0));
        Assert.NotEmpty(mesh.Vertices);
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y)));
    }
}
