using CityBus.Engine.Core;

namespace CityBus.Engine.Physics;

/// <summary>What a collision message tells a behaviour about the other side.</summary>
public sealed class Collision
{
    public Collision(Collider collider)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public string Tag => Collider.SceneObject.Tag;
}
