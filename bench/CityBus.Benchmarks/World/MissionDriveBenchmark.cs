using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CityBus.Engine.Core;
using CityBus.Game.Hud;

namespace CityBus.Benchmarks.World;

/// <summary>
/// Headless frames of the first mission level while the autopilot drives it out of the depot to its
/// first stop: the town, the bus, the HUD, the lit stop with its passengers waiting, and the route
/// guide. Each iteration starts the level afresh, so every measured frame is one of driving. Goal:
/// at least 200 times real time, so under 83 µs a frame of 1/60 s.
/// </summary>
[MemoryDiagnoser]
// Five warm-up rounds: the first few run before the JIT has compiled the driving code fully.
[SimpleJob(RunStrategy.Monitoring, warmupCount: 5, iterationCount: 10)]
public class MissionDriveBenchmark
{
    private const int Frames = 60 * 26;

    private Runtime? _runtime;

    [IterationSetup]
    public void Setup()
    {
        _runtime = MissionLevel.Start(level: 0, autopilot: true);

        // Until the bus is handed over (after the opening and the briefing) and has pulled away.
        for (int i = 0; i < 60 * 60 && UIManager.Instance is not { activityStart: true }; i++)
        {
            _runtime.Frame(1f / 60f);
        }

        for (int i = 0; i < 60; i++)
        {
            _runtime.Frame(1f / 60f);
        }

        // The level's load leaves a heap of garbage; collected here, it is not timed as driving.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        _runtime = null;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FrameWhileDriving()
    {
        for (int i = 0; i < Frames; i++)
        {
            _runtime!.Frame(1f / 60f);
        }
    }
}
