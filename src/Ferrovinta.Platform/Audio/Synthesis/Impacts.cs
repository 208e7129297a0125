/*
 * Mixes the sounds of struck objects into the caller's buffer by adding to the samples already
 * there, so layers can overlap and the sum is not limited here. Each method turns its start time
 * into a sample index, then runs a decaying envelope until a shared silence level or the end of
 * the buffer. A negative start is allowed: the samples before the buffer are passed over and the
 * sound enters partway through its decay.
 */
namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Struck-object building blocks: decaying partials, filtered noise bursts and falling thumps.</summary>
public static class Impacts
{
    /// <summary>
    /// Envelope level, relative to the start, at which a sound counts as over. -ln(1e-4) is about
    /// 9.21, so a sound lasts 9.21 decay times: 0.03 s at 48000 Hz gives 13263 samples.
    /// </summary>
    private const double Silence = 1e-4;

    /// <summary>Adds decaying sine partials starting at <paramref name="startSeconds"/>, with a short attack ramp.</summary>
    public static void AddModes(float[] buffer, int sampleRate, double startSeconds, ReadOnlySpan<ResonantMode> modes,
        double gain, double attackSeconds = 0.0008)
    {
        int start = (int)Math.Round(startSeconds * sampleRate);
        int attack = Math.Max(1, (int)(attackSeconds * sampleRate));
        foreach (var mode in modes)
        {
            // Partials close to or above half the sample rate would alias to a wrong pitch, so
            // they are skipped; at 8000 Hz the limit is 3600 Hz.
            if (mode.Frequency >= sampleRate * 0.45) continue;
            int length = (int)Math.Ceiling(mode.DecaySeconds * -Math.Log(Silence) * sampleRate);
            double w = 2 * Math.PI * mode.Frequency / sampleRate;
            // Per-sample factor that multiplies up to 1/e over DecaySeconds, which saves an Exp
            // call for each sample.
            double decay = Math.Exp(-1.0 / (mode.DecaySeconds * sampleRate));
            double env = mode.Amplitude * gain;
            for (int i = 0; i < length; i++)
            {
                int at = start + i;
                if (at >= buffer.Length) break;
                if (at >= 0)
                {
                    double ramp = i < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * i / attack) : 1.0;
                    buffer[at] += (float)(env * ramp * Math.Sin(w * i));
                }
                env *= decay;
            }
        }
    }

    /// <summary>Adds a burst of noise through <paramref name="filter"/> with an exponential decay.</summary>
    public static void AddNoiseBurst(float[] buffer, int sampleRate, double startSeconds, Biquad filter,
        double decaySeconds, double gain, uint seed, double attackSeconds = 0.0005)
    {
        int start = (int)Math.Round(startSeconds * sampleRate);
        int attack = Math.Max(1, (int)(attackSeconds * sampleRate));
        int length = (int)Math.Ceiling(decaySeconds * -Math.Log(Silence) * sampleRate);
        var noise = new NoiseGenerator(seed);
        double decay = Math.Exp(-1.0 / (decaySeconds * sampleRate));
        double env = gain;
        // Ring the filter out past the burst so it ends smoothly.
        int tail = sampleRate / 50;
        for (int i = 0; i < length + tail; i++)
        {
            int at = start + i;
            if (at >= buffer.Length) break;
            double ramp = i < attack ? (double)i / attack : 1.0;
            float x = i < length ? (float)(noise.Next() * env * ramp) : 0f;
            // Runs even before the buffer starts, so the filter's state is right at the first
            // sample written.
            float y = filter.Process(x);
            if (at >= 0) buffer[at] += y;
            env *= decay;
        }
    }

    /// <summary>Adds a low sine whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/> as it decays.</summary>
    public static void AddThump(float[] buffer, int sampleRate, double startSeconds, double fromHz, double toHz,
        double decaySeconds, double gain)
    {
        int start = (int)Math.Round(startSeconds * sampleRate);
        int length = (int)Math.Ceiling(decaySeconds * -Math.Log(Silence) * sampleRate);
        int attack = Math.Max(1, sampleRate / 1000);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            int at = start + i;
            if (at >= buffer.Length) break;
            double t = (double)i / sampleRate;
            double glide = Math.Exp(-t / (decaySeconds * 0.5));
            double f = toHz + (fromHz - toHz) * glide;
            // Phase is summed step by step because the pitch changes; sin(2πft) with a moving f
            // would sweep wrongly. From 150 to 85 Hz with a 0.03 s decay, f is about 109 Hz after
            // 0.015 s.
            phase += 2 * Math.PI * f / sampleRate;
            double ramp = i < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * i / attack) : 1.0;
            if (at >= 0) buffer[at] += (float)(gain * ramp * Math.Exp(-t / decaySeconds) * Math.Sin(phase));
        }
    }
}
