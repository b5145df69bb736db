namespace CityBus.Engine.Animation;

/// <summary>What a layer is playing: the state's name, how far it has got, and how long it is.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string _layer;

    internal AnimatorStateInfo(string layer, string name, float normalizedTime, float length, float speed, bool loop)
    {
        _layer = layer;
        Name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name; empty when nothing plays.</summary>
    public string Name { get; }

    /// <summary>Time in lengths of the state: 0.5 is halfway, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the state at speed 1.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    public bool IsValid => !string.IsNullOrEmpty(Name);

    /// <summary>True for the state's name, or for "Layer.State".</summary>
    public bool IsName(string name)
    {
        if (string.IsNullOrEmpty(name) || Name is null)
        {
            return false;
        }

        if (string.Equals(name, Name, StringComparison.Ordinal))
        {
            return true;
        }

        return _layer is not null && name.Length == _layer.Length + 1 + Name.Length &&
               name.StartsWith(_layer, StringComparison.Ordinal) && name[_layer.Length] == '.' &&
               name.EndsWith(Name, StringComparison.Ordinal);
    }

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
