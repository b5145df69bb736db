using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Vehicles;
using CityBus.Testing;

namespace CityBus.Benchmarks.Physics;

/// <summary>
/// One fixed step of a city district (<see cref="CityDistrict"/>): the behaviours that move the traffic
/// and drive the buses, then the physics step with its wheels, triggers and contact messages. Each
/// frame of 0.02 s holds exactly one physics step. Goal: under 1 ms on one core, nothing allocated.
/// Also 100 ray casts of 8 m across the district, as the traffic cars look ahead each frame, and the
/// physics step on its own beside Jitter2 stepping the same bodies directly: what our side costs
/// (settings, statics, wheels, write-back, triggers, contacts) is their difference, at most 0.4 of
/// Jitter2's own step.
/// </summary>
[MemoryDiagnoser]
public class CityDistrictStepBenchmark
{
    private HeadlessWorld _world = null!;
    private Runtime _runtime = null!;
    private List<VehicleController> _buses = null!;
    private PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new HeadlessWorld();
        _runtime = _world.Runtime;
        _buses = CityDistrict.Build();

        // Warm up: bodies made, buses up to speed and circling, pairs and lists grown.
        for (int i = 0; i < 1_500; i++)
        {
            _runtime.Frame(0.02f);
        }

        _physics = _runtime.Get<PhysicsWorld>();
        Console.WriteLine($"// District: {_physics.StaticColliderCount} static colliders ({_physics.TriggerCount} triggers), {_physics.MovingBodyCount} bodies, " +
                          $"{_physics.TriggerPairCount} overlaps, {_physics.CollisionPairCount} contacts, bus speed {_buses[0].Speed:F1} km/h, lean {Lean(_buses[0]):F1} degrees");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFixedStep() => _runtime.Frame(0.02f);

    /// <summary>The physics step alone: our bookkeeping around Jitter2's step.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        _runtime.MakeCurrent();
        _physics.FixedStep();
    }

    /// <summary>Jitter2 stepping the same bodies directly, the floor under <see cref="PhysicsStep"/>.</summary>
    [Benchmark]
    public void JitterStep() => _physics.World.Step(0.02f, multiThread: false);

    [Benchmark]
    public int HundredLookAheadRays()
    {
        _runtime.MakeCurrent();
        int hits = 0;
        for (int i = 0; i < 100; i++)
        {
            var origin = new Vector3(32f + (i % 10 * 80f), 0.5f, 10f + (i * 7.9f));
            if (CityBus.Engine.Physics.WorldPhysics.Raycast(origin, Vector3.UnitZ, out RaycastHit _, 8f, CityBus.Engine.Physics.WorldPhysics.DefaultRaycastLayers, QueryTriggers.Ignore))
            {
                hits++;
            }
        }

        return hits;
    }

    private static float Lean(VehicleController bus) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(bus.RigidBody!.Rotation.Up(), Vector3.UnitY), -1f, 1f)) * MathX.Rad2Deg;
}
