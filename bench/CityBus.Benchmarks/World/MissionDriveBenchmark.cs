using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;
using CityBus.Game.World.Driving;

namespace CityBus.Benchmarks.World;

/// <summary>
/// One headless frame of the first mission level with the autopilot at the wheel: the town, the bus,
/// the HUD, the stops, the passengers waiting and the route guide. Goal: at least 200 times real
/// time, so under 83 µs a frame of 1/60 s.
/// </summary>
[MemoryDiagnoser]
public class MissionDriveBenchmark
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = MissionLevel.Start(level: 0, autopilot: true);

        // The level under way: the bus out of the depot, past the first stop and on to the second.
        for (int i = 0; i < 60 * 70; i++)
        {
            _runtime.Frame(1f / 60f);
        }

        Autopilot pilot = SceneObject.FindFirstOfType<Autopilot>()!;
        Console.WriteLine($"// Autopilot {pilot.State}");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void OneFrame() => _runtime.Frame(1f / 60f);
}
