using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using CityBus.Engine.Rendering;
using CityBus.Engine.Vehicles;
using CityBus.Game.Characters;

namespace CityBus.Game.World.City;

/// <summary>
/// People of the town: copies of a walker with the character AI, walking the pavements of a few
/// districts from one point to another (the middles of the street sides) and pausing a while at
/// each. Their agents keep to the pavements and the crossings, so they cross only at the zebras, and
/// the points keep clear of the bus stops so they never stand in the way of a bus calling or of its
/// passengers. Only those near the camera are awake: the rest are switched off where they are and
/// walk on when the bus comes by, so a town full of people costs what the few in sight cost.
/// </summary>
public sealed class CityPedestrians : Behaviour
{
    /// <summary>The walker copied for each person: a switched-off child of this object.</summary>
    public SceneObject? Prototype;

    public PedestrianDistrict[] Districts = [];

    /// <summary>The navigation areas people walk on.</summary>
    public string[] Areas = [CityNavigation.Pavement, CityNavigation.Crossing];

    /// <summary>
    /// Whether the people leave prints and sound their steps. Off in the town: seen from a bus the
    /// prints do not show, and each foot's trigger against the town's solids costs more than a
    /// whole walker otherwise does.
    /// </summary>
    public bool Footsteps = true;

    /// <summary>No walking point lies this near a bus stop's kerb, in metres.</summary>
    [Range(0, 1000)]
    public float ClearOfStops = 22f;

    [Range(0, 600)]
    public float PauseMin = 1.5f;

    [Range(0, 600)]
    public float PauseMax = 6f;

    /// <summary>People within this distance of the camera, along the ground, walk; those beyond <see cref="SleepDistance"/> are switched off.</summary>
    [Range(1, 1e4)]
    public float WakeDistance = 65f;

    [Range(1, 1e4)]
    public float SleepDistance = 80f;

    [RuntimeOnly]
    private readonly List<Person> _people = [];

    [RuntimeOnly]
    private int _checkNext;

    /// <summary>The walkers made, in the order of the districts.</summary>
    public IReadOnlyList<AIController> People => _people.ConvertAll(p => p.Ai);

    /// <summary>How many of them are awake now.</summary>
    public int AwakeCount { get; private set; }

    protected override void OnStart()
    {
        CityMap? map = SceneObject.FindFirstOfType<CityBuilder>()?.Layout;
        if (!Prototype.IsLive() || map is null)
        {
            Log.Warning($"CityPedestrians on '{SceneObject.Name}': needs its walker and a built town; nobody walks.");
            return;
        }

        int mask = NavMesh.AreaMask(Areas);
        BusStop[] stops = SceneObject.FindAllOfType<BusStop>();
        GameRandom random = GameRandom.Current;
        foreach (PedestrianDistrict district in Districts)
        {
            Vector3[] points = WalkPoints(map, district, stops, mask);
            if (points.Length < 2)
            {
                Log.Warning($"CityPedestrians on '{SceneObject.Name}': the district '{district.Name}' has no pavement to walk; nobody walks there.");
                continue;
            }

            // Each at a point of their own where there are enough: two capsules made inside each
            // other would spend their first steps being pushed apart.
            int first = random.Range(0, points.Length), stride = Math.Max(1, points.Length / Math.Max(1, district.Count));
            for (int i = 0; i < district.Count; i++)
            {
                _people.Add(Make(points, (first + (i * stride)) % points.Length, mask, random));
            }
        }

        AwakeCount = _people.Count;
    }

    protected override void OnUpdate()
    {
        if (_people.Count == 0)
        {
            return;
        }

        float now = (float)Time.GameTime;
        GameRandom random = GameRandom.Current;
        for (int i = 0; i < _people.Count; i++)
        {
            _people[i].Walk(now, this, random);
        }

        // A few a frame: people fall asleep and wake at the edge of sight, never all at once.
        if (Viewer() is { } viewer)
        {
            for (int k = 0; k < Math.Min(4, _people.Count); k++)
            {
                _checkNext = (_checkNext + 1) % _people.Count;
                WakeOrSleep(_people[_checkNext], viewer);
            }
        }
    }

