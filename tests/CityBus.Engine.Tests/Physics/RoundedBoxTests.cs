/*
 * Checks that downward rays miss the parts of a box collider cut away by its corner radius, using
 * one world per test case that Dispose closes.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Tests.Physics;

public sealed class RoundedBoxTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With radius 1 the corner arc is centred on (1, 1): (1.9, 1.9) is 1.27 away and misses, (1.2,
    /// 1.2) is 0.28 away and hits.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.9f, 1.9f, true)]
    [InlineData(1f, 1.9f, 1.9f, false)]
    [InlineData(1f, 1.2f, 1.2f, true)]
    [InlineData(1f, 1.9f, 0f, true)]
    [InlineData(1f, 0f, -1.9f, true)]
    public void Rounded_corners_leave_out_only_what_lies_outside_their_radius(float radius, float x, float z, bool hits)
    {
        var box = new SceneObject("Box");
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vector3(4f, 2f, 4f);
        collider.CornerRadius = radius;
        _world.Step();

        Assert.Equal(hits, WorldPhysics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, 10f));
    }
}
