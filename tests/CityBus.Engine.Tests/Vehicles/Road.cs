using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Vehicles;

namespace CityBus.Engine.Tests.Vehicles;

/// <summary>A runtime with a large flat road (optionally tilted) and a 12 m bus standing on it.</summary>
public sealed class Road : IDisposable
{
    public const float Step = 0.02f;

    public Road(float slopeDegrees = 0f, float heading = 0f)
    {
        World = new TestWorld();
        var ground = new SceneObject("Road") { Tag = "Road" };
        ground.Transform.Rotation = Rotations.Euler(-slopeDegrees, 0f, 0f);
        ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), ground.Transform.Rotation);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
        Quaternion facing = ground.Transform.Rotation * Rotations.Euler(0f, heading, 0f);
        Bus = BusRig.Build("Bus", Vector3.Zero, facing);
        // Let the springs settle.
        Run(2f);
    }

    public TestWorld World { get; }

    public VehicleController Bus { get; }

    public RigidBody Body => Bus.RigidBody!;

    public Vector3 Position => Body.Position;

    /// <summary>Heading in degrees, clockwise from +z seen from above.</summary>
    public float Heading
    {
        get
        {
            Vector3 f = Body.Rotation.Forward();
            return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        }
    }

    /// <summary>How far the bus leans from upright, degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Vector3.Dot(Body.Rotation.Up(), Vector3.UnitY), -1f, 1f)) * MathX.Rad2Deg;

    public void Pedal(float value) => TouchControls.SetAxis(DrivingControls.Throttle, value);

    public void Steer(float value) => TouchControls.SetAxis(DrivingControls.Steer, value);

    public void Brake(bool held)
    {
        if (held)
        {
            TouchControls.PressButton(DrivingControls.Brake);
        }
        else
        {
            TouchControls.ReleaseButton(DrivingControls.Brake);
        }
    }

    public void Run(float seconds, Action? eachStep = null)
    {
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            eachStep?.Invoke();
            World.Step(1, Step);
        }
    }

    /// <summary>Works the pedal to keep a speed, as a driver would.</summary>
    public void HoldSpeed(float kmh) => Pedal(Bus.ForwardSpeed * 3.6f < kmh ? MathX.Clamp01((kmh - (Bus.ForwardSpeed * 3.6f)) * 0.3f) : 0f);

    public void Dispose() => World.Dispose();
}
