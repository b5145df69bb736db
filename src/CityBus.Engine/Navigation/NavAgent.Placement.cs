using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Navigation;

/// <summary>Keeping the simulated position on the mesh and the object in step with it.</summary>
public sealed partial class NavAgent
{
    [RuntimeOnly]
    private Vector3 _written;

    [RuntimeOnly]
    private bool _hasWritten;

    [RuntimeOnly]
    private bool _wasUpdatingPosition = true;

    [RuntimeOnly]
    private bool _meshChanged;

    internal Vector3 SimulatedPosition => _position;

    /// <summary>The corners of the path followed now (no copy, for the debug view).</summary>
    internal IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Index of the corner walked towards now.</summary>
    internal int CornerIndex => _corner;

    /// <summary>The mesh was built again: find it under the agent anew and plan the path again.</summary>
    internal void OnMeshRebuilt()
    {
        _meshChanged = true;
        if (_hasPath)
        {
            _pending = true;
        }
    }

    /// <summary>Pushes the simulated position along the mesh (agents making room for each other).</summary>
    internal void Nudge(NavMeshData mesh, Vector3 offset) => _position = mesh.MoveAlong(_position, _position + offset, AreaMask);

    private bool EnsurePlaced()
    {
        if (_placed && !_meshChanged)
        {
            return true;
        }

        return TryPlace(System.Mesh, _placed ? _position : Transform.Position - new Vector3(0f, BaseOffset, 0f));
    }

    private bool TryPlace(NavMeshData mesh, Vector3 near)
    {
        _meshChanged = false;
        if (!mesh.Snap(near, AreaMask, out Vector3 onMesh, out _))
        {
            _placed = false;
            _velocity = _desired = Vector3.Zero;
            if (!_warnedOffMesh)
            {
                _warnedOffMesh = true;
                Log.Warning($"NavAgent on '{Transform.Path}' is not on the navigation mesh near {near}.");
            }

            return false;
        }

        _warnedOffMesh = false;
        _position = onMesh;
        _placed = true;
        return true;
    }

    /// <summary>
    /// Before steering: place the agent if it is not yet on the mesh, and take over where someone
    /// else moved its object (a body dragging its planner along). When the corner ahead can no
    /// longer be seen from there, the path is planned again.
    /// </summary>
    private void SyncWithTransform(NavMeshData mesh)
    {
        bool updating = UpdatePosition;
        if (!_placed || _meshChanged)
        {
            TryPlace(mesh, _placed ? _position : Transform.Position - new Vector3(0f, BaseOffset, 0f));
        }
        else if (updating && _wasUpdatingPosition && _hasWritten && Vector3.DistanceSquared(Transform.Position, _written) > 1e-8f)
        {
            Vector3 moved = Transform.Position - new Vector3(0f, BaseOffset, 0f);
            if (TryPlace(mesh, moved) && _hasPath && _corner < _corners.Count && mesh.Raycast(_position, _corners[_corner], AreaMask, out _))
            {
                _pending = true;
            }
        }

        _wasUpdatingPosition = updating;
    }

    private void MoveSimulatedTo(Vector3 target)
    {
        if (!EnsurePlaced())
        {
            return;
        }

        _position = System.Mesh.MoveAlong(_position, target, AreaMask);
    }

    /// <summary>After steering: move and turn the object as the switches allow.</summary>
    internal void Apply(float dt)
    {
        if (!_placed)
        {
            return;
        }

        WriteTransform();
        Vector3 flat = new(_velocity.X, 0f, _velocity.Z);
        if (UpdateRotation && dt > 0f && flat.LengthSquared() > 1e-4f)
        {
            Quaternion facing = Rotations.LookRotation(flat);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, facing, AngularSpeed * dt);
        }
    }

    private void WriteTransform()
    {
        if (!UpdatePosition)
        {
            _hasWritten = false;
            return;
        }

        Vector3 target = _position + new Vector3(0f, BaseOffset, 0f);
        if (Vector3.DistanceSquared(Transform.Position, target) > 0f)
        {
            Transform.Position = target;
        }

        // Read back: under a parent the stored position can differ from the one given by a rounding.
        _written = Transform.Position;
        _hasWritten = true;
    }
}
