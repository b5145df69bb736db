namespace CityBus.Engine.Core;

/// <summary>
/// A set of layers, bit i for layer i. Scene files write it as a list of layer names from build.yaml
/// ([Bus, Obstacle]), as "Everything" or "Nothing", or as a number.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);

    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
