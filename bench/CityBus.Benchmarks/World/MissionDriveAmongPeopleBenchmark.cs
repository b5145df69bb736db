using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CityBus.Engine.Core;
using CityBus.Engine.Vehicles;
using CityBus.Game.World.City;

namespace CityBus.Benchmarks.World;

/// <summary>
/// Headless frames of the fourth mission level while the autopilot drives into the Town Hall
/// district to its second stop, with the town's people there awake and walking round the bus:
/// the dearest stretch of driving the pedestrians make, beside the same frames with the people
/// switched off. Goal: at least 200 times real time, so under 83 µs a frame of 1/60 s.
/// </summary>
[MemoryDiagnoser]
// Five warm-up rounds: the first few run before the JIT has compiled the driving code fully.
[SimpleJob(RunStrategy.Monitoring, warmupCount: 5, iterationCount: 8)]
public class MissionDriveAmongPeopleBenchmark
{
    private const int Frames = 60 * 20;

    private Runtime? _runtime;

    private CityPedestrians? _crowd;

    private int _mostAwake;

    [Params(true, false)]
    public bool People { get; set; }

    [IterationSetup]
    public void Setup()
    {
        _runtime = MissionLevel.Start(level: 3, autopilot: true);
        SceneObject lit = SceneObject.FindByPath("Activities/Level 4/Stop 2/Lit")!;
        Transform townHall = SceneObject.FindByPath("Activities/Level 4/Town Hall Hail")!.Transform;

        // Until the bus is on its way to Town Hall and 150 m from it.
        for (int i = 0; i < 60 * 400; i++)
        {
            _runtime.Frame(1f / 60f);
            if (lit.ActiveSelf && VehicleController.CurrentPlayerVehicle is { } bus && Vector3.Distance(bus.Transform.Position, townHall.Position) < 150f)
            {
                break;
            }
        }

        _crowd = SceneObject.FindFirstOfType<CityPedestrians>();
        _crowd?.SceneObject.SetActive(People);
        _mostAwake = 0;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// most people awake during the measured frames: {_mostAwake}");
        _runtime?.Dispose();
        _runtime = null;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FrameWhileDrivingAmongPeople()
    {
        for (int i = 0; i < Frames; i++)
        {
            _runtime!.Frame(1f / 60f);
            if (People && _crowd!.AwakeCount > _mostAwake)
            {
                _mostAwake = _crowd.AwakeCount;
            }
        }
    }
}
