/*
 * Times path queries between fixed points of the generated district, for an unrestricted area mask
 * and for a pedestrian one. Setup builds the district, rebuilds the mesh from it, and runs each
 * case once to print its status, length and search size beside the timings. The benchmarks go
 * through one helper and write into one reused path object, so a result lasts only until the next
 * query.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using CityBus.Testing;

namespace CityBus.Benchmarks.Navigation;

/// <summary>
/// Path calculation in the 400 m district. Goal: a few milliseconds for the longest path, the
/// pedestrian's path over pavements and crossings, and the partial paths that search everything
/// they can reach.
/// </summary>
[MemoryDiagnoser]
public class NavPathBenchmark
{
    /// <summary>
    /// Middle of the 3 m pavement ring: the first block is centred on -175 and starts at -195, and
    /// its building lots start at -192.
    /// </summary>
    private static readonly Vector3 Corner = new(-193.5f, District.Kerb, -193.5f);
    private static readonly Vector3 FarCorner = new(193.5f, District.Kerb, 193.5f);
    /// <summary>
    /// Two blocks along X and one along Z from Corner, again 1.5 m inside the kerb.
    /// </summary>
    private static readonly Vector3 TwoBlocks = new(-93.5f, District.Kerb, -143.5f);

    // The middle of a road between junctions: farther from any pavement than a path end snaps.
    private static readonly Vector3 MidRoad = new(25f, 0f, 150f);

    private readonly NavPath _path = new();
    private HeadlessWorld _world = null!;
    private Runtime _runtime = null!;
    private int _pedestrian;

    [GlobalSetup]
    public void Setup()
    {
        _world = new HeadlessWorld();
        _runtime = _world.Runtime;
        District.Build();
        NavMesh.Rebuild();
        // Must be set before Cases() runs, since the on-foot cases copy its value.
        _pedestrian = NavMesh.AreaMask("Pavement", "Crossing", "Grass");
        NavigationSystem system = _runtime.Get<NavigationSystem>();
        Console.WriteLine($"// District: {District.Surfaces} surfaces, {District.Obstacles} obstacles, {system.RegionCount} regions, built in {system.LastBuildMilliseconds:0} ms");
        foreach (var (name, from, to, mask) in Cases())
        {
            NavMesh.CalculatePath(from, to, mask, _path);
            // Printed before the next case, which overwrites both the shared path and the last
            // search count.
            Console.WriteLine($"// {name}: {_path.Status}, {_path.Corners.Count} corners, {_path.Length:0.0} m, {system.Mesh.Pathfinder!.LastExpanded} regions searched");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public bool CornerToCorner() => Calculate(Corner, FarCorner, NavMesh.AllAreas);

    [Benchmark]
    public bool CornerToCornerOnFoot() => Calculate(Corner, FarCorner, _pedestrian);

    [Benchmark]
    public bool TwoBlocksOnFoot() => Calculate(Corner, TwoBlocks, _pedestrian);

    [Benchmark]
    public bool PartialToIsland() => Calculate(Corner, District.Island, NavMesh.AllAreas);

    [Benchmark]
    public bool PartialOnFootToMidRoad() => Calculate(Corner, MidRoad, _pedestrian);

    private bool Calculate(Vector3 from, Vector3 to, int mask)
    {
        // The static NavMesh call takes no runtime, so this world's runtime is made current first.
        _runtime.MakeCurrent();
        return NavMesh.CalculatePath(from, to, mask, _path);
    }

    private (string, Vector3, Vector3, int)[] Cases() =>
    [
        (nameof(CornerToCorner), Corner, FarCorner, NavMesh.AllAreas),
        (nameof(CornerToCornerOnFoot), Corner, FarCorner, _pedestrian),
        (nameof(TwoBlocksOnFoot), Corner, TwoBlocks, _pedestrian),
        (nameof(PartialToIsland), Corner, District.Island, NavMesh.AllAreas),
        (nameof(PartialOnFootToMidRoad), Corner, MidRoad, _pedestrian),
    ];
}
