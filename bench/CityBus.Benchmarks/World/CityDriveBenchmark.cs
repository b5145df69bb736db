using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;
using CityBus.Game.World.Driving;

namespace CityBus.Benchmarks.World;

/// <summary>
/// One headless frame of the demo town with the autopilot driving its tour: the bus's physics on the
/// town's solids, the autopilot's steering, the tour. Goal: at least 200 times real time, so under
/// 83 µs a frame of 1/60 s.
/// </summary>
[MemoryDiagnoser]
public class CityDriveBenchmark
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = DemoTown.Start(autopilot: true);

        // Out of the depot and on its way round: bodies settled, the first lines planned.
        for (int i = 0; i < 60 * 90; i++)
        {
            _runtime.Frame(1f / 60f);
        }

        Autopilot pilot = SceneObject.FindFirstOfType<Autopilot>()!;
        Console.WriteLine($"// Autopilot {pilot.State}, bus at {SceneObject.Find("Player Bus")!.Transform.Position}");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void OneFrame() => _runtime.Frame(1f / 60f);
}
