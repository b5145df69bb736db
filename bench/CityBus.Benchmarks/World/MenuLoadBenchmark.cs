using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CityBus.Engine.Core;

namespace CityBus.Benchmarks.World;

/// <summary>
/// Loading the main menu headless with its demo behind the buttons (the town, a bus on the autopilot,
/// the slow camera) and running its first frame, against the bare town. Goal: the menu costs little
/// more than the town it shows.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 8)]
public class MenuLoadBenchmark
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
