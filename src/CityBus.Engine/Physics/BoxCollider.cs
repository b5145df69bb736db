using System.Numerics;
using CityBus.Engine.Core;
using Jitter2.Collision.Shapes;

namespace CityBus.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;

    [Range(0, 1e5)]
    public Vector3 Size = Vector3.One;

    internal override ShapeKey GeometryKey => new(new Vector4(Center, 0f), new Vector4(Size, 0f));

    internal override void BuildShapes(ColliderProxy owner, in Matrix4x4 colliderToBody, Vector3 centerOfMass, bool movingBody, List<RigidBodyShape> into)
    {
        var box = new BoxShape(ShapeFactory.Extent(Size.X), ShapeFactory.Extent(Size.Y), ShapeFactory.Extent(Size.Z));
        ShapeFactory.Add(owner, box, Matrix4x4.CreateTranslation(Center), colliderToBody, centerOfMass, into);
    }

    internal override void DrawOutline(Color color) =>
        DebugDraw.WireBox(Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorld, Size * 0.5f, color);
}
