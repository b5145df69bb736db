using CityBus.Engine.Tweening;

namespace CityBus.Engine.Tests.Tweening;

public sealed class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_stays_continuous(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Circular eases rise steeply at their ends, so a millionth in gives about a thousandth out.
        Assert.Equal(0f, Eases.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f - 1e-6f), 2);

        // No jumps anywhere along the curve (the elastic ones swing hard, so allow them more per step).
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float value = Eases.Evaluate(ease, i / 1000f);
            Assert.True(MathF.Abs(value - previous) < 0.05f, $"{ease} jumps at {i / 1000f}: {previous} -> {value}");
            previous = value;
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_pass_the_middle_at_half(Ease ease) => Assert.Equal(0.5f, Eases.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void The_shapes_go_where_their_names_say()
    {
        Assert.True(Eases.Evaluate(Ease.InSine, 0.5f) < 0.5f);
        Assert.True(Eases.Evaluate(Ease.OutSine, 0.5f) > 0.5f);
        Assert.Equal(0.25f, Eases.Evaluate(Ease.Linear, 0.25f));

        // Back eases leave the range on their open side; bounce stays inside it and touches 1 before the end.
        Assert.Contains(Enumerable.Range(1, 99), i => Eases.Evaluate(Ease.OutBack, i / 100f) > 1f);
        Assert.Contains(Enumerable.Range(1, 99), i => Eases.Evaluate(Ease.InBack, i / 100f) < 0f);
        Assert.All(Enumerable.Range(0, 101), i => Assert.InRange(Eases.Evaluate(Ease.OutBounce, i / 100f), 0f, 1.0001f));
        Assert.Equal(1f, Eases.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
    }
}
