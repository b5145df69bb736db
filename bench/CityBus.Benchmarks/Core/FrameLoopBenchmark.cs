/*
 * Fills a headless world with three kinds of behaviour and measures what one call to the runtime's
 * frame costs with all of them active. Setup creates the objects, starts a routine on each walker
 * and a first scheduled call on each ticker, then runs frames so the measured ones start from a
 * busy state. Routines loop without end and ticks reschedule themselves, so the load does not run
 * out however many frames are measured.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;
using CityBus.Testing;

namespace CityBus.Benchmarks.Core;

/// <summary>
/// One frame of the engine loop with 5,000 behaviours that update, 1,000 running routines and 500
/// behaviours that keep a scheduled call pending. Goal: under 0.5 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessWorld _world = null!;
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new HeadlessWorld();
        _runtime = _world.Runtime;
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
            // Spreads the first calls from 0 to 0.0998 s, just inside the 0.1 s repeat, so they do
            // not all fall due together.
            ticker.Schedule(nameof(Ticker.Tick), i * 0.0002f);
        }

        // Warm up: starts, first scheduled calls, list growth.
        for (int i = 0; i < 120; i++)
        {
            _runtime.Frame(HeadlessWorld.Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame() => _runtime.Frame(HeadlessWorld.Frame);

    public sealed class Updater : Behaviour
    {
        private float _distance;

        protected override void OnUpdate() => _distance += Time.DeltaTime;
    }

    public sealed class Walker : Behaviour
    {
        /// <summary>
        /// One instance shared by all walkers, so a pause allocates nothing.
        /// </summary>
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
            // Each call queues just one successor, which keeps one call pending per ticker.
            Schedule(nameof(Tick), 0.1f);
        }
    }
}
