namespace CityBus.Engine.Audio.Synthesis;

/// <summary>
/// A small seeded noise source (xorshift). Recipes use their own so a sound is the same on every
/// run and does not draw from the game's random numbers.
/// </summary>
internal struct Noise
{
    private uint _state;

    public Noise(int seed)
    {
        // Spread nearby seeds apart and keep the state off zero, where xorshift would stick.
        uint s = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        _state = s == 0 ? 1u : s;
        for (int i = 0; i < 4; i++)
        {
            NextUInt();
        }
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>White noise in [-1, 1).</summary>
    public float Next() => ((NextUInt() >> 8) * (2f / 16_777_216f)) - 1f;

    /// <summary>A value in [0, 1).</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16_777_216f);

    public float Range(float min, float max) => min + ((max - min) * Unit());

    /// <summary>An integer in [0, count).</summary>
    public int Index(int count) => count <= 1 ? 0 : (int)(NextUInt() % (uint)count);
}
