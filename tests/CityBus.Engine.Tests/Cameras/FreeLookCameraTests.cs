/*
 * Checks how a FreeLookCamera turns two axis values into a place on an orbit: the horizontal axis
 * is a heading in degrees, the vertical one a height from 0 to 1 that picks a ring. Orbit makes a
 * player and a camera that follows and looks at it, and a brain, where a test needs the view,
 * copies the result to the main camera. Other tests read the axes or RingAt directly, without the
 * brain's view.
 */
using System.Numerics;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;
using static CityBus.Engine.Tests.Cameras.CameraScene;

namespace CityBus.Engine.Tests.Cameras;

public sealed class FreeLookCameraTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static FreeLookCamera Orbit(Vector3 centre)
    {
        var player = new SceneObject("player");
        player.Transform.Position = centre;
        FreeLookCamera orbit = new SceneObject("orbit").AddComponent<FreeLookCamera>();
        orbit.Follow = player.Transform;
        orbit.LookAt = player.Transform;
        return orbit;
    }

    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, 1f)]
    public void The_horizontal_axis_is_the_orbit_heading_and_the_camera_aims_at_the_target(float heading, float x, float z)
    {
        CameraBrain brain = Brain();
        FreeLookCamera orbit = Orbit(new Vector3(10, 0, 10));
        // An empty input name cuts the axis off from the mouse, so the heading stays as set.
        orbit.XAxis.InputAxisName = "";
        orbit.XAxis.Value = heading;
        _world.Step();

        (float height, float radius) = orbit.RingAt(orbit.YAxis.Value);
        // The camera stands opposite to its heading: at 90 it looks along +X and so sits one
        // radius to the -X side of the centre.
        Near(new Vector3(10 + (x * radius), height, 10 + (z * radius)), brain.Transform.Position);
        Vector3 toTarget = Vector3.Normalize(new Vector3(10, 0, 10) - brain.Transform.Position);
        Near(toTarget, brain.Transform.Forward);
    }

    [Fact]
    public void The_vertical_axis_slides_between_the_rigs()
    {
        FreeLookCamera orbit = Orbit(Vector3.Zero);
        Assert.Equal((0.4f, 1.3f), orbit.RingAt(0f));
        Assert.Equal((2.5f, 3f), orbit.RingAt(0.5f));
        Assert.Equal((4.5f, 1.75f), orbit.RingAt(1f));
        (float height, float radius) = orbit.RingAt(0.75f);
        // 0.75 is halfway from the middle ring to the top one: height (2.5 + 4.5) / 2 = 3.5 and
        // radius (3 + 1.75) / 2 = 2.375.
        Assert.Equal(3.5f, height, 4);
        Assert.Equal(2.375f, radius, 4);
    }

    [Fact]
    public void With_the_input_names_cleared_only_code_moves_the_axes()
    {
        Brain();
        FreeLookCamera orbit = Orbit(Vector3.Zero);
        _world.Runtime.InputState.OverrideAxis("Mouse X", 1f);
        _world.Runtime.InputState.OverrideAxis("Mouse Y", 1f);

        // Named axes are read by the camera itself.
        _world.RunFor(0.5f);
        // Full input at 300 degrees a second for 0.5 s gives 150. Positive vertical input lowers
        // the camera, which stops at 0.
        Assert.Equal(150f, orbit.XAxis.Value, 1);
        Assert.Equal(0f, orbit.YAxis.Value, 4);

        // Both overrides still stand at 1, so axes that now hold still show that the named input
        // is no longer read.
        orbit.XAxis.InputAxisName = "";
        orbit.YAxis.InputAxisName = "";
        orbit.XAxis.InputAxisValue = 0f;
        orbit.YAxis.InputAxisValue = 0f;
        _world.RunFor(0.5f);
        Assert.Equal(150f, orbit.XAxis.Value, 1);
        Assert.Equal(0f, orbit.YAxis.Value, 4);

        // Code feeds the input values (a touch pad) or sets the heading outright.
        orbit.XAxis.InputAxisValue = -0.5f;
        orbit.YAxis.InputAxisValue = -0.25f;
        _world.RunFor(1f);
        // -0.5 x 300 over 1 s takes the heading from 150 back to 0, while the inverted vertical
        // axis climbs from 0 to 0.5.
        Assert.Equal(0f, orbit.XAxis.Value, 1);
        Assert.Equal(0.5f, orbit.YAxis.Value, 3);

        orbit.XAxis.InputAxisValue = 0f;
        orbit.XAxis.Value = 45f;
        _world.Step();
        Assert.Equal(45f, orbit.XAxis.Value);
    }

    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 0f)]
    public void The_heading_runs_round(float set, float expected)
    {
        var axis = OrbitAxis.Horizontal();
        // The range runs from 0 up to but not including 360, so 360 itself comes back as 0.
        Assert.Equal(expected, axis.Limit(set), 3);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_height_axis_stops_at_its_ends(float set, float expected)
    {
        var axis = OrbitAxis.Vertical();
        // NaN must end at 0, because a plain comparison with the two ends would let it through.
        Assert.Equal(expected, axis.Limit(set));
    }

    [Fact]
    public void A_target_heading_binding_swings_the_orbit_round_with_the_target()
    {
        CameraBrain brain = Brain();
        FreeLookCamera orbit = Orbit(Vector3.Zero);
        orbit.Binding = OrbitBinding.TargetHeading;
        orbit.XAxis.InputAxisName = "";
        // The heading is left alone here, so the swing comes from the target's yaw.
        orbit.Follow!.Rotation = Rotations.Euler(0, 90, 0);
        _world.Step();

        // Behind a target facing +X is on its -X side.
        Assert.True(brain.Transform.Position.X < -1f);
        Assert.Equal(0f, brain.Transform.Position.Z, 3);
    }
}
