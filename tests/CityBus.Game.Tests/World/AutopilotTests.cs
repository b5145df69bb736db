/*
 * Drives a simulated bus through the city under the autopilot and checks where it stops, how it
 * uses the controls and when it stays off. The constructor silences the scene's own tour, so that
 * a test sets the target itself or turns the tour back on. Nothing moves until the game is
 * stepped: the tests advance it frame by frame or for a number of seconds and then read the
 * pilot's state, the touch controls and the bus. The pilot acts only after
 * AutopilotSwitch.Requested or DemoMode is set.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Vehicles;
using CityBus.Game.World;
using CityBus.Game.World.City;
using CityBus.Game.World.Driving;

namespace CityBus.Game.Tests.World;

public sealed class AutopilotTests : IDisposable
{
    private readonly CityWorld _city = new();
    private readonly Autopilot _pilot;
    private readonly AutopilotTour _tour;

    public AutopilotTests()
    {
        // The demo's tour is not wanted here: each test gives the autopilot its own targets.
        _tour = SceneObject.FindFirstOfType<AutopilotTour>()!;
        _tour.Enabled = false;
        _pilot = SceneObject.FindFirstOfType<Autopilot>()!;
        // Without a source of targets the pilot keeps to the Target that a test assigns.
        _pilot.Targets = null;
    }

    public void Dispose() => _city.Dispose();

    private VehicleController Vehicle => _city.Bus.GetComponent<VehicleController>()!;

    /// <summary>Drives to a stop; the distance driven and the seconds it took, or infinity when it never arrived.</summary>
    private (float Metres, float Seconds, float SlowestBackwards) DriveTo(string stop, float limit)
    {
        _pilot.Target = BusStop.Find(stop)!.StopPoint;
        // The pilot waits at a stop until told to go on, so a new target alone would not set it
        // off again.
        _pilot.Proceed();
        float metres = 0f, backwards = 0f;
        // At the start the pilot may still be waiting at the previous stop. Only a wait that
        // follows driving counts as an arrival; otherwise the method could return at once with
        // almost no distance.
        bool away = false;
        Vector3 last = _city.Bus.Transform.Position;
        for (float t = 0f; t < limit; t += GameWorld.Frame)
        {
            _city.Game.Step();
            metres += Vector3.Distance(last, _city.Bus.Transform.Position);
            last = _city.Bus.Transform.Position;
            // Keeps the most negative forward speed seen, which stays 0 if the bus never rolled
            // backwards.
            backwards = MathF.Min(backwards, Vehicle.ForwardSpeed);
            away |= _pilot.State == AutopilotState.Driving;
            if (away && _pilot.State == AutopilotState.Waiting)
            {
                return (metres, t, backwards);
            }
        }

        return (metres, float.PositiveInfinity, backwards);
    }

    [Fact]
    public void It_calls_at_three_stops_a_kilometre_or_two_apart_and_stops_in_each_bay()
    {
        // This switch starts the pilot without DemoMode, which the other driving tests use
        // instead.
        AutopilotSwitch.Requested = true;
        BusModel model = _city.Bus.GetComponentInChildren<BusModel>()!;
        foreach (string stop in new[] { "Elm Avenue", "Clock Tower", "North Terrace" })
        {
            (float metres, float seconds, float backwards) = DriveTo(stop, 400f);

            Assert.InRange(metres, 1000f, 2000f);
            // Allows an average of 5 metres a second plus one minute, so 1500 m may take up to 360
            // seconds. A drive that never arrives returns infinity and fails here too.
            Assert.True(seconds < (metres / 5f) + 60f, $"{stop}: {metres:0} m took {seconds:0} s");
            // A slight roll back, slower than 0.5, is tolerated, but not real reversing.
            Assert.True(backwards > -0.5f, $"{stop}: the bus reversed on the way");

            // The stop's point lies inside the 3 m by 12 m rectangle along the bus, and the bus stands.
            Vector3 local = _city.Bus.Transform.InverseTransformPoint(BusStop.Find(stop)!.StopPoint!.Position);
            Assert.InRange(MathF.Abs(local.X), 0f, 1.5f);
            Assert.InRange(MathF.Abs(local.Z), 0f, 6f);
            Assert.True(_pilot.TargetInStopArea());
            _city.Game.RunFor(model.DoorSeconds + 0.5f);
            Assert.True(model.DoorsOpen);

            // It waits there until told to drive on, holding the bus on the brakes.
            Vector3 standing = _city.Bus.Transform.Position;
            _city.Game.RunFor(5f);
            Assert.Equal(AutopilotState.Waiting, _pilot.State);
            Assert.True(Vector3.Distance(standing, _city.Bus.Transform.Position) < 0.05f);
            Assert.True(TouchControls.GetButton(DrivingControls.Handbrake));
        }
    }

    [Fact]
    public void It_drives_with_the_players_controls_and_hands_them_back_when_switched_off()
    {
        _pilot.DemoMode = true;
        // The target is set straight on the pilot, without DriveTo, because this test looks at the
        // controls along the way and not at the arrival.
        _pilot.Target = BusStop.Find("Depot Gate")!.StopPoint;

        // With the bus listening to another pedal, the autopilot's throttle goes nowhere: it never moves the bus itself.
        Vehicle.ThrottleAxis = "Another Pedal";
        _city.Game.RunFor(2f);
        Assert.Equal(AutopilotState.Driving, _pilot.State);
        Assert.True(TouchControls.GetAxis(DrivingControls.Throttle) > 0.5f);
        // Together the three checks show a pilot that is driving and pressing the pedal while the
        // bus stands, so the throttle axis is its only way to move it.
        Assert.True(Vehicle.Speed < 0.5f);

        Vehicle.ThrottleAxis = DrivingControls.Throttle;
        _city.Game.RunFor(4f);
        Assert.True(Vehicle.Speed > 10f, $"{Vehicle.Speed:0.0} km/h");

        // While the bus takes no input (before a level starts) it waits on the brakes instead.
        Vehicle.CanControl = false;
        _city.Game.Step(2);
        Assert.True(TouchControls.GetButton(DrivingControls.Brake));
        Assert.Equal(0f, TouchControls.GetAxis(DrivingControls.Throttle));
        Vehicle.CanControl = true;

        _pilot.DemoMode = false;
        _city.Game.Step(2);
        // Switching off has to release everything: a throttle, steering or brake value left behind
        // would go on acting on the player's bus.
        Assert.Equal(AutopilotState.Off, _pilot.State);
        Assert.Equal(0f, TouchControls.GetAxis(DrivingControls.Throttle));
        Assert.Equal(0f, TouchControls.GetAxis(DrivingControls.Steer));
        Assert.False(TouchControls.GetButton(DrivingControls.Brake) || TouchControls.GetButton(DrivingControls.Handbrake));
    }

    [Fact]
    public void Without_the_command_line_switch_or_demo_mode_it_leaves_the_bus_alone()
    {
        _pilot.Target = BusStop.Find("Depot Gate")!.StopPoint;
        Vector3 start = _city.Bus.Transform.Position;
        _city.Game.RunFor(3f);

        Assert.Equal(AutopilotState.Off, _pilot.State);
        Vector3 moved = _city.Bus.Transform.Position - start;
        // Only the horizontal shift is measured, so the bus settling vertically does not count as
        // leaving the bay.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.1f, "the bus left its bay");
    }

    [Fact]
    public void The_demo_tour_calls_at_its_stops_in_turn()
    {
        AutopilotTour tour = _tour;
        // The constructor disabled the tour and detached it from the pilot, so both have to be put
        // back.
        tour.Enabled = true;
        tour.WaitSeconds = 1f;
        _pilot.Targets = tour;
        _pilot.DemoMode = true;
        var calls = new List<string>();
        // Records the stop nearest to the bus at the moment of arrival, so the order is judged by
        // where the bus really stands and not by what the tour claims.
        _pilot.OnArrived.AddListener(() => calls.Add(SceneObject.FindAllOfType<BusStop>()
            .OrderBy(s => Vector3.Distance(s.StopPoint!.Position, _city.Bus.Transform.Position)).First().StopName));
        // Ends at the second call or after 300 simulated seconds; running out of time then shows
        // up as a failed comparison below.
        for (float t = 0f; t < 300f && tour.Calls < 2; t += GameWorld.Frame)
        {
            _city.Game.Step();
        }

        Assert.Equal(tour.Stops.Take(2), calls.Take(2));
        Assert.Equal(2, tour.Calls);
    }
}
