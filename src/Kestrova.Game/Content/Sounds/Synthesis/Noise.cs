namespace Kestrova.Game.Content.Sounds.Synthesis;

/// <summary>A small seeded xorshift generator: the same seed gives the same sound.</summary>
internal struct Noise(int seed)
{
    private uint state = (uint)seed * 2654435761u | 1;

    /// <summary>White noise in [-1, 1).</summary>
    public float Next() => (NextBits() >> 8) / 8388608f - 1;

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => (NextBits() >> 8) / 16777216.0;

    /// <summary>Uniform whole number in [0, count).</summary>
    public int Below(int count) => (int)(NextUnit() * count);

    private uint NextBits()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }
}
