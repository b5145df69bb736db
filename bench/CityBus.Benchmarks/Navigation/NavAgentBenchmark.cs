using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using CityBus.Testing;

namespace CityBus.Benchmarks.Navigation;

/// <summary>
/// One frame of 100 pedestrians walking the district, each given a new destination on arrival.
/// Goal: well under a millisecond when nobody plans, and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class NavAgentBenchmark
{
    private readonly List<NavAgent> _agents = [];
    private HeadlessWorld _world = null!;
    private Runtime _runtime = null!;
    private Random _random = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new HeadlessWorld();
        _runtime = _world.Runtime;
        _random = new Random(3);
        District.Build();
        int pedestrian = NavMesh.AreaMask("Pavement", "Crossing", "Grass");
        for (int i = 0; i < 100; i++)
        {
            var obj = new SceneObject("Pedestrian");
            obj.Transform.Position = Pavement();
            NavAgent agent = obj.AddComponent<NavAgent>();
            agent.AreaMask = pedestrian;
            agent.Speed = 1.4f;
            _agents.Add(agent);
        }

        for (int i = 0; i < 120; i++)
        {
            OneFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame()
    {
        _runtime.Frame(HeadlessWorld.Frame);
        foreach (NavAgent agent in _agents)
        {
            if (!agent.PathPending && agent.RemainingDistance < 0.5f)
            {
                agent.SetDestination(Pavement());
            }
        }
    }

    /// <summary>A point on the pavement ring of a random block.</summary>
    private Vector3 Pavement()
    {
        int bx = _random.Next(8), bz = _random.Next(8);
        float cx = -District.Half + (District.Pitch * (bx + 0.5f)), cz = -District.Half + (District.Pitch * (bz + 0.5f));
        float side = (District.Pitch - District.RoadWidth - 3f) * 0.5f;
        return new Vector3(cx + side, District.Kerb, cz + (((float)_random.NextDouble() - 0.5f) * 2f * side));
    }
}
