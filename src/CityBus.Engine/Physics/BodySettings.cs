using System.Numerics;

namespace CityBus.Engine.Physics;

/// <summary>A rigid body's settings as last handed to the library, compared each step to catch changes.</summary>
internal readonly record struct BodySettings(
    float Mass,
    float LinearDamping,
    float AngularDamping,
    bool UseGravity,
    bool IsKinematic,
    RigidBodyConstraints Constraints,
    Vector3 CenterOfMass,
    float Friction,
    float Bounciness,
    bool ContinuousCollision)
{
    public static BodySettings From(RigidBody body, float fixedStep) => new(
        MathF.Max(body.Mass, 1e-4f),
        DampingPerStep(body.Drag, fixedStep),
        DampingPerStep(body.AngularDrag, fixedStep),
        body.UseGravity,
        body.IsKinematic,
        body.Constraints,
        body.CenterOfMass * body.Transform.LossyScale,
        MathF.Max(body.Friction, 0f),
        Math.Clamp(body.Bounciness, 0f, 1f),
        body.ContinuousCollision);

    /// <summary>The library damps by a fraction per step; drag is a rate per second.</summary>
    private static float DampingPerStep(float drag, float fixedStep) => Math.Clamp(drag * fixedStep, 0f, 1f);
}
