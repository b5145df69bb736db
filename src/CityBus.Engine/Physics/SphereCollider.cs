/*
 * Describes a ball to the physics as a unit-scale sphere shape shifted to the centre, leaving the
 * object's scale to the matrix given to the shape factory.
 */
using System.Numerics;
using CityBus.Engine.Core;
using Jitter2.Collision.Shapes;

namespace CityBus.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; uneven scale stretches it.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;

    [Range(0, 1e5)]
    public float Radius = 0.5f;

    /// <summary>
    /// Centre and radius share one vector, so changing either gives a different key.
    /// </summary>
    internal override ShapeKey GeometryKey => new(new Vector4(Center, Radius), default);

    internal override void BuildShapes(ColliderProxy owner, in Matrix4x4 colliderToBody, Vector3 centerOfMass, bool movingBody, List<RigidBodyShape> into) =>
        ShapeFactory.Add(owner, new SphereShape(ShapeFactory.Extent(Radius)), Matrix4x4.CreateTranslation(Center), colliderToBody, centerOfMass, into);

    internal override void DrawOutline(Color color)
    {
        // The outline stays round, sized by the largest axis: radius 0.5 under scale (1, -2, 1)
        // draws 1.
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        DebugDraw.WireSphere(Transform.TransformPoint(Center), Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), color);
    }
}
