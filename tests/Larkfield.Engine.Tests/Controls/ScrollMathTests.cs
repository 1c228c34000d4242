using System.Numerics;
using Larkfield.Engine.Controls;

namespace Larkfield.Engine.Tests.Controls;

public class ScrollMathTests
{
    [Theory]
    [InlineData(200, 1000, 99.1)]
    [InlineData(-200, 1000, -99.1)]
    [InlineData(0, 1000, 0)]
    [InlineData(1e7, 1000, 999.82)]
    public void Rubber_band_grows_sub_linearly_and_stays_under_one_view(float over, float view, float shown)
    {
        Assert.Equal(shown, ScrollMath.Rubber(over, view), 1);
    }

    [Fact]
    public void Smooth_damp_reaches_the_target_without_passing_it()
    {
        float pos = 0, v = 0;
        float previous = pos;
        for (int i = 0; i < 120; i++)
        {
            pos = ScrollMath.SmoothDamp(pos, 100, ref v, 0.1f, 1 / 60f);
            Assert.True(pos <= 100 && pos >= previous);
            previous = pos;
        }
        Assert.Equal(100, pos, 2);
    }

    [Fact]
    public void Glide_keeps_13_5_percent_of_the_velocity_per_second_and_stops_below_one()
    {
        float v = 1000, pos = 0;
        for (int i = 0; i < 60; i++)
        {
            pos = ScrollMath.Glide(pos, ref v, 0.135f, 1 / 60f);
        }

        Assert.Equal(135, v, 0);
        for (int i = 0; i < 600; i++)
        {
            pos = ScrollMath.Glide(pos, ref v, 0.135f, 1 / 60f);
        }

        Assert.Equal(0, v);
        // Total travel approaches v0 / ln(1 / rate).
        Assert.InRange(pos, 480, 1000 / MathF.Log(1 / 0.135f));
    }

    [Theory]
    // view 0..100 vertically; content 0..300 with its top at 100: in place.
    [InlineData(-200, 100, 0, 0)]
    // Dragged down past the top: content top below view top → pushed up.
    [InlineData(-220, 80, 0, 20)]
    // Dragged up past the bottom → pushed down.
    [InlineData(50, 350, 0, -50)]
    // Short content whose top and bottom are both inside: the top wins.
    [InlineData(10, 90, 0, 10)]
    // The hypothetical extra move counts.
    [InlineData(-200, 100, -30, 30)]
    public void Offset_brings_content_back_inside_the_view(float contentMin, float contentMax, float delta, float expected)
    {
        Vector2 off = ScrollMath.Offset(Vector2.Zero, new Vector2(100, 100), new Vector2(0, contentMin),
            new Vector2(100, contentMax), new Vector2(0, delta), horizontal: false, vertical: true);
        Assert.Equal(expected, off.Y, 3);
        Assert.Equal(0, off.X);
    }
}
