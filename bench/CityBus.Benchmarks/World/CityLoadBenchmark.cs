using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CityBus.Engine.Core;

namespace CityBus.Benchmarks.World;

/// <summary>
/// Loading the demo town headless, as a level loads it: the scene file read, the town built from
/// its map, the navigation mesh and the solids made, and the first frame run. Goal: well under 1 s.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 8)]
public class CityLoadBenchmark
{
    private Runtime? _runtime;

    [IterationCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        _runtime = null;
    }

    [Benchmark]
    public void LoadTownAndFirstFrame()
    {
        _runtime = DemoTown.Start(autopilot: false);
        _runtime.Frame(1f / 60f);
    }
}
