using System.Diagnostics;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Navigation;

/// <summary>
/// The navigation package of one runtime: the settings from build.yaml, the surfaces and obstacles
/// in the loaded scenes, the mesh built from them, and the agents walking on it. Surfaces and
/// obstacles register as they are enabled; the mesh is built at the end of a scene load that
/// brought any, and otherwise when first needed after something it depends on changed (a surface
/// enabled, disabled, moved or resized). Agents plan and move in the update phase.
/// </summary>
public sealed class NavigationSystem : RuntimeSystem
{
    private readonly SlottedList<NavSurface> _surfaces = new();
    private readonly SlottedList<NavObstacle> _obstacles = new();
    private readonly SlottedList<NavAgent> _agentSet = new();
    private readonly List<NavAgent> _agents = [];
    private readonly List<(NavSurface Source, (int, string, bool, System.Numerics.Vector3, System.Numerics.Vector3) Snapshot)> _builtSurfaces = [];
    private readonly List<(NavObstacle Source, (int, System.Numerics.Vector3, System.Numerics.Vector3) Snapshot)> _builtObstacles = [];
    private readonly HashSet<Component> _warned = [];
    private readonly List<NavMeshSettings> _sceneSettings = [];
    private NavMeshData? _mesh;
    private bool _dirty = true;
    private bool _agentsChanged;

    /// <summary>Agents move before animation evaluates, so root motion reads this frame's agent state.</summary>
    public override int Order => -10;

    public NavSettings Settings { get; private set; } = new();

    /// <summary>Milliseconds the last build took; the scene-load log line reports it.</summary>
    public double LastBuildMilliseconds { get; private set; }

    /// <summary>How many convex pieces the mesh has; 0 when nothing is walkable.</summary>
    public int RegionCount => Mesh.Regions?.Count ?? 0;

    /// <summary>Corners of a query before they are copied into the caller's path; reused so queries do not allocate.</summary>
    internal List<System.Numerics.Vector3> ScratchCorners { get; } = [];

    /// <summary>
    /// The registered agents in order. The list is copied again once after any number of changes, so a
    /// scene that unloads its walkers all at once does not copy it once per walker.
    /// </summary>
    private List<NavAgent> LiveAgents
    {
        get
        {
            if (_agentsChanged)
            {
                _agentSet.CopyTo(_agents);
                _agentsChanged = false;
            }

            return _agents;
        }
    }

    /// <summary>The current mesh, built first when something it depends on changed.</summary>
    internal NavMeshData Mesh
    {
        get
        {
            if (_dirty || _mesh is null)
            {
                Rebuild();
            }

            return _mesh!;
        }
    }

    protected override void OnAttached()
    {
        var problems = new ProblemLog();
        Settings = NavSettingsReader.Read(Runtime.SceneDirector.Content?.Library.Build.Section(NavSettingsReader.SectionName), problems);
        SceneDirector.ReportProblems(problems);
        Runtime.SceneDirector.SceneLoaded += OnSceneLoaded;
    }

    public void MarkDirty() => _dirty = true;

    /// <summary>Builds the mesh now from the enabled surfaces and obstacles.</summary>
    public void Rebuild()
    {
        var watch = Stopwatch.StartNew();
        var surfaces = new List<NavSurfaceInput>(_surfaces.Count);
        var obstacles = new List<NavBox>(_obstacles.Count);
        var surfaceSources = new List<NavSurface>(_surfaces.Count);
        var obstacleSources = new List<NavObstacle>(_obstacles.Count);
        _surfaces.CopyTo(surfaceSources);
        _obstacles.CopyTo(obstacleSources);
        _builtSurfaces.Clear();
        _builtObstacles.Clear();
        foreach (NavSurface surface in surfaceSources)
        {
            _builtSurfaces.Add((surface, surface.Snapshot()));
            if (TryFace(surface, out NavSurfaceInput input))
            {
                surfaces.Add(input);
            }
        }

        foreach (NavObstacle obstacle in obstacleSources)
        {
            _builtObstacles.Add((obstacle, obstacle.Snapshot()));
            if (NavBox.TryFrom(obstacle, obstacle.Size, obstacle.Center, out NavBox box))
            {
                obstacles.Add(box);
            }
            else
            {
                WarnOnce(obstacle, $"NavObstacle on '{obstacle.Transform.Path}' has no Size, box collider or box mesh; it cuts nothing.");
            }
        }

        bool hadMesh = _mesh is not null;
        _mesh = NavMeshBuilder.Build(SettingsForBuild(), surfaces, obstacles);
        _dirty = false;
        LastBuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        if (_mesh.Grid is { } grid)
        {
            Log.Info($"Navigation mesh: {_mesh.Regions!.Count} regions from {surfaces.Count} surfaces and {obstacles.Count} obstacles, {grid.Width}x{grid.Depth} cells of {grid.CellSize:0.###} m, built in {LastBuildMilliseconds:0} ms.");
        }

        if (hadMesh)
        {
            foreach (NavAgent agent in LiveAgents)
            {
                agent.OnMeshRebuilt();
            }
        }
    }

