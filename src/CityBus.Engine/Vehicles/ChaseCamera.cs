using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Vehicles;

/// <summary>
/// Follows a vehicle from behind and above, swinging round after it with some lag, and pulls in when
/// a wall comes between it and the vehicle. The camera that draws is a child object (see
/// <see cref="Camera"/>). Whatever vehicle it follows becomes the current player vehicle.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public VehicleController? TargetVehicle;

    /// <summary>Metres behind the vehicle.</summary>
    [Range(0, 1000)]
    public float Distance = 13f;

    /// <summary>Metres above the vehicle's origin.</summary>
    public float Height = 5f;

    /// <summary>Metres above the vehicle's origin that the camera looks at.</summary>
    public float LookAtHeight = 1.8f;

    /// <summary>How quickly the camera swings round after the vehicle (per second).</summary>
    [Range(0, 1000)]
    public float RotationDamping = 3f;

    /// <summary>How quickly it follows the vehicle up and down (per second).</summary>
    [Range(0, 1000)]
    public float HeightDamping = 2f;

    public bool AvoidObstacles = true;

    public int ObstacleMask = WorldPhysics.DefaultRaycastLayers;

    /// <summary>The nearest the camera comes when a wall pushes it in, metres.</summary>
    [Range(0, 1000)]
    public float MinDistance = 3f;

    [RuntimeOnly]
    private VehicleController? _following;

    [RuntimeOnly]
    private float _yaw;

    [RuntimeOnly]
    private float _height;

    /// <summary>The camera among this object's children (or on it).</summary>
    public Camera? Camera => GetComponentInChildren<Camera>(includeInactive: true);

    /// <summary>Starts following a vehicle at once (no swing from where the camera was).</summary>
    public void SetTarget(VehicleController? vehicle)
    {
        TargetVehicle = vehicle;
        Follow(vehicle);
    }

    protected override void OnEnable() => _following = null;

    protected override void OnLateUpdate()
    {
        VehicleController? vehicle = TargetVehicle.IsLive() ? TargetVehicle : null;
        if (!ReferenceEquals(vehicle, _following))
        {
            Follow(vehicle);
        }

        if (vehicle is null)
        {
            return;
        }

        Place(vehicle.Transform, Time.DeltaTime);
    }

    private void Follow(VehicleController? vehicle)
    {
        _following = vehicle;
        if (vehicle is null)
        {
            return;
        }

        VehicleController.CurrentPlayerVehicle = vehicle;
        _yaw = YawOf(vehicle.Transform.Forward);
        _height = vehicle.Transform.Position.Y + Height;
        Place(vehicle.Transform, 0f);
    }

    private void Place(Transform target, float dt)
    {
        Vector3 position = target.Position;
        if (dt > 0f)
        {
            _yaw += MathX.DeltaAngle(_yaw, YawOf(target.Forward)) * MathX.DampFactor(RotationDamping, dt);
            _height = MathX.Damp(_height, position.Y + Height, HeightDamping, dt);
        }

        Vector3 back = -Rotations.Euler(0f, _yaw, 0f).Forward();
        Vector3 look = position + (Vector3.UnitY * LookAtHeight);
        Vector3 wanted = new(position.X + (back.X * Distance), _height, position.Z + (back.Z * Distance));
        if (AvoidObstacles)
        {
            wanted = PullIn(look, wanted, target);
        }

        Transform.Position = wanted;
        Transform.LookAt(look);
    }

    /// <summary>Brings the camera in front of the first wall between it and the vehicle.</summary>
    private Vector3 PullIn(Vector3 look, Vector3 wanted, Transform target)
    {
        Vector3 offset = wanted - look;
        float length = offset.Length();
        if (length < 1e-3f)
        {
            return wanted;
        }

        Vector3 direction = offset / length;
        foreach (RaycastHit hit in PhysicsWorld.Current.RaycastAll(look, direction, length, ObstacleMask, QueryTriggers.Ignore))
        {
            if (hit.Collider.Transform.IsChildOf(target))
            {
                continue;
            }

            return look + (direction * MathF.Max(MathF.Min(MinDistance, length), hit.Distance - 0.3f));
        }

        return wanted;
    }

    private static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
}
