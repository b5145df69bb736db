using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CityBus.Engine.Core;

namespace CityBus.Benchmarks.World;

/// <summary>
/// Loading the mission scene "_Gameplay" headless as the level selection loads it: the scene file
/// read, the town built and shown, its navigation mesh and solids made, the controller scene asked
/// for, and the first frame run. Goal: under 1 s.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 8)]
public class MissionLoadBenchmark
{
    private Runtime? _runtime;

    [IterationCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        _runtime = null;
    }

    [Benchmark]
    public void LoadGameplayAndFirstFrame()
    {
        _runtime = MissionLevel.Start(level: 0, autopilot: false);
        _runtime.Frame(1f / 60f);
    }
}
