/*
 * Drives a simulated bus through its pedals, brake and steering and checks the motion that
 * results. Each test builds its own road, sets controls that stay in force until changed, and runs
 * for a number of seconds; a callback passed to Run samples the bus or corrects its speed along
 * the way. Speed and TopSpeed are in km/h without a sign, while ForwardSpeed is in m/s and
 * negative in reverse. Expectations are ranges, since they come out of a physics simulation.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Vehicles;

namespace CityBus.Engine.Tests.Vehicles;

/// <summary>A 12 t bus on flat ground and on a slope, driven through its controller as the player would.</summary>
public sealed class DrivingTests
{
    [Theory]
    [InlineData(80f)]
    [InlineData(50f)]
    public void Full_throttle_takes_the_bus_to_its_top_speed_and_no_further(float topSpeed)
    {
        using var road = new Road();
        road.Bus.TopSpeed = topSpeed;
        road.Pedal(1f);
        // The highest speed seen catches an overshoot that the speed at the end would hide.
        float fastest = 0f;
        road.Run(45f, () => fastest = MathF.Max(fastest, road.Bus.Speed));

        Assert.InRange(fastest, topSpeed - 1.5f, topSpeed + 0.5f);
        Assert.InRange(road.Bus.Speed, topSpeed - 1.5f, topSpeed + 0.5f);
        // The factor 3.6 turns the body's m/s into the controller's km/h, so the two must agree.
        Assert.Equal(road.Body.Velocity.Length() * 3.6f, road.Bus.Speed, 0.1f);
        // Straight ahead: no drift to the side, no lean.
        Assert.True(MathF.Abs(road.Position.X) < 0.05f, $"drifted to x {road.Position.X}");
        Assert.True(road.Tilt < 0.5f, $"leans {road.Tilt} degrees, turned {road.Heading}");
    }

    [Fact]
    public void A_bus_pulls_away_and_reaches_50_kmh_in_a_bus_like_time()
    {
        using var road = new Road();
        road.Pedal(1f);
        float seconds = 0f;
        // Adds up the time spent below 50 km/h. A bus that never gets there collects the full 30 s
        // and fails the range.
        road.Run(30f, () =>
        {
            if (road.Bus.Speed < 50f)
            {
                seconds += Road.Step;
            }
        });

        Assert.InRange(seconds, 8f, 16f);
    }

    [Fact]
    public void The_brake_stops_the_bus_where_the_driver_means_and_holds_it()
    {
        using var road = new Road();
        // The speed is corrected throughout the run, so braking starts from a steady 50 km/h
        // rather than in mid-acceleration.
        road.Run(30f, () => road.HoldSpeed(50f));
        Assert.InRange(road.Bus.Speed, 48f, 51f);
        road.Pedal(0f);
        road.Brake(true);
        Vector3 from = road.Position;
        float seconds = 0f;
        // The time limit ends the loop when the brakes fail to stop the bus; the range on seconds
        // then reports it.
        while (road.Bus.Speed > 0.05f && seconds < 10f)
        {
            road.Run(Road.Step);
            seconds += Road.Step;
        }

        // 50 km/h at about 5.5 m/s^2: some 18 m in 2.5 s.
        float distance = Vector3.Distance(from, road.Position);
        Assert.InRange(distance, 14f, 26f);
        Assert.InRange(seconds, 2f, 3.5f);
        Vector3 stopped = road.Position;
        // Three more seconds under the brake show that the bus stays put and does not creep or
        // roll back.
        road.Run(3f);
        Assert.True(Vector3.Distance(stopped, road.Position) < 0.02f);
        Assert.True(road.Tilt < 1f);
    }

    [Fact]
    public void The_other_pedal_brakes_while_rolling_forward_and_then_reverses()
    {
        using var road = new Road();
        road.Run(15f, () => road.HoldSpeed(30f));
        road.Pedal(-1f);
        float slowest = float.MaxValue;
        bool reversedWhileRollingForward = false;
        road.Run(20f, () =>
        {
            slowest = MathF.Min(slowest, road.Bus.ForwardSpeed);
            // Negative motor torque above 1 m/s forward would mean reverse was engaged too early.
            // The flag latches, so one bad sample fails the test.
            reversedWhileRollingForward |= road.Bus.ForwardSpeed > 1f && road.Bus.Wheels.Any(w => w.Collider!.MotorTorque < 0f);
        });

        Assert.False(reversedWhileRollingForward);
        Assert.True(road.Bus.ForwardSpeed < 0f);
        Assert.InRange(road.Bus.Speed, road.Bus.ReverseTopSpeed - 2f, road.Bus.ReverseTopSpeed + 0.5f);
        // The lowest ForwardSpeed is in m/s, so it is converted before being compared with the
        // reverse limit in km/h.
        Assert.True(slowest * 3.6f > -road.Bus.ReverseTopSpeed - 0.5f);
    }

    [Fact]
    public void Braking_to_a_stop_with_the_other_pedal_holds_the_bus_before_it_backs_up()
    {
        using var road = new Road();
        road.Run(15f, () => road.HoldSpeed(30f));
        road.Pedal(-1f);
        float stoppedFor = 0f;
        road.Run(12f, () =>
        {
            // Counts the time within 0.05 m/s of rest. Merely passing through zero would add next
            // to nothing, so a real pause is needed to reach the sum checked below.
            if (MathF.Abs(road.Bus.ForwardSpeed) < 0.05f)
            {
                stoppedFor += Road.Step;
            }
        });

        // A quarter of the delay is allowed for, as the time is gathered from samples close to
        // zero speed and not from the controller's own timer.
        Assert.True(stoppedFor >= road.Bus.ReverseDelay * 0.75f, $"stood still for {stoppedFor} s");
        Assert.True(road.Bus.ForwardSpeed < -1f);
    }

    [Fact]
    public void From_a_standstill_the_other_pedal_reverses_straight_back()
    {
        using var road = new Road();
        road.Pedal(-1f);
        road.Run(8f);
        Assert.True(road.Position.Z < -10f, $"at {road.Position}");
        Assert.True(MathF.Abs(road.Position.X) < 0.05f);
        // Wheels 2 and 3 are the driven pair, while 0 and 1 steer. The negative rpm shows that the
        // wheel itself turns backwards.
        Assert.True(road.Bus.Wheels[2].Collider!.Rpm < 0f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_full_lock_circle_has_a_bus_like_radius_and_turns_the_way_the_wheel_does(float steer)
    {
        using var road = new Road();
        road.Steer(steer);
        // Ten seconds to reach speed and settle into the turn, so that the way into the circle
        // stays out of the fitted path.
        road.Run(10f, () => road.HoldSpeed(10f));
        var path = new List<Vector3>();
        float turned = 0f, heading = road.Heading;
        road.Run(40f, () =>
        {
            road.HoldSpeed(10f);
            // Summing small signed differences keeps the count right where the heading wraps: from
            // 359 to 1 adds 2 and not -358.
            turned += MathX.DeltaAngle(heading, road.Heading);
            heading = road.Heading;
            // Only the first full turn is kept, so the points cover the circle about evenly.
            // Steering the other way gives a negative sum, hence the absolute value.
            if (MathF.Abs(turned) <= 360f)
            {
                path.Add(road.Body.WorldCenterOfMass);
            }
        });

        // Positive steer turns clockwise seen from above: the heading grows.
        Assert.True(MathF.Sign(turned) == MathF.Sign(steer), $"turned {turned} degrees");
        Assert.True(MathF.Abs(turned) > 360f);
        (Vector2 _, float radius) = CircleFit.Fit(path);
        // A 12 m city bus turns on a circle of some 10 m at its middle (about 12 m at the outer front corner).
        Assert.InRange(radius, 8f, 12.5f);
        // A nearly constant height of the centre of mass means that the bus neither hopped nor
        // leaned much on the way round.
        Assert.All(path, p => Assert.InRange(p.Y, 0.85f, 0.95f));
    }

    /// <summary>
    /// The first driver goes through the controller, whose steering lock shrinks with speed; the
    /// second bypasses it and forces the full 35 degrees at any speed.
    /// </summary>
    public static TheoryData<string> TurnDrivers => ["controller at full input", "wheels at full lock"];

    [Theory]
    [MemberData(nameof(TurnDrivers))]
    public void A_full_lock_turn_at_40_kmh_does_not_tip_the_bus(string driver)
    {
        using var road = new Road();
        road.Run(20f, () => road.HoldSpeed(40f));
        Assert.InRange(road.Bus.Speed, 38f, 41f);
        WheelCollider[] wheels = road.Bus.Wheels.Select(w => w.Collider!).ToArray();
        if (driver == "wheels at full lock")
        {
            // The controller must be off here, or it would overwrite the torques and angles set on
            // the wheels below.
            road.Bus.Enabled = false;
        }

        float worstTilt = 0f;
        bool everyWheelDown = true;
        road.Steer(1f);
        road.Run(8f, () =>
        {
            if (driver == "wheels at full lock")
            {
                // As a script that sets the wheels itself would: 35 degrees of lock, torque to hold 40 km/h.
                float speed = road.Body.Velocity.Length() * 3.6f;
                foreach (WheelCollider wheel in wheels)
                {
                    // Clears any braking the controller left on the wheels when it was disabled.
                    wheel.BrakeTorque = 0f;
                }

                wheels[0].SteerAngle = wheels[1].SteerAngle = 35f;
                // Simple on-off speed control: full torque on the driven pair below 40 km/h and
                // none at or above it.
                wheels[2].MotorTorque = wheels[3].MotorTorque = speed < 40f ? 6000f : 0f;
            }
            else
            {
                road.HoldSpeed(40f);
            }

            worstTilt = MathF.Max(worstTilt, road.Tilt);
            // Once one wheel has lifted in any step the flag stays false, even if the wheel comes
            // down again.
            everyWheelDown &= wheels.All(w => w.IsGrounded);
        });

        Assert.True(everyWheelDown, "a wheel left the road");
        Assert.True(worstTilt < 8f, $"leaned {worstTilt} degrees");
        // Guards against a pass by a bus that never turned and so had no reason to lean.
        Assert.True(road.Heading != 0f);
    }

    /// <summary>
    /// Facing one way along the slope, the other way, and across it, so both rolling and sideways
    /// slip are held.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(90f)]
    public void With_the_brake_held_the_bus_stands_still_on_a_gentle_slope(float heading)
    {
        using var road = new Road(slopeDegrees: 5f, heading: heading);
        road.Brake(true);
        // One second lets the suspension settle. The creep is measured from there, and the last
        // check limits how far the settling itself moved the bus.
        road.Run(1f);
        Vector3 held = road.Position;
        road.Run(10f);
        Assert.True(Vector3.Distance(held, road.Position) < 0.01f, $"moved {Vector3.Distance(held, road.Position)} m");
        Assert.True(Vector3.Distance(Vector3.Zero, held) < 0.05f, $"settled at {held}");
    }

    /// <summary>
    /// The counterpart to the held bus: it shows that the slope is steep enough to move it, so
    /// standing still there really is the brake's doing.
    /// </summary>
    [Fact]
    public void Without_brakes_the_same_slope_rolls_the_bus_away()
    {
        using var road = new Road(slopeDegrees: 5f);
        // An enabled controller would brake a bus at rest with no pedal pressed, so it is switched
        // off before the brake torques are cleared.
        road.Bus.Enabled = false;
        foreach (VehicleWheel wheel in road.Bus.Wheels)
        {
            wheel.Collider!.BrakeTorque = 0f;
        }

        road.Run(5f);
        Assert.True(road.Position.Z < -3f, $"at {road.Position}");
    }

    [Fact]
    public void With_the_input_switch_off_the_controls_do_nothing()
    {
        using var road = new Road();
        road.Bus.CanControl = false;
        road.Pedal(1f);
        road.Steer(1f);
        road.Run(3f);
        Assert.True(road.Bus.Speed < 0.1f);
        Assert.Equal(0f, road.Bus.SteerAngle);

        // Pedal and steering are still held from before, so restoring control must act on them
        // without any new input.
        road.Bus.CanControl = true;
        road.Run(3f);
        Assert.True(road.Bus.Speed > 5f);
        Assert.True(road.Bus.SteerAngle > 20f);
    }

    [Fact]
    public void Ratings_make_one_bus_faster_and_quicker_than_another()
    {
        (float Top, float ToFifty) Measure(float rating)
        {
            using var road = new Road();
            road.Bus.ApplyRatings(rating, rating, rating);
            road.Pedal(1f);
            float toFifty = 0f, fastest = 0f;
            road.Run(60f, () =>
            {
                // Stops growing at 50 km/h; a bus that never reached it would report the full 60
                // s.
                toFifty += road.Bus.Speed < 50f ? Road.Step : 0f;
                fastest = MathF.Max(fastest, road.Bus.Speed);
            });
            return (fastest, toFifty);
        }

        (float slowTop, float slowToFifty) = Measure(0f);
        (float fastTop, float fastToFifty) = Measure(1f);
        // A rating of 0 tops out at about 60 km/h and a rating of 1 at about 100, with a little
        // more room below than above.
        Assert.InRange(slowTop, 58.5f, 60.5f);
        Assert.InRange(fastTop, 98.5f, 100.5f);
        Assert.True(fastToFifty < slowToFifty - 2f, $"{fastToFifty} s against {slowToFifty} s");
    }

    [Fact]
    public void A_parked_bus_falls_asleep_and_wakes_when_the_driver_pulls_away()
    {
        using var road = new Road();
        road.Run(3f);
        // Sleep has to be confirmed first, otherwise the awake check below would prove nothing
        // about waking.
        Assert.True(road.Body.IsSleeping);
        road.Pedal(1f);
        road.Run(2f);
        Assert.False(road.Body.IsSleeping);
        Assert.True(road.Bus.Speed > 5f);
    }
}
