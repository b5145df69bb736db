/*
 * Measures the processor side of drawing effects: stepping particles and turning particles and
 * lines into triangles, with no runtime frame involved. Setup brings each particle system to a
 * running state and gives each line its points. The benchmark then passes all of them through one
 * shared mesh builder and returns the triangle total, so the work has a used result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;
using CityBus.Engine.Effects;
using CityBus.Engine.Rendering;
using CityBus.Testing;

namespace CityBus.Benchmarks.Rendering;

/// <summary>
/// One frame of effects: 20 particle systems of about 200 live particles each stepped and turned
/// into camera-facing squares, and 10 route lines of 40 points rebuilt, each into the one reused
/// builder as the renderer does. Goal: under 1 ms, allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleFrameBenchmark
{
    private readonly List<ParticleSystem> _systems = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly MeshBuilder _geometry = new(1024);
    private HeadlessWorld _world = null!;
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new HeadlessWorld();
        _runtime = _world.Runtime;
        for (int i = 0; i < 20; i++)
        {
            ParticleSystem system = new SceneObject("smoke").AddComponent<ParticleSystem>();
            // Emitting 100 a second with a lifetime of 2 s levels off near 200 live particles,
            // well below the cap of 400.
            system.EmissionRate = 100;
            system.Lifetime = 2;
            system.MaxParticles = 400;
            system.GravityScale = -0.05f;
            system.Play();
            // These steps have to cover at least one lifetime, or the count would still be growing
            // while it is measured.
            for (int f = 0; f < 180; f++)
            {
                system.Simulate(HeadlessWorld.Frame);
            }

            _systems.Add(system);
        }

        for (int i = 0; i < 10; i++)
        {
            LineRenderer line = new SceneObject("route").AddComponent<LineRenderer>();
            // A wavy route 117 m long in X, swinging up to 10 m either side in Z.
            line.SetPositions(Enumerable.Range(0, 40).Select(p => new Vector3(p * 3f, 0.05f, MathF.Sin(p * 0.3f) * 10f)));
            _lines.Add(line);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int OneFrame()
    {
        int triangles = 0;
        Quaternion camera = Rotations.Euler(10, 30, 0);
        foreach (ParticleSystem system in _systems)
        {
            system.Simulate(HeadlessWorld.Frame);
            // Without this, the builder would still hold the previous system's triangles and the
            // total would count them again.
            _geometry.Clear();
            ParticleGeometry.Build(system, camera, _geometry);
            triangles += _geometry.TriangleCount;
        }

        foreach (LineRenderer line in _lines)
        {
            _geometry.Clear();
            line.BuildMesh(new Vector3(0, 10, -20), _geometry);
            triangles += _geometry.TriangleCount;
        }

        return triangles;
    }
}
