namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Deterministic white noise (xorshift32), so a synthesised clip is the same on every run.</summary>
public struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

    /// <summary>Uniform value in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Uniform value in [0, 1).</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;
}
