/*
 * Drives the four bus templates over flat ground and holds them to the ratings they carry, and
 * checks their stability, fittings and sounds. The constructor lays the ground, Place sets a bus
 * on it, Controls writes the pedal and wheel values to that bus's own input axes, and Drive steps
 * the world until each bus is done. Measure chains several Drive calls into one long run, so each
 * phase starts from the speed and controls the previous one left. xUnit builds a new instance, and
 * with it a new world, for each test case.
 */
using System.Numerics;
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Engine.Vehicles;
using CityBus.Game.World;
using CityBus.Game.World.Vehicles;

namespace CityBus.Game.Tests.World;

/// <summary>Each bus of the shop driven on an empty test ground, as a player would with the pedals and wheel.</summary>
public sealed class BusTemplateTests : IDisposable
{
    /// <summary>
    /// The position of a name in this array is also the bus's index in Measure, where it sets the
    /// starting lane.
    /// </summary>
    private static readonly string[] Names = ["TownBus", "MidiBus", "ExpressBus", "ElectricBus"];

    public static readonly TheoryData<string> Buses = new(Names);

    private readonly GameWorld _world = new();

    public BusTemplateTests()
    {
        var ground = new SceneObject("Test Ground") { IsStatic = true };
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(4000f, 1f, 4000f);
        // The box is 1 m thick and centred half a metre down, so its top face lies exactly at
        // height 0.
        box.Center = new Vector3(0f, -0.5f, 0f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>A bus on the ground with pedals and wheel of its own, so several can be driven side by side.</summary>
    private static (VehicleController Bus, BusRatings Ratings) Place(string template, float x = 0f)
    {
        // The ground reaches from -2000 to 2000 along Z, so starting at -1900 leaves about 3900 m
        // ahead. Even 90 s at 100 km/h uses only 2500 m of it.
        SceneObject obj = SceneObject.Instantiate(Resources.Load<SceneObject>(template)!, new Vector3(x, 0.05f, -1900f), Quaternion.Identity);
        VehicleController bus = obj.GetComponent<VehicleController>()!;
        // Axis names carry the template's name, so buses of different templates in one world do
        // not answer to each other's pedals. Two buses of the same template would share them.
        bus.SteerAxis = "Steer " + template;
        bus.ThrottleAxis = "Pedal " + template;
        return (bus, obj.GetComponent<BusRatings>()!);
    }

    private static void Controls(VehicleController bus, float steer, float pedal)
    {
        TouchControls.SetAxis(bus.SteerAxis, steer);
        TouchControls.SetAxis(bus.ThrottleAxis, pedal);
    }

    /// <summary>Runs the buses until each one's step says it is done; returns the seconds each took.</summary>
    private float[] Drive(IReadOnlyList<VehicleController> buses, float limit, Func<VehicleController, float, bool> step)
    {
        // Infinity marks a bus that is not done yet. It stays in the result if the limit runs out
        // first, so a caller can test for a finite time.
        float[] took = new float[buses.Count];
        Array.Fill(took, float.PositiveInfinity);
        for (float t = 0f; t < limit && took.Any(float.IsPositiveInfinity); t += GameWorld.Frame)
        {
            for (int i = 0; i < buses.Count; i++)
            {
                // A bus that is done is not asked again, so its axes stay as its step last set
                // them. The step runs before the world moves and therefore sees the state left by
                // the previous frame.
                if (float.IsPositiveInfinity(took[i]) && step(buses[i], t))
                {
                    took[i] = t;
                }
            }

            _world.Step();
        }

        return took;
    }

    /// <summary>Seconds of full throttle from standing to 40 km/h, the top speed, and the turning circle on full lock at about 8 km/h.</summary>
    private Dictionary<string, (float Top, float ToForty, float Circle, BusRatings Ratings)> Measure()
    {
        // ToList makes Place run once per name; a lazy sequence would put new buses on the ground
        // each time it was read. The lanes are at X = 0, 60, 120 and 180, which leaves room for
        // the turning circles.
        var placed = Names.Select((name, i) => (Name: name, Bus: Place(name, i * 60f))).ToList();
        var buses = placed.Select(p => p.Bus.Bus).ToList();
        _world.Step(30);
        float[] toForty = Drive(buses, 60f, (bus, _) =>
        {
            // The pedal is set before the speed is tested, so a bus that has reached 40 km/h is
            // left at full throttle.
            Controls(bus, 0f, 1f);
            return bus.Speed >= 40f;
        });
        // No control is touched here and no bus is ever done, so all of them run the full 90 s on
        // the throttle set above. The speeds read afterwards count as top speeds.
        Drive(buses, 90f, (bus, _) => false);
        float[] top = [.. buses.Select(b => b.Speed)];

        // Takes the speed off before the wheel is put over; the circle would otherwise begin at
        // top speed.
        Drive(buses, 12f, (bus, _) =>
        {
            Controls(bus, 0f, -1f);
            return false;
        });
        // The extremes start reversed, so the first sample replaces both.
        var minX = buses.Select(_ => float.MaxValue).ToArray();
        var maxX = buses.Select(_ => float.MinValue).ToArray();
        Drive(buses, 40f, (bus, t) =>
        {
            // Throttle below 8 km/h and none above it keeps the speed near 8 without a brake.
            Controls(bus, 1f, bus.Speed < 8f ? 0.4f : 0f);
            int i = buses.IndexOf(bus);
            // The first 10 s are left out, so the change from straight running to a steady circle
            // does not widen the result. The remaining 30 s at 8 km/h cover about 67 m, a full lap
            // of a circle up to roughly 21 m across.
            if (t > 10f)
            {
                minX[i] = MathF.Min(minX[i], bus.Transform.Position.X);
                maxX[i] = MathF.Max(maxX[i], bus.Transform.Position.X);
            }

            return false;
        });

        // The width of the path along X is the diameter of the circle, so a smaller number means a
        // tighter turn.
        return placed.Select((p, i) => (p.Name, Result: (top[i], toForty[i], maxX[i] - minX[i], p.Bus.Ratings))).ToDictionary(p => p.Name, p => p.Result);
    }

    [Fact]
    public void Buses_drive_as_their_ratings_say_faster_quicker_and_tighter_turning()
    {
        var results = Measure();
        foreach (var (name, (top, _, _, ratings)) in results)
        {
            // The rating runs from 60 km/h at 0 to 100 km/h at 1. A rating of 0.5 asks for 80 km/h
            // and accepts 76 to 82.
            Assert.InRange(top, MathX.Lerp(60f, 100f, ratings.Speed) - 4f, MathX.Lerp(60f, 100f, ratings.Speed) + 2f);
        }

        // Where two buses' ratings differ clearly, the better rated one must come out ahead.
        foreach (var (a, ra) in results)
        {
            // Each pair comes up in both orders, so testing one direction is enough. The margins
            // are above zero, so a bus is never held against itself.
            foreach (var (b, rb) in results)
            {
                if (ra.Ratings.Speed >= rb.Ratings.Speed + 0.1f)
                {
                    Assert.True(ra.Top > rb.Top, $"{a} is rated faster than {b} but reaches {ra.Top:0} km/h against {rb.Top:0}");
                }

                if (ra.Ratings.Acceleration >= rb.Ratings.Acceleration + 0.2f)
                {
                    Assert.True(ra.ToForty < rb.ToForty, $"{a} pulls harder than {b} by its rating but takes {ra.ToForty:0.0} s to 40 km/h against {rb.ToForty:0.0}");
                }

                if (ra.Ratings.Handling >= rb.Ratings.Handling + 0.2f)
                {
                    Assert.True(ra.Circle < rb.Circle, $"{a} handles better than {b} by its rating but turns in {ra.Circle:0.0} m against {rb.Circle:0.0}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void An_ordinary_turn_at_forty_never_tips_a_bus(string template)
    {
        (VehicleController bus, _) = Place(template);
        _world.Step(30);
        // Drive returns infinity for a bus that never reaches 40 km/h, which fails this check
        // before the turn begins.
        Assert.True(Drive([bus], 30f, (b, _) =>
        {
            Controls(b, 0f, 1f);
            return b.Speed >= 40f;
        })[0] < 30f);
        float worstLean = 0f;
        for (float t = 0f; t < 8f; t += GameWorld.Frame)
        {
            // Half a turn of the wheel, holding about 40 km/h: a brisk corner, not a skid pan.
            Controls(bus, 0.5f, bus.Speed < 40f ? 0.6f : 0f);
            _world.Step();
            // The angle between the body's up axis and the vertical takes in pitch as well as
            // roll; the largest value of the whole turn is kept.
            worstLean = MathF.Max(worstLean, MathX.Angle(bus.Transform.Up, Vector3.UnitY));
            Assert.All(bus.Wheels, w => Assert.True(w.Collider!.IsGrounded, $"{template} lifted a wheel {t:0.0} s into the turn"));
        }

        Assert.InRange(worstLean, 0f, 6f);
        // The speed must still be near 40 at the end, so a bus cannot pass by slowing to a crawl
        // in the corner.
        Assert.InRange(bus.Speed, 30f, 45f);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Every_bus_has_its_doors_lights_and_destination(string template)
    {
        (VehicleController bus, _) = Place(template);
        _world.Step(2);
        BusModel model = bus.GetComponentInChildren<BusModel>()!;
        BusLights lights = bus.GetComponent<BusLights>()!;

        Assert.InRange(model.Doors, 1, 3);
        Assert.NotEmpty(model.Destination);
        Assert.NotNull(model.Body!.Find("DestinationText"));
        model.OpenDoors();
        // The extra 0.2 s lets the door movement finish before its end state is read.
        _world.RunFor(model.DoorSeconds + 0.2f);
        Assert.True(model.DoorsOpen);

        // Brake lights come on while it brakes; the indicators blink on the side it is turning to.
        Drive([bus], 20f, (b, _) =>
        {
            Controls(b, 0f, 1f);
            return b.Speed >= 20f;
        });
        // The bus is doing at least 20 km/h here, so ten steps later it is still braking and not
        // yet standing.
        Controls(bus, 0f, -1f);
        _world.Step(10);
        Assert.True(lights.BrakeLightsOn);
        lights.Indicate = 1;
        // The lamps blink, so one reading could fall in a dark phase. Collecting 90 steps with OR
        // shows whether each side was lit at any time, and the left one must not have been.
        bool right = false, left = false;
        for (int i = 0; i < 90; i++)
        {
            _world.Step();
            right |= lights.IndicatorLit(1);
            left |= lights.IndicatorLit(-1);
        }

        Assert.True(right && !left);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Every_bus_runs_its_engine_sound_and_its_doors_hiss_as_they_move(string template)
    {
        (VehicleController bus, _) = Place(template);
        _world.Step(30);
        VehicleSounds sounds = bus.GetComponent<VehicleSounds>()!;
        Assert.True(sounds.EngineSource!.IsPlaying);
        Assert.Equal("loop", sounds.EngineSource.Clip!.Name);
        // Nobody has touched the pedal yet, so this is the pitch of the idling engine.
        Assert.Equal(0.8f, sounds.EngineSource.Pitch, 0.05f);

        // Reads the playing voices afresh on each call and keeps those of the effects source, so
        // the engine loop does not count.
        string[] Effects() => [.. _world.Runtime.Get<AudioSystem>().Voices.Where(v => ReferenceEquals(v.Source, sounds.EffectsSource)).Select(v => v.Clip.Name)];
        BusModel model = bus.GetComponentInChildren<BusModel>()!;
        model.OpenDoors();
        _world.Step();
        // Comparing the whole list also fails if the sound is started twice.
        Assert.Equal(["door-open"], Effects());
        model.OpenDoors(); // already opening: no second hiss
        _world.Step(90);
        // After 90 steps the hiss must have ended, and the repeated call must have left nothing
        // playing.
        Assert.Empty(Effects());
        model.CloseDoors();
        _world.Step();
        Assert.Equal(["door-close"], Effects());
    }
}
