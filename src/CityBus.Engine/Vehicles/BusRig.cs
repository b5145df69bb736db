using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Vehicles;

/// <summary>
/// Builds a working bus in code: a rigid body with a low centre of mass, a box body collider, four
/// wheel colliders sprung for the bus's weight, and a vehicle controller (front wheels steer, rear
/// wheels drive and take the handbrake). The object's origin is on the road under the middle of the
/// bus. Wheel models and looks are left to the caller.
/// </summary>
public static class BusRig
{
    public static VehicleController Build(string name, Vector3 position, Quaternion rotation, BusDimensions? dimensions = null)
    {
        BusDimensions d = dimensions ?? new BusDimensions();
        var root = new SceneObject(name);
        root.Transform.SetPositionAndRotation(position, rotation);

        var body = root.AddComponent<RigidBody>();
        body.Mass = d.Mass;
        body.CenterOfMass = new Vector3(0f, d.CenterOfMassHeight, d.CenterOfMassAhead);
        body.Interpolate = true;
        body.AngularDrag = 0.05f;

        var hull = root.AddComponent<BoxCollider>();
        float hullHeight = d.Height - d.GroundClearance;
        hull.Size = new Vector3(d.Width, hullHeight, d.Length);
        hull.Center = new Vector3(0f, d.GroundClearance + (hullHeight * 0.5f), 0f);
        hull.CornerRadius = d.CornerRadius;

        // Each axle carries the share of the weight its distance from the centre of mass gives it.
        float wheelbase = d.FrontAxle + d.RearAxle;
        float frontShare = (d.CenterOfMassAhead + d.RearAxle) / wheelbase;
        var vehicle = root.AddComponent<VehicleController>();
        vehicle.Wheels =
        [
            Wheel(root, "Wheel Front Left", -d.Track * 0.5f, d.FrontAxle, d, frontShare, front: true),
            Wheel(root, "Wheel Front Right", d.Track * 0.5f, d.FrontAxle, d, frontShare, front: true),
            Wheel(root, "Wheel Rear Left", -d.Track * 0.5f, -d.RearAxle, d, 1f - frontShare, front: false),
            Wheel(root, "Wheel Rear Right", d.Track * 0.5f, -d.RearAxle, d, 1f - frontShare, front: false),
        ];
        vehicle.RefreshWheels();
        return vehicle;
    }

    private static VehicleWheel Wheel(SceneObject root, string name, float x, float z, BusDimensions d, float axleShare, bool front)
    {
        float load = d.Mass * 9.81f * axleShare * 0.5f;
        float restCompression = d.SuspensionTravel * d.RestCompression;
        float spring = load / MathF.Max(restCompression, 1e-3f);
        float cornerMass = d.Mass * axleShare * 0.5f;

        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, keepWorld: false);
        // Mounted so that the wheel's middle sits one radius above the road at rest.
        obj.Transform.LocalPosition = new Vector3(x, d.WheelRadius + d.SuspensionTravel - restCompression, z);
        var wheel = obj.AddComponent<WheelCollider>();
        wheel.Radius = d.WheelRadius;
        wheel.Mass = d.WheelMass;
        wheel.SuspensionDistance = d.SuspensionTravel;
        wheel.Spring = spring;
        wheel.Damper = 2f * d.DampingRatio * MathF.Sqrt(spring * cornerMass);
        wheel.RollingResistance = 0.008f;
        if (!front)
        {
            wheel.SidewaysFriction.Stiffness = d.RearSideGrip;
        }

        return new VehicleWheel { Collider = wheel, Steered = front, Driven = !front, Handbrake = !front };
    }
}
