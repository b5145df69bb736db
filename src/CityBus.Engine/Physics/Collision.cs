using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Physics;

/// <summary>
/// What a collision message tells a behaviour about the other side. The physics world keeps one per
/// side of a touching pair and refreshes it every step, and hands it to a later pair once this one
/// ends, so read it during the message and copy what you want to keep.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    public Collision(Collider collider)
    {
        Collider = collider;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public string Tag => Collider.SceneObject.Tag;

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>This side's velocity minus the other side's, at the first contact point (metres per second).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The total push between the two during the last step, in newton seconds, towards the receiver.</summary>
    public Vector3 Impulse { get; private set; }

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Count;

    /// <summary>Makes this the description of another collider, for a new pair.</summary>
    internal void Reset(Collider collider)
    {
        Collider = collider;
        RelativeVelocity = Vector3.Zero;
        BeginUpdate();
    }

    internal void BeginUpdate()
    {
        _contacts.Clear();
        Impulse = Vector3.Zero;
    }

    internal void AddContact(ContactPoint contact)
    {
        if (_contacts.Count < 8)
        {
            _contacts.Add(contact);
        }

        Impulse += contact.Normal * contact.Impulse;
    }

    internal void SetRelativeVelocity(Vector3 velocity) => RelativeVelocity = velocity;
}
