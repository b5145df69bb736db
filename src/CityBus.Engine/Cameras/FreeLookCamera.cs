using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Cameras;

/// <summary>
/// An orbit round the follow target on three rings (bottom, middle, top). The horizontal axis is
/// the heading in degrees, the vertical axis (0..1) slides between the rings; the camera aims at
/// the look-at target, or at the follow target when there is none.
/// </summary>
public sealed class FreeLookCamera : VirtualCameraBase
{
    public OrbitAxis XAxis = OrbitAxis.Horizontal();

    public OrbitAxis YAxis = OrbitAxis.Vertical();

    public OrbitRig TopRig = new(4.5f, 1.75f);

    public OrbitRig MiddleRig = new(2.5f, 3f);

    public OrbitRig BottomRig = new(0.4f, 1.3f);

    public OrbitBinding Binding = OrbitBinding.World;

    /// <summary>The aim point from the aim target, in that target's own axes.</summary>
    public Vector3 LookAtOffset;

    /// <summary>Seconds of lag in following; 0 is rigid.</summary>
    public float PositionDamping;

    /// <summary>Seconds of lag in aiming; 0 is rigid.</summary>
    public float RotationDamping;

    /// <summary>Height and radius of the orbit at a vertical value: straight between neighbouring rings.</summary>
    public (float Height, float Radius) RingAt(float vertical)
    {
        float y = MathX.Clamp01(vertical);
        (OrbitRig low, OrbitRig high, float t) = y < 0.5f ? (BottomRig, MiddleRig, y * 2f) : (MiddleRig, TopRig, (y - 0.5f) * 2f);
        return (MathX.Lerp(low.Height, high.Height, t), MathX.Lerp(low.Radius, high.Radius, t));
    }

    /// <summary>Where the orbit puts the camera for the current axis values.</summary>
    public Vector3 OrbitPosition(Transform centre)
    {
        (float height, float radius) = RingAt(YAxis.Value);
        float heading = XAxis.Value + (Binding == OrbitBinding.TargetHeading ? Heading(centre) : 0f);
        return centre.Position + Rotations.AngleAxis(heading, Vector3.UnitY).Rotate(new Vector3(0f, height, -radius));
    }

    protected override CameraState Compute(float deltaTime, bool snap)
    {
        XAxis.Update(deltaTime);
        YAxis.Update(deltaTime);

        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        Transform? follow = Follow.IsLive() ? Follow : null;
        Transform? aimAt = LookAt.IsLive() ? LookAt : follow;
        if (follow is not null)
        {
            position = DampPosition(position, OrbitPosition(follow), PositionDamping, deltaTime, snap);
        }

        if (aimAt is not null)
        {
            Quaternion aim = Aim(position, aimAt.Position + aimAt.Rotation.Rotate(LookAtOffset), rotation);
            rotation = DampRotation(rotation, aim, RotationDamping, deltaTime, snap);
        }

        return new CameraState(position, rotation, FieldOfView);
    }
}
