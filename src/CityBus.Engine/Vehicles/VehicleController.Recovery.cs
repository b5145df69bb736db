using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Vehicles;

/// <summary>
/// A vehicle never falls out of its scene: while it stands upright on all its wheels it notes where,
/// once a second, and once it has dropped <see cref="FallLimit"/> metres below such a place (off the
/// edge of the world, through a gap) it is put back standing still where it stood a second or two
/// before it left the ground, so that it is not left at the very edge it went over.
/// </summary>
public sealed partial class VehicleController
{
    private const float StandingNoteSeconds = 1f;

    /// <summary>Metres below the last place it stood on its wheels at which a falling vehicle is put back.</summary>
    public float FallLimit = 25f;

    [RuntimeOnly]
    private (Vector3 Position, Quaternion Rotation)? _stood;

    [RuntimeOnly]
    private (Vector3 Position, Quaternion Rotation)? _stoodBefore;

    [RuntimeOnly]
    private float _sinceStandingNote;

    /// <summary>Notes or restores the standing place; true when the vehicle was put back this step.</summary>
    private bool KeepInWorld(RigidBody body, float dt)
    {
        Vector3 position = body.Position;
        _sinceStandingNote += dt;
        if (_stood is null || (IsStanding(body) && _sinceStandingNote >= StandingNoteSeconds))
        {
            // Until it first stands anywhere, the place it started from stands in.
            _stoodBefore = _stood ?? (position, Upright(body.Rotation));
            _stood = (position, Upright(body.Rotation));
            _sinceStandingNote = 0f;
            return false;
        }

        if (float.IsFinite(position.Y) && position.Y > _stood.Value.Position.Y - MathF.Max(FallLimit, 1f))
        {
            return false;
        }

        (Vector3 back, Quaternion facing) = _stoodBefore ?? _stood.Value;
        body.Transform.SetPositionAndRotation(back, facing);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        _steer = 0f;
        _stood = (back, facing);
        _sinceStandingNote = 0f;
        Log.Warning($"'{SceneObject.Name}' fell out of the world and was put back where it last stood on its wheels.");
        return true;
    }

    private bool IsStanding(RigidBody body)
    {
        if (body.Rotation.Up().Y < 0.9f || Wheels.Length == 0)
        {
            return false;
        }

        foreach (VehicleWheel wheel in Wheels)
        {
            if (!wheel.Collider.IsLive() || !wheel.Collider.IsGrounded)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The same heading, level.</summary>
    private static Quaternion Upright(Quaternion rotation)
    {
        Vector3 forward = rotation.Forward();
        var flat = new Vector3(forward.X, 0f, forward.Z);
        return Rotations.LookRotation(flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ, Vector3.UnitY);
    }
}
