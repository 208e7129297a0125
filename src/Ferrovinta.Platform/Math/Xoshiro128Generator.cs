/*
 * Turns a seed into a repeatable stream of 32-bit values. Reseed expands the seed into four state
 * words; each NextUInt32 call derives its result from them and then advances them, so the same
 * seed and number of calls reach the same value.
 */
namespace Ferrovinta.Platform.Maths;

/// <summary>xoshiro128** seeded through SplitMix64: fast, allocation-free and the same on every platform.</summary>
public sealed class Xoshiro128Generator : IRandomGenerator
{
    private uint _s0, _s1, _s2, _s3;

    public Xoshiro128Generator(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong sm = unchecked((ulong)(uint)seed);
        ulong a = SplitMix64(ref sm), b = SplitMix64(ref sm);
        _s0 = (uint)a; _s1 = (uint)(a >> 32); _s2 = (uint)b; _s3 = (uint)(b >> 32);
        // An all-zero state would never change and would yield zero forever, so one bit is set.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public uint NextUInt32()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
