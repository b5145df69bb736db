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
/// Also 100 ray casts of 8 m across the district, as the traffic cars look ahead each frame.
/// </summary>
[MemoryDiagnoser]
public class CityDistrictStepBenchmark
{
    private HeadlessWorld _world = null!;
    private Runtime _runtime = null!;
    private List<VehicleController> _buses = null!;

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

        PhysicsWorld physics = _runtime.Get<PhysicsWorld>();
        Console.WriteLine($"// District: {physics.StaticColliderCount} static colliders ({physics.TriggerCount} triggers), {physics.MovingBodyCount} bodies, " +
                          $"{physics.TriggerPairCount} overlaps, {physics.CollisionPairCount} contacts, bus speed {_buses[0].Speed:F1} km/h, lean {Lean(_buses[0]):F1} degrees");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFixedStep() => _runtime.Frame(0.02f);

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
