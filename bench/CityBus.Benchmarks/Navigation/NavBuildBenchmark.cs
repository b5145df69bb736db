using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;

namespace CityBus.Benchmarks.Navigation;

/// <summary>Building the mesh of the 400 m district, as a scene load does. Goal: well under a second.</summary>
[MemoryDiagnoser]
public class NavBuildBenchmark
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        District.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int BuildDistrict()
    {
        _runtime.MakeCurrent();
        NavMesh.Rebuild();
        return _runtime.Get<NavigationSystem>().RegionCount;
    }
}
