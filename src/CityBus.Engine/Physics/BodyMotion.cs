using System.Numerics;
using Jitter2.LinearMath;

namespace CityBus.Engine.Physics;

/// <summary>A working copy of a body's motion that impulses can be tried on before the body gets them.</summary>
internal struct BodyMotion(Vector3 velocity, Vector3 angularVelocity, Vector3 centreOfMass, float inverseMass, JSymmetricMatrix inverseInertia)
{
    public Vector3 Velocity = velocity;

    public Vector3 AngularVelocity = angularVelocity;

    public readonly Vector3 CentreOfMass = centreOfMass;

    public readonly float InverseMass = inverseMass;

    public readonly JSymmetricMatrix InverseInertia = inverseInertia;

    public readonly Vector3 PointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - CentreOfMass);

    /// <summary>The mass a push along <paramref name="direction"/> at <paramref name="point"/> feels, turning included.</summary>
    public readonly float EffectiveMass(Vector3 point, Vector3 direction)
    {
        Vector3 arm = Vector3.Cross(point - CentreOfMass, direction);
        float inverse = InverseMass + Vector3.Dot(arm, JitterMath.Transform(InverseInertia, arm));
        return inverse > 1e-12f ? 1f / inverse : 0f;
    }

    public void Push(Vector3 point, Vector3 impulse)
    {
        Velocity += impulse * InverseMass;
        AngularVelocity += JitterMath.Transform(InverseInertia, Vector3.Cross(point - CentreOfMass, impulse));
    }
}
