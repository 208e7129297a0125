/*
 * Pairs samples with the rate that converts between sample positions and seconds.
 */
namespace Ferrovinta.Platform.Audio;

/// <summary>A mono sound held in memory as floating-point samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        // Length divides by the rate, so it must be positive; an empty sample array is accepted
        // and lasts 0 seconds.
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        SampleRate = sampleRate;
        // The array is kept, not copied, so later writes to it change the clip.
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public int SampleCount => Samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
