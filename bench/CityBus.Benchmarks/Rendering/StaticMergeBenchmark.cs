using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Testing;

namespace CityBus.Benchmarks.Rendering;

/// <summary>
/// Merging a district's static geometry: 4,000 renderers (buildings, windows, kerbs, lamps) of 12
/// materials over 600 × 600 m, grouped and joined into world-space parts, as the renderer does when
/// a scene loads. Goal: under 30 ms, so a scene's first frame does not stall.
/// </summary>
[MemoryDiagnoser]
public class StaticMergeBenchmark
{
    private HeadlessWorld _world = null!;
    private Runtime _runtime = null!;
    private readonly List<MeshRenderer> _renderers = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = new HeadlessWorld();
        _runtime = _world.Runtime;
        var random = new Random(5);
        Material[] materials = [.. Enumerable.Range(0, 12).Select(i => new Material { Name = "m" + i, Color = new Color(i / 12f, 0.5f, 0.5f), Smoothness = i % 3 * 0.3f })];
        Mesh[] shapes = [new BoxMesh { Size = new Vector3(1.3f, 1.7f, 0.1f) }, new BoxMesh { Size = new Vector3(12, 20, 12) }, new CylinderMesh { Radius = 0.1f, Height = 6 }];
        for (int i = 0; i < 4_000; i++)
        {
            var obj = new SceneObject("piece") { IsStatic = true };
            obj.Transform.Position = new Vector3(random.NextSingle() * 600f, random.NextSingle() * 20f, random.NextSingle() * 600f);
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = shapes[i % shapes.Length];
            renderer.Material = materials[i % materials.Length];
            _renderers.Add(renderer);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int GroupAndMerge()
    {
        int parts = 0;
        foreach (List<MeshRenderer> members in StaticBatcher.Group(_renderers).Values)
        {
            parts += StaticBatcher.Merge(members).Count;
        }

        return parts;
    }
}
