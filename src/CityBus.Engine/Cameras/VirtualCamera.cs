using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Cameras;

/// <summary>
/// A shot placed at an offset from its follow target and aimed at its look-at target. Without a
/// look-at target it faces the way the follow target does (target-space and heading bodies) or
/// keeps its own rotation.
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    public FollowBody Body = FollowBody.TargetSpace;

    /// <summary>Where the camera sits from the follow target, in the axes the body names.</summary>
    public Vector3 FollowOffset = new(0f, 2f, -6f);

    /// <summary>The aim point from the look-at target, in that target's own axes.</summary>
    public Vector3 LookAtOffset;

    /// <summary>Seconds of lag in following; 0 is rigid.</summary>
    public float PositionDamping;

    /// <summary>Seconds of lag in aiming; 0 is rigid.</summary>
    public float RotationDamping;

    protected override CameraState Compute(float deltaTime, bool snap)
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        Transform? follow = Follow.IsLive() ? Follow : null;
        Transform? lookAt = LookAt.IsLive() ? LookAt : null;

        Quaternion? facing = null;
        if (follow is not null && Body != FollowBody.None)
        {
            Vector3 goal;
            switch (Body)
            {
                case FollowBody.TargetSpace:
                    facing = follow.Rotation;
                    goal = follow.Position + follow.Rotation.Rotate(FollowOffset);
                    break;
                case FollowBody.TargetHeading:
                    facing = Rotations.AngleAxis(Heading(follow), Vector3.UnitY);
                    goal = follow.Position + facing.Value.Rotate(FollowOffset);
                    break;
                default:
                    goal = follow.Position + FollowOffset;
                    break;
            }

            position = DampPosition(position, goal, PositionDamping, deltaTime, snap);
        }

        Quaternion aim = lookAt is not null
            ? Aim(position, lookAt.Position + lookAt.Rotation.Rotate(LookAtOffset), rotation)
            : facing ?? rotation;
        rotation = DampRotation(rotation, aim, RotationDamping, deltaTime, snap);
        return new CameraState(position, rotation, FieldOfView);
    }
}
