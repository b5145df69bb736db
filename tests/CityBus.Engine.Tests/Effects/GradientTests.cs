/*
 * Checks that Gradient blends between its keys, holds the end colours outside them, and copies its
 * keys independently.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Effects;

namespace CityBus.Engine.Tests.Effects;

public sealed class GradientTests
{
    /// <summary>
    /// The keys sit at 0.25 and 0.75, so 0.5 is an even mix, while -1 and 2 take the colour of the
    /// nearest key.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.75f, 0f, 1f)]
    [InlineData(2f, 0f, 1f)]
    public void Colours_blend_between_the_keys_around_t(float t, float red, float green)
    {
        // Keys out of order on purpose.
        var gradient = new Gradient(new GradientKey(0.75f, Color.Green), new GradientKey(0.25f, Color.Red));

        Color c = gradient.Evaluate(t);

        Assert.Equal(red, c.R, 4);
        Assert.Equal(green, c.G, 4);
    }

    [Fact]
    public void No_keys_read_white_and_copies_are_separate()
    {
        var gradient = new Gradient { Keys = [] };
        Assert.Equal(Color.White, gradient.Evaluate(0.3f));

        Gradient original = Gradient.Solid(Color.Red);
        Gradient copy = original.Copy();
        // Written through the copy's own key, so keys shared with the original would turn it blue
        // too.
        copy.Keys[0].Color = Color.Blue;
        Assert.Equal(Color.Red, original.Evaluate(0f));
    }
}
