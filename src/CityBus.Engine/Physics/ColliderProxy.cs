using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityBus.Engine.Physics;

/// <summary>The physics world's record of one live collider: the body it is part of and its shapes.</summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(Collider collider)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    /// <summary>The body the shapes sit on; null while the collider is out of the world.</summary>
    public PhysicsBody? Body { get; set; }

    public List<RigidBodyShape> Shapes { get; } = new(1);

    /// <summary>Geometry, trigger flag and placement the shapes were built with.</summary>
    public ShapeKey BuiltKey { get; set; }

    public bool BuiltTrigger { get; set; }

    public Matrix4x4 BuiltToBody { get; set; }

    /// <summary>For static geometry: the transform version the body was last placed at.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>Waiting in the world's list of colliders to re-resolve.</summary>
    public bool Queued { get; set; }

    public int Layer => Collider.SceneObject.Layer;

    /// <summary>True when the collider sits on a child object of a moving body and so may move relative to it.</summary>
    public bool IsChildOfMovingBody => Body is { IsStatic: false } body && !ReferenceEquals(body.Transform, Collider.Transform);
}
