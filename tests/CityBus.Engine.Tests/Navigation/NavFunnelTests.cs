using System.Numerics;
using CityBus.Engine.Navigation;

namespace CityBus.Engine.Tests.Navigation;

public sealed class NavFunnelTests
{
    public static TheoryData<Vector2[], Vector2[], Vector2[]> Corridors => new()
    {
        // Up a lane, then left into a side street: the one corner is the inner corner of the turn.
        { [new(1f, 1f), new(0f, 8f), new(-9f, 9f)], [new(1f, 1f), new(0f, 10f), new(-9f, 9f)], [new(1f, 1f), new(0f, 8f), new(-9f, 9f)] },

        // The same turn to the right.
        { [new(1f, 1f), new(2f, 10f), new(11f, 9f)], [new(1f, 1f), new(2f, 8f), new(11f, 9f)], [new(1f, 1f), new(2f, 8f), new(11f, 9f)] },

        // Wide doors in line: straight through.
        { [new(0f, 0f), new(-3f, 5f), new(-3f, 10f), new(0f, 15f)], [new(0f, 0f), new(3f, 5f), new(3f, 10f), new(0f, 15f)], [new(0f, 0f), new(0f, 15f)] },

        // A zigzag through narrow doors, each of which the way must touch.
        { [new(0f, 0f), new(4f, 5f), new(-4f, 10f), new(0f, 15f)], [new(0f, 0f), new(5f, 5f), new(-3f, 10f), new(0f, 15f)], [new(0f, 0f), new(4f, 5f), new(-3f, 10f), new(0f, 15f)] },
    };

    [Theory]
    [MemberData(nameof(Corridors))]
    public void The_funnel_turns_only_at_the_door_posts_it_must_wrap(Vector2[] lefts, Vector2[] rights, Vector2[] expected)
    {
        var corners = new List<Vector2>();

        NavFunnel.Pull(lefts, rights, corners);

        Assert.Equal(expected, corners);
    }
}
