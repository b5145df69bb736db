using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CityBus.Engine.Core;

namespace CityBus.Benchmarks.World;

/// <summary>
/// Loading the town headless: the demo scene, the main menu (which shows the town behind its buttons
/// with a bus on the autopilot and a slow camera) and the mission scene "_Gameplay" as the level
/// selection loads it (its controller scene asked for). Each reads the scene file, builds the town from
/// its map, makes the navigation mesh and the solids, and runs the first frame. Goal: under 1 s.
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

    [Benchmark]
    public void LoadGameplayAndFirstFrame()
    {
        _runtime = MissionLevel.Start(level: 0, autopilot: false);
        _runtime.Frame(1f / 60f);
    }
}
