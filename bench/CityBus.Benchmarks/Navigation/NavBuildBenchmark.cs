using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using CityBus.Testing;

namespace CityBus.Benchmarks.Navigation;

/// <summary>Building the mesh of the 400 m district, as a scene load does. Goal: well under a second.</summary>
[MemoryDiagnoser]
public class NavBuildBenchmark
{
    private HeadlessWorld _world = null!;
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new HeadlessWorld();
        _runtime = _world.Runtime;
        District.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int BuildDistrict()
    {
        _runtime.MakeCurrent();
        NavMesh.Rebuild();
        return _runtime.Get<NavigationSystem>().RegionCount;
    }
}
