using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Game;
using CityBus.Game.Characters;
using CityBus.Game.Core;

namespace CityBus.Benchmarks.Characters;

/// <summary>
/// One headless frame of 50 pedestrians walking a square: character AI on navigation agents, the
/// locomotion controller with its ground probes, animators, bodies and footsteps with prints, dust
/// and step sounds. Each is sent somewhere new on arrival. Goal: at most 1 ms, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class PedestrianCrowdBenchmark
{
    private const int Count = 50;
    private const float Half = 20f;

    private readonly List<AIController> _walkers = [];
    private readonly List<Transform> _targets = [];
    private Runtime _runtime = null!;
    private Random _random = null!;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.Register(GameAssembly.Assembly);
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, ContentRoot = ContentRoot() });
        _random = new Random(5);
        var ground = new SceneObject("Square") { IsStatic = true };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2f * Half + 10f, 1f, 2f * Half + 10f);
        NavSurface surface = new SceneObject("Walkable") { IsStatic = true }.AddComponent<NavSurface>();
        surface.Size = new Vector3(2f * Half, 0f, 2f * Half);
        surface.MarkChanged();

        // A mission scene has its game manager; the pedestrians' AI looks for it before their first frame.
        var player = new SceneObject("Player");
        new SceneObject("Game Manager").AddComponent<GameManager>().Player = player.AddComponent<Animator>();
        SceneObject template = Resources.Load<SceneObject>("Pedestrian")!;
        for (int i = 0; i < Count; i++)
        {
            SceneObject person = SceneObject.Instantiate(template, Somewhere(), Quaternion.Identity);
            var target = new SceneObject("Target " + i).Transform;
            target.Position = Somewhere();
            _walkers.Add(person.GetComponent<AIController>()!);
            _targets.Add(target);
        }

        // Their AI took the player as the target in the first frame; send them about the square instead.
        _runtime.Frame(1f / 60f);
        for (int i = 0; i < Count; i++)
        {
            _walkers[i].SetTarget(_targets[i]);
        }

        // Long enough for every effect to be made, the prints to fill their pools and paths to settle.
        for (int i = 0; i < 3600; i++)
        {
            OneFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void OneFrame()
    {
        _runtime.Frame(1f / 60f);
        for (int i = 0; i < _walkers.Count; i++)
        {
            if (_walkers[i].ReachDestination())
            {
                _targets[i].Position = Somewhere();
            }
        }
    }

    private Vector3 Somewhere() =>
        new(((float)_random.NextDouble() - 0.5f) * 2f * (Half - 2f), 0f, ((float)_random.NextDouble() - 0.5f) * 2f * (Half - 2f));

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CityBus.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("Run the benchmarks inside the repository.");
    }
}
