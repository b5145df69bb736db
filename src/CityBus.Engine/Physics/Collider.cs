using System.Numerics;
using CityBus.Engine.Core;
using Jitter2.Collision.Shapes;

namespace CityBus.Engine.Physics;

/// <summary>
/// The shape a body collides with; a trigger only reports overlaps. A collider belongs to the nearest
/// enabled <see cref="RigidBody"/> on its object or an ancestor; without one it is static geometry that
/// still follows its transform when something moves it. Changes to the fields take effect at the next
/// physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;

    [RuntimeOnly]
    internal ColliderProxy? Proxy;

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public RigidBody? AttachedRigidBody => Proxy is { Body: { } body } ? body.Owner : RigidBody.NearestFor(this);

    protected sealed override void OnEnable() => PhysicsWorld.Current.ColliderChanged(this);

    protected sealed override void OnDisable() => PhysicsWorld.Current.ColliderChanged(this);

    /// <summary>The geometry settings; when they differ from the ones the shapes were built from, the shapes are rebuilt.</summary>
    internal abstract ShapeKey GeometryKey { get; }

    /// <summary>
    /// Makes the library shapes of this collider in its body's frame. <paramref name="colliderToBody"/>
    /// maps the collider's local space (scale included) into the body's; the shapes are shifted by
    /// <paramref name="centerOfMass"/>. A body that moves cannot use concave meshes.
    /// </summary>
    internal abstract void BuildShapes(ColliderProxy owner, in Matrix4x4 colliderToBody, Vector3 centerOfMass, bool movingBody, List<RigidBodyShape> into);

    /// <summary>Pushes the outline of the collider for the debug view.</summary>
    internal abstract void DrawOutline(Color color);
}
