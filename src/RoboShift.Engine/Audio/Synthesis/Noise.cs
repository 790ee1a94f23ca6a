namespace RoboShift.Engine.Audio.Synthesis;

/// <summary>Seeded white noise (xorshift), so every build of a sound is the same.</summary>
public struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextBits()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => (NextBits() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (NextBits() >> 8) / 16777216.0;

    public double Range(double min, double max) => min + (max - min) * Unit();
}
