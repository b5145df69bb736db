using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityBus.Engine.Physics;

/// <summary>A convex shape placed in its body's frame (centre, rotation and scale of the collider baked in).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(ColliderProxy owner, RigidBodyShape inner, in Matrix4x4 shapeToCollider, in JVector translation, in JMatrix linear)
        : base(inner, translation, linear)
    {
        Owner = owner;
        ShapeToCollider = shapeToCollider;
    }

    public ColliderProxy Owner { get; }

    /// <summary>Collides but adds nothing to its body's mass (a part that only shapes the outline).</summary>
    public bool Weightless { get; init; }

    /// <summary>The shape's own offset and turn within its collider (a capsule's axis, a box's centre).</summary>
    public Matrix4x4 ShapeToCollider { get; }

    /// <summary>Moves the shape within its body, for a collider on a child object that moved (an animated foot).</summary>
    public void Place(in Matrix4x4 colliderToBody, Vector3 centerOfMass)
    {
        Matrix4x4 full = ShapeToCollider * colliderToBody;
        Translation = (full.Translation - centerOfMass).ToJitter();
        Transformation = JitterMath.ToJitterLinear(full);
    }
}
