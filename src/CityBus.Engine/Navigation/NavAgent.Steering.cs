using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Navigation;

/// <summary>Planning and walking: one step of the agents' pass.</summary>
public sealed partial class NavAgent
{
    /// <summary>Plans when asked to and steers along the path; the object is moved afterwards, in <see cref="Apply"/>.</summary>
    internal void Step(NavMeshData mesh, float dt)
    {
        SyncWithTransform(mesh);
        if (!_placed)
        {
            return;
        }

        if (_pending)
        {
            Plan(mesh);
        }

        Steer(mesh, dt);
    }

    private void Plan(NavMeshData mesh)
    {
        _pending = false;
        _status = mesh.CalculatePath(_position, _destination, AreaMask, _corners);
        _hasPath = _status != NavPathStatus.Invalid && _corners.Count > 0;
        _corner = Math.Min(1, _corners.Count - 1);
        if (!_hasPath)
        {
            _corners.Clear();
            _corner = 0;
        }
    }

    private void Steer(NavMeshData mesh, float dt)
    {
        _desired = Vector3.Zero;
        if (_hasPath && !_isStopped)
        {
            AdvanceCorner(mesh, dt);
            float remaining = Remaining();
            if (remaining > StoppingDistance)
            {
                Vector3 toCorner = _corners[_corner] - _position;
                toCorner.Y = 0f;
                float speed = MathF.Max(0f, Speed);
                if (AutoBraking)
                {
                    // The fastest speed from which braking still stops at the stopping distance.
                    speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(0.01f, Acceleration) * (remaining - StoppingDistance)));
                }

                _desired = MathX.NormalizedOrZero(toCorner) * speed;
            }
        }

        if (dt <= 0f)
        {
            return;
        }

        _velocity = MathX.MoveTowards(_velocity, _desired, MathF.Max(0f, Acceleration) * dt);
        if (_velocity == Vector3.Zero)
        {
            return;
        }

        Vector3 step = _velocity * dt;
        bool arriving = false;
        if (_hasPath && _corner == _corners.Count - 1)
        {
            // Never past the end of the path: there the agent stands.
            Vector3 toEnd = _corners[_corner] - _position;
            toEnd.Y = 0f;
            if (step.LengthSquared() >= toEnd.LengthSquared())
            {
                step = toEnd;
                arriving = true;
            }
        }

        Vector3 next = mesh.MoveAlong(_position, _position + step, AreaMask);
        Vector3 moved = new(next.X - _position.X, 0f, next.Z - _position.Z);
        _position = next;
        if (arriving)
        {
            _velocity = Vector3.Zero;
        }
        else if (moved.LengthSquared() < step.LengthSquared() * 0.9801f)
        {
            // Held up by an edge: what is left of the velocity is what the edge let through.
            _velocity = moved / dt;
        }
    }

    /// <summary>
    /// Moves on to the next corner once this one is reached, or once the agent has passed it and
    /// can see the one after (velocity lags behind a turn, so the agent may swing wide of it).
    /// </summary>
    private void AdvanceCorner(NavMeshData mesh, float dt)
    {
        float reach = 0.1f + (_velocity.Length() * dt);
        while (_corner < _corners.Count - 1)
        {
            Vector3 corner = _corners[_corner];
            Vector3 offset = _position - corner;
            offset.Y = 0f;
            if (offset.LengthSquared() <= reach * reach)
            {
                _corner++;
                continue;
            }

            Vector3 incoming = corner - _corners[_corner - 1];
            incoming.Y = 0f;
            if (Vector3.Dot(offset, incoming) > 0f && !mesh.Raycast(_position, _corners[_corner + 1], AreaMask, out _))
            {
                _corner++;
                continue;
            }

            break;
        }
    }

    private float Remaining()
    {
        if (!_hasPath || _corner >= _corners.Count)
        {
            return 0f;
        }

        float distance = Vector3.Distance(_position, _corners[_corner]);
        for (int i = _corner; i < _corners.Count - 1; i++)
        {
            distance += Vector3.Distance(_corners[i], _corners[i + 1]);
        }

        return distance;
    }
}
