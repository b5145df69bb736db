/*
 * Turns a centre, radius, height and axis into one library capsule for the physics body and a wire
 * outline for the debug view. Both paths share StraightLength and AxisTurn, so a change to either
 * alters the collision shape and its drawing together. GeometryKey must cover every setting
 * BuildShapes reads, or edits to it would not cause a rebuild.
 */
using System.Numerics;
using CityBus.Engine.Core;
using Jitter2.Collision.Shapes;

namespace CityBus.Engine.Physics;

/// <summary>
/// A capsule standing along <see cref="Direction"/>: <see cref="Height"/> from end to end (half
/// spheres included) and <see cref="Radius"/> round, centred on <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;

    [Range(0, 1e5)]
    public float Radius = 0.5f;

    /// <summary>
    /// Below twice the radius no straight part is left: height 0.8 with radius 0.5 gives max(0, 0.8
    /// - 1) = 0, a sphere.
    /// </summary>
    [Range(0, 1e5)]
    public float Height = 2f;

    public CapsuleAxis Direction = CapsuleAxis.Y;

    internal override ShapeKey GeometryKey => new(new Vector4(Center, Radius), new Vector4(Height, (float)Direction, 0f, 0f));

    /// <summary>Length of the straight part between the two half spheres.</summary>
    internal float StraightLength => MathF.Max(0f, Height - (2f * ShapeFactory.Extent(Radius)));

    internal override void BuildShapes(ColliderProxy owner, in Matrix4x4 colliderToBody, Vector3 centerOfMass, bool movingBody, List<RigidBodyShape> into)
    {
        // The library's capsule stands along its Y axis.
        var capsule = new CapsuleShape(ShapeFactory.Extent(Radius), StraightLength);
        // Turn first, then shift; the other order would swing Center around the origin too.
        ShapeFactory.Add(owner, capsule, AxisTurn * Matrix4x4.CreateTranslation(Center), colliderToBody, centerOfMass, into);
    }

    /// <summary>
    /// A quarter turn takes Y to -X or to +Z; the sign is harmless because both ends are alike.
    /// </summary>
    private Matrix4x4 AxisTurn => Direction switch
    {
        CapsuleAxis.X => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
        CapsuleAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
        _ => Matrix4x4.Identity,
    };

    internal override void DrawOutline(Color color)
    {
        Matrix4x4 world = AxisTurn * Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorld;
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        // The largest scale wins: radius 0.5 under scale (1, 2, 1) draws as 1.
        float radius = Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        float half = StraightLength * 0.5f;
        Vector3 top = Vector3.Transform(new Vector3(0f, half, 0f), world);
        Vector3 bottom = Vector3.Transform(new Vector3(0f, -half, 0f), world);
        DebugDraw.WireSphere(top, radius, color);
        DebugDraw.WireSphere(bottom, radius, color);
        // Normalized because radius already includes the scale.
        Vector3 side = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, world)) * radius;
        Vector3 front = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, world)) * radius;
        DebugDraw.Line(top + side, bottom + side, color);
        DebugDraw.Line(top - side, bottom - side, color);
        DebugDraw.Line(top + front, bottom + front, color);
        DebugDraw.Line(top - front, bottom - front, color);
    }
}
