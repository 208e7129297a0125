namespace Ferrovinta.Platform.Audio;

/// <summary>
/// Keeps the mix under full scale: a peak follower with instant attack and a slow release scales the
/// signal down only while it would exceed the threshold, so loud moments duck instead of clipping.
/// </summary>
public sealed class SoftLimiter
{
    public const float Threshold = 0.9f;
    private float _envelope;
    private float _release = 1f;
    private int _sampleRate;

    /// <summary>Current gain reduction factor (1 = untouched).</summary>
    public float Gain => _envelope > Threshold ? Threshold / _envelope : 1f;

    /// <summary>Limits interleaved samples in place.</summary>
    public void Process(Span<float> samples, int sampleRate)
    {
        if (sampleRate != _sampleRate)
        {
            _sampleRate = sampleRate;
            // 150 ms release time constant, applied once per sample value (both channels share it).
            _release = (float)Math.Exp(-1.0 / (0.15 * sampleRate * 2));
        }
        float env = _envelope, release = _release;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float level = Math.Abs(x);
            env = level > env ? level : env * release;
            if (env > Threshold) x *= Threshold / env;
            samples[i] = x;
        }
        _envelope = env < 1e-6f ? 0f : env;
    }

    public void Reset() => _envelope = 0f;
}