    public override void BeginFrame()
    {
        if (_dirty)
        {
            return;
        }

        // Something the mesh was built from moved or changed: build again before the next use.
        foreach (var (source, snapshot) in _builtSurfaces)
        {
            if (source.Snapshot() != snapshot)
            {
                _dirty = true;
                return;
            }
        }

        foreach (var (source, snapshot) in _builtObstacles)
        {
            if (source.Snapshot() != snapshot)
            {
                _dirty = true;
                return;
            }
        }
    }

    public override void Update()
    {
        bool debug = DebugDraw.Enabled;
        List<NavAgent> agents = LiveAgents;
        if (agents.Count == 0 && !debug)
        {
            return;
        }

        NavMeshData mesh = Mesh;
        float dt = Runtime.TimeState.DeltaTime;
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Step(mesh, dt);
        }

        NavAvoidance.Separate(agents, mesh);
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Apply(dt);
        }

        if (debug)
        {
            NavDebugView.Draw(mesh, agents);
        }
    }

    public override void Shutdown()
    {
        Runtime.SceneDirector.SceneLoaded -= OnSceneLoaded;
    }

    internal void Register(NavMeshSettings settings)
    {
        _sceneSettings.Add(settings);
        _dirty = true;
    }

    internal void Unregister(NavMeshSettings settings)
    {
        if (_sceneSettings.Remove(settings))
        {
            _dirty = true;
        }
    }

    internal void Register(NavSurface surface) => Add(_surfaces, surface);

    internal void Unregister(NavSurface surface) => Remove(_surfaces, surface);

    internal void Register(NavObstacle obstacle) => Add(_obstacles, obstacle);

    internal void Unregister(NavObstacle obstacle) => Remove(_obstacles, obstacle);

    internal void Register(NavAgent agent) => _agentsChanged |= _agentSet.Add(agent);

    internal void Unregister(NavAgent agent) => _agentsChanged |= _agentSet.Remove(agent);

    /// <summary>The build's settings, with the cell size of the first scene that asks for one of its own.</summary>
    private NavSettings SettingsForBuild()
    {
        foreach (NavMeshSettings scene in _sceneSettings)
        {
            if (scene.CellSize > 0f && float.IsFinite(scene.CellSize))
            {
                return Settings.WithCellSize(scene.CellSize);
            }
        }

        return Settings;
    }

    /// <summary>The area a surface names: a name from the settings, or a number 0 to 31.</summary>
    private byte ResolveArea(NavSurface surface)
    {
        int area = Settings.Areas.IndexOf(surface.Area);
        if (area < 0 && int.TryParse(surface.Area, out int number) && number is >= 0 and < NavAreaTable.Count)
        {
            area = number;
        }

        if (area < 0)
        {
            WarnOnce(surface, $"NavSurface on '{surface.Transform.Path}' names the unknown area '{surface.Area}'; it counts as Walkable.");
            area = NavAreaTable.Walkable;
        }

        return (byte)area;
    }

    private bool TryFace(NavSurface surface, out NavSurfaceInput input)
    {
        input = default;
        if (!NavBox.TryFrom(surface, surface.Size, surface.Center, out NavBox box))
        {
            WarnOnce(surface, $"NavSurface on '{surface.Transform.Path}' has no Size, box collider or box or plane mesh; it adds nothing.");
            return false;
        }

        if (!box.TryTopFace(out NavFace face))
        {
            return false;
        }

        byte area = surface.Walkable ? ResolveArea(surface) : NavGrid.Unwalkable;
        if (surface.Walkable && face.SlopeDegrees > Settings.MaxSlope)
        {
            return false;
        }

        input = new NavSurfaceInput(face, area);
        return true;
    }

    private void WarnOnce(Component source, string message)
    {
        if (_warned.Add(source))
        {
            Log.Warning(message);
        }
    }

    private void Add<T>(SlottedList<T> set, T item)
        where T : Component
    {
        if (set.Add(item))
        {
            _dirty = true;
        }
    }

    private void Remove<T>(SlottedList<T> set, T item)
        where T : Component
    {
        if (set.Remove(item))
        {
            _dirty = true;
            _warned.Remove(item);
        }
    }

    /// <summary>
    /// A scene that brought surfaces or obstacles (they register as they are enabled) gets its mesh
    /// at once, so the build is part of the load and not a stall in the first frame of play.
    /// </summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (_dirty && _surfaces.Count > 0)
        {
            Rebuild();
        }
    }
}
