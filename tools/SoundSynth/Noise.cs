namespace SoundSynth;

/// <summary>Seeded white noise (xorshift32), so every run writes the same bytes.</summary>
internal sealed class Noise
{
    private uint _state;

    public Noise(uint seed)
    {
        // Zero would lock xorshift at zero forever.
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Next sample, uniform in [-1, 1].</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2.0 - 1.0;
    }

    /// <summary>Uniform in [0, 1), for picking times and pitches.</summary>
    public double NextUnit() => (Next() + 1.0) * 0.5 * 0.999999;
}
