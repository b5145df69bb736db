using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CityBus.Engine.Core;

namespace CityBus.Benchmarks.World;

/// <summary>
/// Loading the demo town headless, as a level loads it: the scene file read, the town built from
/// its map, the navigation mesh and the solids made, and the first frame run. Goal: well under 1 s.
/// Beside it the main menu, which shows the town behind its buttons with a bus on the autopilot and
/// the slow camera: it should cost little more than the town itself.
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

    [Benchmark(Baseline = true)]
    public void LoadTownAndFirstFrame()
    {
        _runtime = DemoTown.Start(autopilot: false);
        _runtime.Frame(1f / 60f);
    }

    [Benchmark]
    public void LoadMainMenuAndFirstFrame()
    {
        _runtime = DemoTown.Start(autopilot: false, scene: "_Main Menu");
        _runtime.Frame(1f / 60f);
    }
}
