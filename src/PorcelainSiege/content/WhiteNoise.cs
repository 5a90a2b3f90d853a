namespace PorcelainSiege.Content;

/// <summary>A seeded xorshift noise source, so synthesized sounds come out the same on every machine and run.</summary>
internal sealed class WhiteNoise
{
    private uint _state;

    public WhiteNoise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A sample from −1 to 1.</summary>
    public float Next() => (NextUInt() / (float)uint.MaxValue * 2f) - 1f;

    /// <summary>A value from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + ((max - min) * (NextUInt() / (float)uint.MaxValue));

    private uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }
}
