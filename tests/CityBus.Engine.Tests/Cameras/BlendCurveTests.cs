/*
 * Evaluates blend curves at chosen times and compares the results with values worked out by hand,
 * for cubic and linear segments, times outside the keys, unsorted keys and no keys.
 */
using CityBus.Engine.Cameras;

namespace CityBus.Engine.Tests.Cameras;

public sealed class BlendCurveTests
{
    /// <summary>
    /// With flat ends the curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Times
    /// before the first or after the last key take that key's value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(2f, 1f)]
    public void Flat_tangents_give_the_smooth_step_and_the_ends_hold(float time, float expected) =>
        Assert.Equal(expected, BlendCurve.EaseInOut01().Evaluate(time), 5);

    [Fact]
    public void Tangents_shape_cubic_segments_and_linear_ones_ignore_them()
    {
        // Slope 1 at both ends of a 0..1 segment is the straight line.
        var straight = new BlendCurve(BlendCurveMode.Cubic, new BlendCurveKey(0f, 0f, 1f, 1f), new BlendCurveKey(1f, 1f, 1f, 1f));
        Assert.Equal(0.3f, straight.Evaluate(0.3f), 5);

        // Tangents are per unit of time: over a 2 s segment from 0 to 2 a slope of 1 is still straight.
        var wide = new BlendCurve(BlendCurveMode.Cubic, new BlendCurveKey(0f, 0f, 1f, 1f), new BlendCurveKey(2f, 2f, 1f, 1f));
        Assert.Equal(0.6f, wide.Evaluate(0.6f), 5);

        var linear = new BlendCurve(BlendCurveMode.Linear, new BlendCurveKey(0f, 0f, 9f, 9f), new BlendCurveKey(1f, 0f), new BlendCurveKey(2f, 4f));
        Assert.Equal(0f, linear.Evaluate(0.5f), 5);
        // 1.25 is a quarter of the way from (1, 0) to (2, 4), so the line gives 1; a cubic with
        // flat ends would give 0.625.
        Assert.Equal(1f, linear.Evaluate(1.25f), 5);
    }

    [Fact]
    public void Keys_out_of_order_and_an_empty_curve_are_handled()
    {
        var shuffled = new BlendCurve(BlendCurveMode.Linear, new BlendCurveKey(1f, 1f), new BlendCurveKey(0f, 0f));
        Assert.Equal(0.25f, shuffled.Evaluate(0.25f), 5);
        Assert.Equal(0f, new BlendCurve().Evaluate(0.5f));
    }
}
