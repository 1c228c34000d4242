/*
 * Checks the values EasingCurve returns for its factories, hand-made keys and wrap modes. The
 * curves are evaluated directly, and the expected numbers come from the cubic Hermite form between
 * neighbouring keys. Exact comparisons are used where a key's value must come back unchanged, and
 * rounded ones where the result is interpolated.
 */
using Larkfield.Engine.Curves;

namespace Larkfield.Engine.Tests.Curves;

public class EasingCurveTests
{
    private const int Precision = 5;

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f * 0.25f * (3f - 2f * 0.25f))]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f * 0.75f * (3f - 2f * 0.75f))]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void Ease_in_out_is_smoothstep_and_clamps_outside_the_keys(float t, float expected) =>
        Assert.Equal(expected, EasingCurve.EaseInOut().Evaluate(t), Precision);

    // Shapes from the factories over a span that is neither 0..1 in time nor in value.
    [Theory]
    [InlineData("linear", 3f, 10f)]
    [InlineData("linear", 4f, 15f)]
    [InlineData("linear", 5f, 20f)]
    [InlineData("in", 4f, 12.5f)]
    [InlineData("out", 4f, 17.5f)]
    [InlineData("in", 3.5f, 10.625f)]
    [InlineData("out", 4.5f, 19.375f)]
    public void Factories_span_the_given_times_and_values(string shape, float t, float expected)
    {
        // With s as the fraction of the span 3 to 5, ease-in gives 10 + 10·s² and ease-out 10 +
        // 10·(1 - (1 - s)²). At t = 3.5, s = 0.25 gives 10.625; at t = 4.5, s = 0.75 gives 19.375.
        EasingCurve curve = shape switch
        {
            "linear" => EasingCurve.Linear(3f, 10f, 5f, 20f),
            "in" => EasingCurve.EaseIn(3f, 10f, 5f, 20f),
            _ => EasingCurve.EaseOut(3f, 10f, 5f, 20f),
        };

        Assert.Equal(expected, curve.Evaluate(t), Precision);
    }

    [Fact]
    public void Tangents_shape_the_segment_as_a_cubic_hermite()
    {
        // An overshooting ease: leaves 0 at slope 4, arrives at 1 flat.
        var curve = new EasingCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(2f, 1f, 0f, 0f));
        // s = 0.5, d = 2: m0 = 8, m1 = 0 → 0.5·v1 + 0.125·m0.
        Assert.Equal(1.5f, curve.Evaluate(1f), Precision);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(2f));
    }

    [Fact]
    public void Several_keys_pass_through_every_key_and_sort_themselves()
    {
        // The keys are passed out of time order on purpose, since segment lookup relies on sorted
        // keys. Halfway through a segment with equal end slopes the result is the mean, so 1 and
        // -3 give -1.
        var curve = new EasingCurve(new Keyframe(2f, 5f), new Keyframe(0f, 1f), new Keyframe(1f, -3f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(-3f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(2f));
        Assert.Equal(-1f, curve.Evaluate(0.5f), Precision);
        Assert.Equal(1f, curve.Evaluate(1.5f), Precision);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_earlier_value_until_the_next_key()
    {
        // An infinite slope needs its own branch: put through the Hermite formula it would yield
        // infinity or NaN instead of the held 2.
        var curve = new EasingCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 8f));

        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(8f, curve.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new EasingCurve().Evaluate(0.5f));
        Assert.Equal(4f, new EasingCurve(new Keyframe(1f, 4f)).Evaluate(-10f));
        Assert.Equal(4f, new EasingCurve(new Keyframe(1f, 4f)).Evaluate(10f));
    }

    [Fact]
    public void Keys_at_the_same_time_make_a_jump_without_dividing_by_zero()
    {
        // The two keys at time 1 must keep their given order when sorted. Swapped, the curve would
        // rise towards 5 before the jump and start from 1 after it, giving 2.5 at 0.5 and 3 at
        // 1.5.
        var curve = new EasingCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(1f, 5f), new Keyframe(2f, 5f));

        Assert.Equal(0.5f, curve.Evaluate(0.5f), Precision);
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f), Precision);
        // Comparisons with NaN are false, so a NaN time can slip past range checks. Only a non-NaN
        // result is required here, not a particular value.
        Assert.False(float.IsNaN(curve.Evaluate(float.NaN)));
    }

    [Theory]
    [InlineData(CurveWrapMode.Loop, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(CurveWrapMode.Clamp, 3f, 1f)]
    [InlineData(CurveWrapMode.Clamp, -3f, 0f)]
    public void Wrap_modes_map_times_outside_the_keys(CurveWrapMode mode, float t, float expected)
    {
        // The default line maps time to the same value, so each expected number is the wrapped
        // time itself. Looping -0.25 must give 0.75, where a plain C# remainder would stay
        // negative.
        var curve = EasingCurve.Linear();
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;

        Assert.Equal(expected, curve.Evaluate(t), Precision);
    }
}
