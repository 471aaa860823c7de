namespace Courtside.Platform.Audio.Synthesis;

/// <summary>Xorshift: cheap, seeded, and the same on every machine.</summary>
public struct Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed * 0x9E3779B9u;

    /// <summary>0 to 1.</summary>
    public float Unit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    /// <summary>White noise, -1 to 1.</summary>
    public float Next() => (2f * Unit()) - 1f;
}
