/*
 * Checks how a canvas turns screen size into a scale factor and applies it to its root. The first
 * tests call the pure ComputeScaleFactor; the last one drives a live canvas through a host and a
 * resize.
 */
using System.Numerics;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Tests.Ui;

public class CanvasTests
{
    /// <summary>
    /// The factor is (width / 1080)^(1 - match) x (height / 1920)^match. For 1080 x 1080 at 0.5
    /// that is the square root of 1 x 0.5625, or 0.75. A match of 7 gives the same result as 1, so
    /// it is clamped.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(2160, 1920, 0f, 2f)]
    [InlineData(1080, 1080, 7f, 0.5625f)]
    public void Scale_factor_is_the_weighted_geometric_mean_of_the_screen_to_reference_ratios(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScaleFactor(new Vector2(width, height), new Vector2(1080, 1920), match), 1e-4f);
    }

    [Fact]
    public void Expand_and_shrink_take_the_smaller_and_larger_ratio()
    {
        var screen = new Vector2(1080, 1080);
        var reference = new Vector2(1080, 1920);
        Assert.Equal(0.5625f, Canvas.ComputeScaleFactor(screen, reference, 0, ScreenMatchMode.Expand), 1e-4f);
        Assert.Equal(1f, Canvas.ComputeScaleFactor(screen, reference, 0, ScreenMatchMode.Shrink), 1e-4f);
    }

    [Fact]
    public void The_canvas_drives_its_root_so_world_units_are_screen_pixels_and_follows_a_resize_next_frame()
    {
        using var host = new HeadlessHost(1080, 1080);
        Canvas canvas = host.AddCanvas(matchWidthOrHeight: 0.5f);
        var panel = new SceneNode("panel", canvas.Node);
        panel.RectTransform.AnchorMin = Vector2.Zero;
        panel.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        panel.RectTransform.SizeDelta = Vector2.Zero;

        Assert.Equal(0.75f, canvas.ScaleFactor, 1e-4f);
        // 1080 pixels / 0.75 = 1440 units. The panel covers the left half, 720 units, which is 540
        // pixels on screen.
        Assert.Equal(new Vector2(1440, 1440), canvas.Size);
        Rect screenRect = host.ScreenRect(canvas.Node);
        Assert.Equal(Rect.MinMax(0, 0, 1080, 1080), screenRect);
        Assert.Equal(Rect.MinMax(0, 0, 540, 1080), host.ScreenRect(panel));
        Assert.Equal(new Vector2(540 / 0.75f * 0.75f, 0), host.CanvasToScreen(new Vector2(720, 0)));

        host.Resize(540, 960);
        // Resize alone changes nothing on the canvas; the new factor, 540 / 1080 = 0.5, is applied
        // in the next Step.
        Assert.Equal(0.75f, canvas.ScaleFactor, 1e-4f);
        host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 1e-4f);
        Assert.Equal(Rect.MinMax(0, 0, 270, 960), host.ScreenRect(panel));
    }
}