    private void WakeOrSleep(Person person, Vector3 viewer)
    {
        // Along the ground: a camera high over the bus (the map's, a parking shot) sees what is round it.
        SceneObject body = person.Ai.SceneObject;
        Vector3 at = body.Transform.Position;
        float distance = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(viewer.X, viewer.Z));
        if (body.ActiveSelf && distance > SleepDistance)
        {
            body.SetActive(false);
            AwakeCount--;
        }
        else if (!body.ActiveSelf && distance < WakeDistance)
        {
            body.SetActive(true);
            AwakeCount++;
        }
    }

    private static Vector3? Viewer()
    {
        if (Camera.Main is { } camera)
        {
            return camera.Transform.Position;
        }

        return VehicleController.CurrentPlayerVehicle is { } bus && bus.IsLive() ? bus.Transform.Position : null;
    }

    private Person Make(Vector3[] points, int start, int mask, GameRandom random)
    {
        SceneObject copy = SceneObject.Instantiate(Prototype!, Transform);
        copy.Name = "Pedestrian " + (_people.Count + 1);
        copy.Transform.Position = points[start];
        copy.Transform.Rotation = Rotations.Euler(0f, random.Range(0f, 360f), 0f);
        if (copy.GetComponentInChildren<NavAgent>(includeInactive: true) is { } agent)
        {
            agent.AreaMask = mask;
        }

        if (!Footsteps && copy.GetComponent<FootstepRig>() is { } feet)
        {
            // Switched off before it starts, the rig never puts its triggers under the feet.
            feet.Enabled = false;
        }

        var goal = new SceneObject(copy.Name + " Goal");
        goal.Transform.SetParent(Transform, keepWorld: false);
        var person = new Person(copy.GetComponent<AIController>()!, goal.Transform, points, start);
        person.Next(random);

        copy.SetActive(true);
        return person;
    }

    /// <summary>The middles of both pavements of every street of the district, on the mesh, clear of the stops.</summary>
    private Vector3[] WalkPoints(CityMap map, PedestrianDistrict district, BusStop[] stops, int mask)
    {
        var points = new List<Vector3>();
        var centre = new Vector3(district.Centre.X, 0f, district.Centre.Y);
        foreach (CityStreet street in map.Streets)
        {
            Vector3 middle = (street.From.Position + street.To.Position) * 0.5f;
            Vector3 across = street.Direction.Right().World() * ((CityMetrics.RoadHalfWidth + CityMetrics.StreetHalfWidth) * 0.5f);
            foreach (Vector3 side in (ReadOnlySpan<Vector3>)[middle + across, middle - across])
            {
                if (Vector3.Distance(side with { Y = 0f }, centre) > district.Radius || NearStop(side, stops))
                {
                    continue;
                }

                if (NavMesh.SamplePosition(side + new Vector3(0f, CityMetrics.KerbHeight, 0f), 1.5f, mask, out NavHit hit))
                {
                    points.Add(hit.Position);
                }
            }
        }

        return [.. points];
    }

    private bool NearStop(Vector3 point, BusStop[] stops)
    {
        foreach (BusStop stop in stops)
        {
            if (Vector3.Distance(point with { Y = 0f }, stop.Transform.Position with { Y = 0f }) < ClearOfStops)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One person: where they may walk, where they are going, and how long they stand there.</summary>
    private sealed class Person(AIController ai, Transform goal, Vector3[] points, int at)
    {
        /// <summary>Seconds without getting anywhere after which a walker gives up on a point (out of reach, or boxed in).</summary>
        private const float GiveUpAfter = 6f;

        private int _at = at;
        private float _leaveAt = float.NaN;
        private Vector3 _checkedAt;
        private float _checkedTime = float.NaN;

        public AIController Ai { get; } = ai;

        public void Walk(float now, CityPedestrians crowd, GameRandom random)
        {
            if (!Ai.SceneObject.ActiveInHierarchy)
            {
                return;
            }

            // The AI takes the player for its target when it starts; these people have their own.
            if (Ai.target != goal)
            {
                Ai.SetTarget(goal);
            }

            if (float.IsNaN(_leaveAt))
            {
                if (Ai.ReachDestination())
                {
                    _leaveAt = now + random.Range(crowd.PauseMin, MathF.Max(crowd.PauseMin, crowd.PauseMax));
                }
                else if (Stuck(now))
                {
                    Next(random);
                }
            }
            else if (now >= _leaveAt)
            {
                _leaveAt = float.NaN;
                Next(random);
            }
        }

        /// <summary>True when the walker has got less than a metre further in the last few seconds.</summary>
        private bool Stuck(float now)
        {
            Vector3 here = Ai.Transform.Position;
            if (float.IsNaN(_checkedTime) || Vector3.DistanceSquared(here, _checkedAt) > 1f)
            {
                (_checkedAt, _checkedTime) = (here, now);
                return false;
            }

            if (now - _checkedTime < GiveUpAfter)
            {
                return false;
            }

            _checkedTime = float.NaN;
            return true;
        }

        /// <summary>Another point of the district to walk to.</summary>
        public void Next(GameRandom random)
        {
            int next = random.Range(0, points.Length - 1);
            _at = next >= _at ? next + 1 : next;
            goal.Position = points[_at];
        }
    }
}
