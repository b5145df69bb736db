/*
 * Pins down the conventions of MathX and Rotations: angles in degrees, +Z as forward, +Y as up,
 * and the order in which Euler turns combine. Each test calls the static helpers directly and
 * shares no state. Expected values are worked by hand or built from simpler rotations.
 */
using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Core;

public sealed class MathTests
{
    /// <summary>
    /// At 1 a gap of about 5e-7 passes and 1e-5 fails. The tolerance scales with size, so 0.5
    /// passes at a million. Near zero only the floor is left, which admits 1e-44 but not 1e-40.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(-3f, 3f, false)]
    public void Approximately_uses_a_relative_tolerance_with_a_tiny_floor(float a, float b, bool expected) =>
        Assert.Equal(expected, MathX.Approximately(a, b));

    /// <summary>
    /// From 10 to 350 the raw difference is 340, which becomes -20. An exact half turn comes out as
    /// +180, and whole turns drop out, so 720 to 30 gives 30.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(720f, 30f, 30f)]
    public void Delta_angle_takes_the_shorter_way(float from, float to, float expected) =>
        Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);

    [Fact]
    public void Lerp_angle_goes_through_zero_rather_than_the_long_way()
    {
        // Half of the 20 degree gap from 350 lands on a full turn, and WrapAngle brings that to 0.
        // A plain average would give 180.
        Assert.Equal(0f, MathX.WrapAngle(MathX.LerpAngle(350f, 10f, 0.5f)), 3);
    }

    [Fact]
    public void Damping_closes_the_gap_by_one_minus_e_to_the_minus_speed_times_dt()
    {
        float value = MathX.Damp(0f, 10f, 2f, 0.5f);
        Assert.Equal(10f * (1f - MathF.Exp(-1f)), value, 4);
    }

    [Fact]
    public void A_positive_turn_about_y_is_clockwise_seen_from_above()
    {
        Vector3 forward = Rotations.Euler(0f, 90f, 0f).Forward();
        Assert.Equal(1f, forward.X, 5);
        Assert.Equal(0f, forward.Z, 5);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(80f, 10f, 350f)]
    [InlineData(300f, 120f, 45f)]
    public void Euler_angles_round_trip_through_a_quaternion(float x, float y, float z)
    {
        // The rotations are compared, not the angles, because different angle triples can describe
        // the same rotation.
        Quaternion q = Rotations.Euler(x, y, z);
        Quaternion back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // A quaternion product applies its rightmost factor first, so z stands last here.
        Quaternion expected = Rotations.AngleAxis(30f, Vector3.UnitY) * Rotations.AngleAxis(20f, Vector3.UnitX) * Rotations.AngleAxis(10f, Vector3.UnitZ);
        Assert.True(Rotations.Angle(expected, Rotations.Euler(20f, 30f, 10f)) < 0.001f);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_and_keeps_up_upright()
    {
        Quaternion look = Rotations.LookRotation(new Vector3(1, 0, 1));
        Vector3 forward = look.Forward();
        Assert.Equal(MathF.Sqrt(0.5f), forward.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), forward.Z, 4);
        Assert.Equal(1f, look.Up().Y, 4);
        Assert.Equal(-MathF.Sqrt(0.5f), look.Right().Z, 4);
    }

    [Fact]
    public void Slerp_and_move_towards_stop_at_their_ends()
    {
        Quaternion a = Quaternion.Identity, b = Rotations.Euler(0, 90, 0);
        Assert.True(Rotations.Angle(Rotations.Slerp(a, b, 0.5f), Rotations.Euler(0, 45, 0)) < 0.01f);
        Assert.True(Rotations.Angle(Rotations.RotateTowards(a, b, 200f), b) < 0.01f);
        Assert.Equal(new Vector3(0, 0, 1), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 1f));
        Assert.Equal(new Vector3(0, 0, 5), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 9f));
        // Turning from +Z towards -X is anticlockwise seen from above, hence the minus sign.
        Assert.Equal(-45f, MathX.SignedAngle(Vector3.UnitZ, new Vector3(-1, 0, 1), Vector3.UnitY), 3);
    }
}
