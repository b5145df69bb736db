using CityBus.Engine.Core;
using CityBus.Game.World;

namespace CityBus.Game.Classic;

/// <summary>
/// Hands the classic bus's <see cref="DriveScript"/> the wheels of the bus model under it, which the
/// model only builds when it is created: the four wheels that spin (entries 4 to 7) and the two front
/// pivots that steer (8 and 9). A front wheel's tyre and hubcap move onto a spinning node of their own
/// under its pivot, so it can steer and roll at once.
/// </summary>
public sealed class ClassicBusWheels : Behaviour
{
    public const string SpinNodeName = "Spin";

    /// <summary>The model's wheels in the bus's order: front left, front right, rear left, rear right.</summary>
    public string[] WheelNames = ["WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight"];

    protected override void OnStart()
    {
        var bus = SceneObject.GetComponent<DriveScript>();
        var model = SceneObject.GetComponentInChildren<BusModel>();
        if (!bus.IsLive() || !model.IsLive() || WheelNames.Length < 4)
        {
            return;
        }

        if (bus.wheels.Length < 10)
        {
            Transform[] wheels = new Transform[10];
            bus.wheels.CopyTo(wheels, 0);
            bus.wheels = wheels;
        }

        for (int i = 0; i < 4; i++)
        {
            if (model.GetWheel(WheelNames[i]) is not { } wheel)
            {
                continue;
            }

            bool front = i < 2;
            bus.wheels[4 + i] = front ? SpinNode(wheel) : wheel;
            if (front)
            {
                bus.wheels[8 + i] = wheel;
            }
        }
    }

    private static Transform SpinNode(Transform pivot)
    {
        if (pivot.Find(SpinNodeName) is { } existing)
        {
            return existing;
        }

        var spin = new SceneObject(SpinNodeName);
        spin.Transform.SetParent(pivot, keepWorld: false);
        for (int i = pivot.ChildCount - 1; i >= 0; i--)
        {
            Transform part = pivot.GetChild(i);
            if (!ReferenceEquals(part, spin.Transform))
            {
                part.SetParent(spin.Transform, keepWorld: false);
            }
        }

        return spin.Transform;
    }
}
