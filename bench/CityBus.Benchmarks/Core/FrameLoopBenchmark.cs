using System.Collections;
using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;

namespace CityBus.Benchmarks.Core;

/// <summary>
/// One frame of the engine loop with 5,000 behaviours that update, 1,000 running routines and 500
/// behaviours that keep a scheduled call pending. Goal: under 0.5 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        for (int i = 0; i < 5_000; i++)
        {
            new SceneObject("updater").AddComponent<Updater>();
        }

        for (int i = 0; i < 1_000; i++)
        {
            var walker = new SceneObject("walker").AddComponent<Walker>();
            walker.StartRoutine(walker.Walk());
        }

        for (int i = 0; i < 500; i++)
        {
            var ticker = new SceneObject("ticker").AddComponent<Ticker>();
            ticker.Schedule(nameof(Ticker.Tick), i * 0.0002f);
        }

        // Warm up: starts, first scheduled calls, list growth.
        for (int i = 0; i < 120; i++)
        {
            _runtime.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void OneFrame() => _runtime.Frame(1f / 60f);

    public sealed class Updater : Behaviour
    {
        private float _distance;

        protected override void OnUpdate() => _distance += Time.DeltaTime;
    }

    public sealed class Walker : Behaviour
    {
        private static readonly WaitSeconds Pause = new(0.25f);

        public int Steps;

        public IEnumerator Walk()
        {
            while (true)
            {
                Steps++;
                yield return null;
                Steps++;
                yield return Pause;
            }
        }
    }

    public sealed class Ticker : Behaviour
    {
        public int Ticks;

        public void Tick()
        {
            Ticks++;
            Schedule(nameof(Tick), 0.1f);
        }
    }
}
