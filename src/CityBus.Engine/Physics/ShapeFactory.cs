using System.Numerics;
using CityBus.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityBus.Engine.Physics;

/// <summary>Places a library shape in its body's frame, with the collider's own offset, rotation and scale.</summary>
internal static class ShapeFactory
{
    public const float MinimumExtent = 1e-4f;

    /// <summary>
    /// Wraps <paramref name="inner"/> so that shape space maps through <paramref name="shapeToCollider"/>
    /// into the collider's space, then through <paramref name="colliderToBody"/> into the body's, and
    /// is shifted by the body's centre of mass (the library turns bodies about their origin).
    /// </summary>
    public static void Add(
        ColliderProxy owner,
        RigidBodyShape inner,
        in Matrix4x4 shapeToCollider,
        in Matrix4x4 colliderToBody,
        Vector3 centerOfMass,
        List<RigidBodyShape> into,
        bool weightless = false)
    {
        Matrix4x4 full = shapeToCollider * colliderToBody;
        if (MathF.Abs(full.GetDeterminant()) < 1e-12f)
        {
            Log.Warning($"The collider on '{owner.Collider.SceneObject.Name}' has no volume (a zero scale) and is left out of physics.");
            return;
        }

        JVector translation = (full.Translation - centerOfMass).ToJitter();
        JMatrix linear = JitterMath.ToJitterLinear(full);
        into.Add(new ColliderShape(owner, inner, shapeToCollider, translation, linear) { Weightless = weightless });
    }

    public static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);
}
