using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Physics;

/// <summary>
/// The settings of one runtime's physics world: gravity, whether queries see triggers by default, and
/// which layers collide with which (all of them, unless told otherwise). The fields are read from the
/// <c>physics:</c> section of build.yaml.
/// </summary>
public sealed class PhysicsSettings
{
    public const int LayerCount = 32;

    private readonly uint[] _collides = new uint[LayerCount];

    public PhysicsSettings()
    {
        Array.Fill(_collides, uint.MaxValue);
    }

    [Expects("three numbers, for instance [0, -9.81, 0]")]
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts report trigger colliders when the caller does not say.</summary>
    [Expects("true or false")]
    public bool QueriesHitTriggers = true;

    public bool LayersCollide(int a, int b) => (_collides[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Sets both directions of a pair of layers at once: collision is symmetric.</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMask(int layer) => unchecked((int)_collides[layer & 31]);

    private static void Check(int layer)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
        }
    }
}
