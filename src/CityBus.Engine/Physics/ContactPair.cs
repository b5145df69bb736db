using CityBus.Engine.Core;

namespace CityBus.Engine.Physics;

/// <summary>Two colliders that touch or overlap, tracked from the step it began to the step it ended.</summary>
internal sealed class ContactPair
{
    public Collider A { get; private set; } = null!;

    public Collider B { get; private set; } = null!;

    /// <summary>The objects of the rigid bodies the colliders belonged to, which hear the messages too.</summary>
    public SceneObject? BodyObjectA { get; private set; }

    public SceneObject? BodyObjectB { get; private set; }

    public long Key { get; private set; }

    /// <summary>The detection pass that last saw the pair.</summary>
    public int Seen { get; set; }

    /// <summary>Position in the tracker's list, for removal without a search.</summary>
    public int Index { get; set; }

    /// <summary>Describes B, for A's side; only collision pairs have them.</summary>
    public Collision? AboutB { get; private set; }

    /// <summary>Describes A, for B's side.</summary>
    public Collision? AboutA { get; private set; }

    // Kept when the pair goes back to the pool, so bodies bumping into each other allocate nothing.
    private Collision? _spareA;
    private Collision? _spareB;

    public static long KeyOf(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    public void Begin(ColliderProxy a, ColliderProxy b, bool collision)
    {
        A = a.Collider;
        B = b.Collider;
        Key = KeyOf(A, B);
        Refresh(a, b);
        AboutA = collision ? Describe(ref _spareA, A) : null;
        AboutB = collision ? Describe(ref _spareB, B) : null;
    }

    /// <summary>Keeps the body objects current (a collider may move between bodies while touching).</summary>
    public void Refresh(ColliderProxy a, ColliderProxy b)
    {
        BodyObjectA = a.Body?.Owner?.SceneObject;
        BodyObjectB = b.Body?.Owner?.SceneObject;
    }

    private static Collision Describe(ref Collision? spare, Collider collider)
    {
        spare ??= new Collision(collider);
        spare.Reset(collider);
        return spare;
    }

    public void Clear()
    {
        A = B = null!;
        BodyObjectA = BodyObjectB = null;
        AboutA = AboutB = null;
        Key = 0;
    }
}
