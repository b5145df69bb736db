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

    /// <summary>
    /// Metres by which the four edges along the box's Y axis are rounded (its corners seen from above);
    /// 0 keeps them square. A vehicle's body with rounded corners glances off a post it clips instead
    /// of catching on it.
    /// </summary>
    public float CornerRadius;

    internal override ShapeKey GeometryKey => new(new Vector4(Center, CornerRadius), new Vector4(Size, 0f));

    internal override void BuildShapes(ColliderProxy owner, in Matrix4x4 colliderToBody, Vector3 centerOfMass, bool movingBody, List<RigidBodyShape> into)
    {
        Matrix4x4 toBody = colliderToBody;
        Vector3 size = Vector3.Abs(Size);
        float radius = float.IsFinite(CornerRadius) ? Math.Clamp(CornerRadius, 0f, MathF.Min(size.X, size.Z) * 0.5f) : 0f;
        if (radius < 1e-3f)
        {
            AddBox(size, Vector3.Zero);
            return;
        }

        // The middle at full width, the two ends between the corners, and a post at each corner. The
        // box parts carry the weight; the posts only round the outline, so the body turns as the box does.
        AddBox(size with { Z = size.Z - (2f * radius) }, Vector3.Zero);
        float end = (size.Z * 0.5f) - (radius * 0.5f);
        AddBox(new Vector3(size.X - (2f * radius), size.Y, radius), new Vector3(0f, 0f, end));
        AddBox(new Vector3(size.X - (2f * radius), size.Y, radius), new Vector3(0f, 0f, -end));
        var post = new CylinderShape(ShapeFactory.Extent(size.Y), radius);
        float x = (size.X * 0.5f) - radius, z = (size.Z * 0.5f) - radius;
        foreach (var (sx, sz) in Corners)
        {
            Matrix4x4 at = Matrix4x4.CreateTranslation(Center + new Vector3(sx * x, 0f, sz * z));
            ShapeFactory.Add(owner, post, at, toBody, centerOfMass, into, weightless: true);
        }

        void AddBox(Vector3 extent, Vector3 offset)
        {
            if (extent.X < ShapeFactory.MinimumExtent * 2f || extent.Z < ShapeFactory.MinimumExtent * 2f)
            {
                return;
            }

            var box = new BoxShape(ShapeFactory.Extent(extent.X), ShapeFactory.Extent(extent.Y), ShapeFactory.Extent(extent.Z));
            ShapeFactory.Add(owner, box, Matrix4x4.CreateTranslation(Center + offset), toBody, centerOfMass, into);
        }
    }

    private static readonly (float X, float Z)[] Corners = [(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)];

    internal override void DrawOutline(Color color) =>
        DebugDraw.WireBox(Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorld, Size * 0.5f, color);
}
