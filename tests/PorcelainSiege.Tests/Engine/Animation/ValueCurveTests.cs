/*
 * Checks the values of a keyed curve between, on and outside its keys, for linear and smooth
 * interpolation, on one falling curve whose keys are added in disorder.
 */
using PorcelainSiege.Engine.Animation;

namespace PorcelainSiege.Tests.Engine.Animation;

public sealed class ValueCurveTests
{
    /// <summary>Keys added out of order, one of them replaced: (0, 1), (0.8, 0.9), (1, 0.1).</summary>
    private static ValueCurve Falling(CurveInterpolation interpolation) =>
        new ValueCurve(interpolation).Key(1f, 0.1f).Key(0f, 1f).Key(0.8f, 0.5f).Key(0.8f, 0.9f);

    /// <summary>
    /// Halfway from 1 to 0.9 is 0.95, and halfway from 0.9 to 0.1 is 0.5. NaN yields the first
    /// key's value.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 0.95f)]
    [InlineData(0.8f, 0.9f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(1f, 0.1f)]
    [InlineData(7f, 0.1f)]
    [InlineData(float.NaN, 1f)]
    public void A_linear_curve_joins_its_keys_with_straight_lines_and_holds_its_ends(float time, float expected) =>
        Assert.Equal(expected, Falling(CurveInterpolation.Linear).Evaluate(time), 5);

    /// <summary>
    /// At 0.85, a quarter into the last span, smoothstep gives 0.15625: 0.9 - 0.8 x 0.15625 =
    /// 0.775.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.9f)]
    [InlineData(0.85f, 0.775f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(0.95f, 0.225f)]
    public void A_smooth_curve_eases_out_of_and_into_every_key(float time, float expected) =>
        Assert.Equal(expected, Falling(CurveInterpolation.Smooth).Evaluate(time), 5);

    [Fact]
    public void Keys_stay_in_time_order_and_an_empty_curve_is_zero()
    {
        // Four keys went in, but the second at 0.8 replaced the first.
        Assert.Equal([0f, 0.8f, 1f], Falling(CurveInterpolation.Linear).Keys.Select(k => k.Time));
        Assert.Equal(0f, new ValueCurve().Evaluate(0.5f));
        Assert.Equal(2.5f, ValueCurve.Constant(2.5f).Evaluate(-1f));
        Assert.Equal(2.5f, ValueCurve.Constant(2.5f).Evaluate(9f));
    }
}
