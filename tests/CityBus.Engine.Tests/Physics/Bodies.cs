/*
 * Builds scene objects with box colliders for the physics tests and advances the test world at a
 * fixed step. Box makes a static collider; chaining Dynamic or Kinematic adds the body that lets
 * it move, and Listen adds a log of the contacts its object hears. The tests create a TestWorld
 * before calling these.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Engine.Tests.Physics;

/// <summary>Objects with colliders for physics tests, built in code.</summary>
public static class Bodies
{
    public const float Step = 0.02f;

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(name) { Layer = layer, Tag = tag };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static RigidBody Dynamic(this Collider collider, float mass = 1f)
    {
        var body = collider.SceneObject.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public static RigidBody Kinematic(this Collider collider)
    {
        var body = collider.SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        return body;
    }

    /// <summary>
    /// The slab is 1 m thick and centred half a metre below y, so its top face lies at y: with the
    /// default 0, a unit box at rest has its centre at 0.5.
    /// </summary>
    public static BoxCollider Ground(float size = 200f, float y = 0f, int layer = 0) =>
        Box("Ground", new Vector3(0f, y - 0.5f, 0f), new Vector3(size, 1f, size), layer: layer, tag: "Ground");

    public static T Log<T>(this Collider collider, out ContactLog log)
        where T : Collider
    {
        log = collider.SceneObject.AddComponent<ContactLog>();
        return (T)collider;
    }

    public static ContactLog Listen(this Component component) => component.SceneObject.AddComponent<ContactLog>();

    /// <summary>Runs physics steps, one per frame.</summary>
    public static void Steps(this TestWorld world, int steps) => world.Step(steps, Step);
}
