/*
 * Checks the bounds, spread and repeatability of RandomSource. Statistical and range tests use
 * fixed seeds, so they give the same result on each run, while the float mapping is tested with
 * hand-picked generator words.
 */
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Tests.MathHelpers;

public class RandomSourceTests
{
    /// <summary>
    /// Replays the given words in a cycle, which lets a test hit the extremes a seeded generator
    /// would hardly ever produce.
    /// </summary>
    private sealed class FixedWords(params uint[] words) : IRandomGenerator
    {
        private int _next;
        public uint NextUInt32() => words[_next++ % words.Length];
    }

    [Fact]
    public void Integer_range_excludes_the_upper_bound_and_covers_the_rest()
    {
        var rng = new RandomSource(1);
        var seen = new int[3];
        for (int i = 0; i < 10_000; i++) seen[rng.Range(0, 3)]++;
        // An even spread would be about 3333 per value.
        Assert.All(seen, n => Assert.InRange(n, 3000, 3700));
    }

    /// <summary>
    /// The last two numbers are inclusive limits. Equal bounds return that value, and the full int
    /// range has a width of 2^32 - 1, which does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 7, 7)]
    [InlineData(5, 2, 2, 4)]       // reversed bounds: [max, min)
    [InlineData(-3, -1, -3, -2)]
    [InlineData(int.MinValue, int.MaxValue, int.MinValue, int.MaxValue - 1)]
    public void Integer_range_bounds(int min, int max, int lo, int hi)
    {
        var rng = new RandomSource(42);
        for (int i = 0; i < 2000; i++) Assert.InRange(rng.Range(min, max), lo, hi);
    }

    [Fact]
    public void Float_range_reaches_both_ends()
    {
        // Word 0 maps to the low end, the largest word to the high end exactly, and the half-way
        // word to 0.4. The list then wraps, so the two Value reads see 0 and the largest word
        // again; this relies on one word per draw.
        var rng = new RandomSource(new FixedWords(0u, uint.MaxValue, 0x8000_0000u));
        Assert.Equal(0.1f, rng.Range(0.1f, 0.7f));
        Assert.Equal(0.7f, rng.Range(0.1f, 0.7f));
        Assert.Equal(0.4f, rng.Range(0.1f, 0.7f), 4);
        Assert.Equal(0f, rng.Value);
        Assert.Equal(1f, rng.Value);
    }

    [Fact]
    public void Same_seed_repeats_the_sequence()
    {
        var a = new RandomSource(99);
        // Starts from another seed so that Reseed has to replace the state completely.
        var b = new RandomSource(5);
        b.Reseed(99);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            // Stored because reading Value again would advance the generator.
            float v = a.Value;
            Assert.Equal(v, b.Value);
            Assert.InRange(v, 0f, 1f);
        }
    }
}
