using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Navigation;

/// <summary>
/// A walker on the navigation mesh. Give it a destination and it plans a path (in the agents' pass
/// of the update phase: <see cref="PathPending"/> is true from the request until then, normally
/// within the same frame) and walks it: speeding up and braking at <see cref="Acceleration"/>,
/// turning its object at <see cref="AngularSpeed"/>, and standing still once the way left is within
/// <see cref="StoppingDistance"/>. With <see cref="UpdatePosition"/> off it still simulates its
/// walk, and a root-motion script moves the body and reads <see cref="NextPosition"/>.
/// </summary>
public sealed partial class NavAgent : Behaviour
{
    /// <summary>Top walking speed, metres per second.</summary>
    [Range(0, 1000)]
    public float Speed = 3.5f;

    /// <summary>How fast the agent speeds up, slows down and changes direction, metres per second squared.</summary>
    [Range(0, 1e4)]
    public float Acceleration = 8f;

    /// <summary>How fast the object turns to face where it walks, degrees per second.</summary>
    [Range(0, 1e5)]
    public float AngularSpeed = 120f;

    /// <summary>Room the agent takes among other agents. The mesh keeps its own clearance from walls (build settings).</summary>
    [Range(0, 100)]
    public float Radius = 0.3f;

    [Range(0, 100)]
    public float Height = 1.8f;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float BaseOffset;

    /// <summary>The agent stops when the way left to its destination is this short.</summary>
    [Range(0, 1e4)]
    public float StoppingDistance;

    /// <summary>Slow down ahead of the destination so as to stand there, instead of braking on arrival.</summary>
    public bool AutoBraking = true;

    /// <summary>The areas the agent may walk on, one bit per area (see <see cref="NavMesh.GetAreaFromName"/>).</summary>
    public int AreaMask = NavMesh.AllAreas;

    /// <summary>Keep clear of other agents by pushing apart where they overlap.</summary>
    public bool Avoidance = true;

    /// <summary>Move the object to the simulated position each frame; off when root motion moves the body.</summary>
    public bool UpdatePosition = true;

    /// <summary>Turn the object towards where it walks each frame.</summary>
    public bool UpdateRotation = true;

    private readonly List<Vector3> _corners = [];

    [RuntimeOnly]
    private Vector3 _position;

    [RuntimeOnly]
    private Vector3 _velocity;

    [RuntimeOnly]
    private Vector3 _desired;

    [RuntimeOnly]
    private Vector3 _destination;

    [RuntimeOnly]
    private bool _placed;

    [RuntimeOnly]
    private bool _pending;

    [RuntimeOnly]
    private bool _hasPath;

    [RuntimeOnly]
    private bool _isStopped;

    [RuntimeOnly]
    private NavPathStatus _status = NavPathStatus.Complete;

    [RuntimeOnly]
    private int _corner;

    [RuntimeOnly]
    private bool _warnedOffMesh;

    /// <summary>Where the agent is heading; setting it asks for a path there.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>A path was asked for and is not calculated yet.</summary>
    public bool PathPending => _pending;

    /// <summary>The agent has a path it follows (complete or partial), even once it stands at its end.</summary>
    public bool HasPath => _hasPath;

    /// <summary>How the current path ends; Complete when there is none.</summary>
    public NavPathStatus PathStatus => _status;

    /// <summary>Stopped agents brake to a stand and keep their path; clearing it walks on.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Whether the agent found the mesh under it.</summary>
    public bool IsOnNavMesh => _placed;

    /// <summary>The agent's horizontal velocity. Setting it replaces the current velocity; steering goes on from there.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>The velocity the agent steers towards: along its path at the speed it wants now.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>
    /// The length of the way left along the path; 0 without a path, and infinite while the first
    /// path is still being calculated (the distance is not known yet).
    /// </summary>
    public float RemainingDistance => _pending && !_hasPath ? float.PositiveInfinity : Remaining();

    /// <summary>The corner the agent walks towards now.</summary>
    public Vector3 SteeringTarget => _hasPath && _corner < _corners.Count ? _corners[_corner] : _position;

    /// <summary>The simulated position (the object's origin). Setting it moves the agent there along the mesh.</summary>
    public Vector3 NextPosition
    {
        get => _placed ? _position + new Vector3(0f, BaseOffset, 0f) : Transform.Position;
        set => MoveSimulatedTo(value - new Vector3(0f, BaseOffset, 0f));
    }

    /// <summary>A copy of the current path.</summary>
    public NavPath Path
    {
        get
        {
            var path = new NavPath();
            if (_hasPath)
            {
                path.Set(_corners, _status);
            }

            return path;
        }
    }

    /// <summary>Asks for a path to the point. False when the agent is not on the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!EnsurePlaced())
        {
            return false;
        }

        // Asking again for the same point keeps the path walked now (chasers ask every step).
        if (!_pending && _hasPath && Vector3.DistanceSquared(target, _destination) < 1e-6f)
        {
            return true;
        }

        _destination = target;
        _pending = true;
        return true;
    }

    /// <summary>Forgets the path; the agent brakes to a stand.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _pending = false;
        _corners.Clear();
        _corner = 0;
        _status = NavPathStatus.Complete;
    }

    public void Stop() => _isStopped = true;

    public void Resume() => _isStopped = false;

    /// <summary>
    /// Puts the agent at the point of the mesh nearest to the position, at rest. A path it had is
    /// planned again from there. False, and the agent stays where it was, when no mesh is near.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        NavMeshData mesh = System.Mesh;
        if (!mesh.Snap(position - new Vector3(0f, BaseOffset, 0f), AreaMask, out Vector3 onMesh, out _))
        {
            return false;
        }

        _position = onMesh;
        _placed = true;
        _velocity = _desired = Vector3.Zero;
        if (_hasPath || _pending)
        {
            _pending = true;
        }

        WriteTransform();
        return true;
    }

    /// <summary>Calculates a path from the agent to the point over its areas, without walking it.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!EnsurePlaced())
        {
            path.ClearCorners();
            return false;
        }

        NavigationSystem system = System;
        List<Vector3> corners = system.ScratchCorners;
        NavPathStatus status = system.Mesh.CalculatePath(_position, target, AreaMask, corners);
        path.Set(corners, status);
        return status != NavPathStatus.Invalid;
    }

    protected override void OnEnable() => System.Register(this);

    protected override void OnDisable()
    {
        Runtime.CurrentOrNull?.Find<NavigationSystem>()?.Unregister(this);
        ResetPath();
        _velocity = _desired = Vector3.Zero;
        _placed = false;
    }

    private static NavigationSystem System => Runtime.Current.Get<NavigationSystem>();
}
