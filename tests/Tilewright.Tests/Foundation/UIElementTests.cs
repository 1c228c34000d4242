/*
 * Checks UIElement animations and UILine meshes in a headless host, without rendering. Both
 * classes build a canvas with one component under test and step a frame in the constructor; xUnit
 * makes a new instance for each test case, so no tween or mesh carries over. The animation tests
 * start a motion and read the transform frame by frame, while the line tests change points, let
 * the host settle and then read the rebuilt mesh.
 */
using System.Numerics;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;
using Color = Larkfield.Engine.Color;

namespace Larkfield.Tilewright.Tests.Foundation;

public sealed class UIElementTests : IDisposable
{
    /// <summary>
    /// Quarter-second frames keep the sampled positions, angles and scales exact in binary floating
    /// point, so the tests compare them without a tolerance.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.25f, Render = false });
    private readonly UIElement element;

    public UIElementTests()
    {
        SceneNode root = host.AddCanvas().Node;
        element = host.World.CreateNode("el", root).AddComponent<UIElement>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Steps before reading, so the first value is the state one frame after the call under test
    /// and the starting value is not in the list.
    /// </summary>
    private List<float> Sample(int frames, Func<float> read)
    {
        var values = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            values.Add(read());
        }
        return values;
    }

    [Fact]
    public void Shake_alternates_left_and_right_then_settles_back()
    {
        // A swing lasts 0.25 s, exactly one frame, so the samples land on the extremes: three
        // swings give -5, 5, -5, and the fourth frame is back at 0.
        element.Shake(0f, 3, 5f, 0.25f);
        Assert.Equal([-5f, 5f, -5f, 0f, 0f], Sample(5, () => element.RectT.AnchoredPosition.X));
    }

    /// <summary>
    /// A leg takes 0.5 s, or two frames. With amount 1 the angle runs 0 to -10, -10 to 10, then 10
    /// to 0. With amount 0 the middle leg is absent and the closing leg still starts at 10, so the
    /// reading goes from -10 straight to 5.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { -5f, -10f, 5f, 0f, 0f })]
    [InlineData(1, new[] { -5f, -10f, 0f, 10f, 5f, 0f })]
    public void Twist_swings_between_the_two_angles_and_returns_to_zero(int amount, float[] expected)
    {
        element.Twist(amount, 10f, 0.5f);
        Assert.Equal(expected, Sample(expected.Length, () => element.RectT.LocalEulerZ));
    }

    [Fact]
    public void A_pulse_restarted_midway_retargets_the_running_scale_tween_and_counts_again()
    {
        element.Pulse(Vector2.One, 1, 2f, 1f);
        host.Step();
        Assert.Equal(1.5f, element.RectT.LocalScale.X);
        // Fetched before the second Pulse, so the identity check below can tell a retargeted tween
        // from a replacement.
        var scaleTween = UIAnimation.GetAnimation(element.Node, UIAnimation.Property.ScaleX);

        element.Pulse(Vector2.One, 1, 2f, 1f);
        Assert.Same(scaleTween, UIAnimation.GetAnimation(element.Node, UIAnimation.Property.ScaleX));

        // From 1.5 up to 2 in half a second, then back down to 1.
        Assert.Equal([1.75f, 2f, 1.5f, 1f, 1f], Sample(5, () => element.RectT.LocalScale.X));
        Assert.Equal(Vector2.One, element.RectT.LocalScale);
    }

    [Fact]
    public void CG_adds_an_opacity_group_once()
    {
        OpacityGroup group = element.CG;
        Assert.Same(group, element.CG);
        // Finding the group through the node shows that the getter attached it to the element's
        // own node.
        Assert.Same(group, element.Node.GetComponent<Larkfield.Engine.Ui.OpacityGroup>());
    }
}

public sealed class UILineTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Render = false });
    private readonly UILine line;

    public UILineTests()
    {
        SceneNode root = host.AddCanvas().Node;
        line = host.World.CreateNode("line", root).AddComponent<UILine>(l =>
        {
            l.thickness = 2f;
            l.lineRoundness = 0;
        });
        line.Color = new Color(1f, 0f, 0f, 0.5f);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void SetPoints_drops_repeats_and_the_rebuilt_mesh_carries_the_colour()
    {
        // The repeated first point would make a segment of zero length, which has no direction to
        // build a quad from.
        line.SetPoints([new(0, 0), new(0, 0), new(10, 0)]);
        Assert.Equal([new Vector2(0, 0), new Vector2(10, 0)], line.LinePoints);

        host.Settle();
        UIVertex[] verts = line.Mesh.Vertices.ToArray();
        // The solid quad in the line's colour first, then the fringe fading from it to nothing.
        Assert.All(verts[..4], v => Assert.Equal((new Color(1f, 0f, 0f, 0.5f), Vector2.Zero), (v.Color, v.Uv)));
        Assert.All(verts[4..], v => Assert.Contains(v.Color, new[] { new Color(1f, 0f, 0f, 0.5f), new Color(1f, 0f, 0f, 0f) }));
        Assert.Contains(verts, v => v.Color.A == 0f);
        // Two triangles, 0-1-2 and 2-3-0, share the diagonal from 0 to 2 and cover the solid quad
        // formed by the first four vertices.
        Assert.Equal([0, 1, 2, 2, 3, 0], line.Mesh.Indices.ToArray()[..6]);
    }

    [Fact]
    public void Edited_points_show_after_LinePointsUpdated()
    {
        line.SetPoints([new(0, 0), new(10, 0)]);
        host.Settle();
        int straight = line.Mesh.Vertices.Length;
        // The list is changed in place, without going through SetPoints, so LinePointsUpdated has
        // to announce the edit before the mesh is read.
        line.LinePoints.Add(new Vector2(10, 10));
        line.lineRoundness = 4;
        line.LinePointsUpdated();
        host.Settle();
        Assert.True(line.Mesh.Vertices.Length > straight + 24, $"{line.Mesh.Vertices.Length} vertices after a bend and round ends, {straight} before");

        // One point makes no segment, so the mesh must end up empty instead of keeping the bent
        // line's vertices.
        line.SetPoints([new(5, 5)]);
        host.Settle();
        Assert.Equal(0, line.Mesh.Vertices.Length);
    }
}
