namespace Ferrovinta.Platform.Maths;

/// <summary>
/// The game's random numbers. Integers are drawn from a lower bound up to but excluding the upper
/// bound; reals between two bounds, both included. Seedable, so runs can be repeated.
/// </summary>
public sealed class RandomSource
{
    private const float MaxFraction = (1 << 24) - 1;

    private IRandomGenerator _generator;

    public RandomSource(int seed) => _generator = new Xoshiro128Generator(seed);

    public RandomSource(IRandomGenerator generator) =>
        _generator = generator ?? throw new ArgumentNullException(nameof(generator));

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _generator = new Xoshiro128Generator(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (_generator.NextUInt32() >> 8) / MaxFraction;

    /// <summary>
    /// Uniform integer in [min, max). Equal bounds give <paramref name="minInclusive"/>; when the
    /// lower bound is the larger, the result lies in [max, min).
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive) return minInclusive;
        long lo = Math.Min(minInclusive, maxExclusive);
        long span = Math.Abs((long)maxExclusive - minInclusive);
        return (int)(lo + (long)NextBelow((ulong)span));
    }

    /// <summary>Uniform real in [min, max], both ends reachable.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        uint bits = _generator.NextUInt32() >> 8;
        if (bits == 0) return minInclusive;
        if (bits == (1u << 24) - 1) return maxInclusive;
        double f = bits / (double)MaxFraction;
        float r = (float)(minInclusive + f * ((double)maxInclusive - minInclusive));
        float lo = MathF.Min(minInclusive, maxInclusive), hi = MathF.Max(minInclusive, maxInclusive);
        return Mathx.Clamp(r, lo, hi);
    }

    /// <summary>Uniform in [0, bound) without modulo bias (bound at most 2^32).</summary>
    private ulong NextBelow(ulong bound)
    {
        // Lemire's multiply-and-reject method.
        ulong m = (ulong)_generator.NextUInt32() * bound;
        uint low = (uint)m;
        if (low < bound)
        {
            uint threshold = (uint)((0x1_0000_0000UL - bound) % bound);
            while (low < threshold)
            {
                m = (ulong)_generator.NextUInt32() * bound;
                low = (uint)m;
            }
        }
        return m >> 32;
    }
}
