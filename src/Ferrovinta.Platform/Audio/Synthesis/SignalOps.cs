namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Whole-buffer operations used while building clips.</summary>
public static class SignalOps
{
    public static int Samples(double seconds, int sampleRate) => Math.Max(1, (int)Math.Round(seconds * sampleRate));

    /// <summary>Nearest frequency that completes a whole number of cycles in the loop (at least one).</summary>
    public static double LoopFrequency(double frequency, double loopSeconds) =>
        Math.Max(1, Math.Round(frequency * loopSeconds)) / loopSeconds;

    /// <summary>Scales the buffer so its largest absolute sample equals <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Raised-cosine fade to silence over the last <paramref name="seconds"/>.</summary>
    public static void FadeOut(float[] samples, double seconds, int sampleRate)
    {
        int n = Math.Min(samples.Length, Samples(seconds, sampleRate));
        for (int i = 0; i < n; i++)
        {
            double g = 0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / n);
            samples[samples.Length - n + i] *= (float)g;
        }
    }

    /// <summary>Raised-cosine fade from silence over the first <paramref name="seconds"/>.</summary>
    public static void FadeIn(float[] samples, double seconds, int sampleRate)
    {
        int n = Math.Min(samples.Length, Samples(seconds, sampleRate));
        for (int i = 0; i < n; i++) samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
    }

    /// <summary>
    /// Filters a buffer that is meant to loop: the filter first runs over the buffer once to settle
    /// into the state it has at the loop point, then filters it for real, so the output joins itself.
    /// </summary>
    public static void FilterLooped(float[] samples, Biquad filter)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                float y = filter.Process(samples[i]);
                if (pass == 1) samples[i] = y;
            }
        }
    }

    /// <summary>Filters a one-shot buffer from silence.</summary>
    public static void Filter(float[] samples, Biquad filter)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = filter.Process(samples[i]);
    }

    /// <summary>A looping buffer of white noise filtered by the given chain, scaled by <paramref name="gain"/>.</summary>
    public static float[] LoopedNoise(int length, uint seed, float gain, params Biquad[] chain)
    {
        var buffer = new float[length];
        var noise = new NoiseGenerator(seed);
        for (int i = 0; i < length; i++) buffer[i] = noise.Next();
        foreach (var filter in chain) FilterLooped(buffer, filter);
        for (int i = 0; i < length; i++) buffer[i] *= gain;
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/>, sample by sample.</summary>
    public static void Add(float[] target, float[] source, float gain = 1f)
    {
        int n = Math.Min(target.Length, source.Length);
        for (int i = 0; i < n; i++) target[i] += source[i] * gain;
    }

    /// <summary>
    /// Wraps a long rendering into one period by summing every period onto the first, which gives the
    /// steady state of the sound repeated every <paramref name="period"/> samples: a seamless loop.
    /// </summary>
    public static float[] Fold(float[] rendering, int period)
    {
        var loop = new float[period];
        for (int i = 0; i < rendering.Length; i++) loop[i % period] += rendering[i];
        return loop;
    }
}
