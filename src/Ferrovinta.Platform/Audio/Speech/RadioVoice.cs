using Ferrovinta.Platform.Audio.Synthesis;

namespace Ferrovinta.Platform.Audio.Speech;

/// <summary>
/// Makes a clean voice sound like a cab radio: a telephone band (about 350–3200 Hz), a little drive
/// into soft clipping, a bed of hiss with sparse crackle, and a short squelch burst at each end.
/// </summary>
public static class RadioVoice
{
    private const float SquelchSeconds = 0.12f;

    public static float[] Apply(ReadOnlySpan<float> voice, int sampleRate, uint seed = 1)
    {
        int squelch = (int)(SquelchSeconds * sampleRate);
        var output = new float[voice.Length + 2 * squelch];
        var high = Biquad.HighPass(sampleRate, 350);
        var low = Biquad.LowPass(sampleRate, 3200);
        var presence = Biquad.Peaking(sampleRate, 1800, 1.0, 4);
        var noise = new NoiseGenerator(seed);
        var hissFilter = Biquad.BandPass(sampleRate, 2500, 0.8);

        float peak = 1e-6f;
        foreach (float v in voice) peak = MathF.Max(peak, MathF.Abs(v));
        float gain = 0.9f / peak;

        for (int i = 0; i < output.Length; i++)
        {
            int v = i - squelch;
            float x = v >= 0 && v < voice.Length ? voice[v] * gain : 0f;
            x = presence.Process(low.Process(high.Process(x)));
            x = MathF.Tanh(1.6f * x) * 0.8f;

            float hiss = hissFilter.Process(noise.Next()) * 0.03f;
            bool inSquelch = i < squelch || i >= output.Length - squelch;
            if (inSquelch) hiss *= 6f;
            // Sparse clicks: about one in four thousand samples.
            float crackle = noise.Next() > 0.9995f ? noise.Next() * 0.25f : 0f;
            output[i] = Math.Clamp(x + hiss + crackle, -0.98f, 0.98f);
        }
        return output;
    }

    /// <summary>The cue played when no voice can be made: a squelch burst, two short tones and a squelch tail.</summary>
    public static float[] Cue(int sampleRate)
    {
        int n = (int)(0.55f * sampleRate);
        var output = new float[n];
        var noise = new NoiseGenerator(7);
        var band = Biquad.BandPass(sampleRate, 2200, 0.9);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float hiss = band.Process(noise.Next()) * (t < 0.1f || t > 0.45f ? 0.35f : 0.05f);
            float tone = 0f;
            if (t >= 0.12f && t < 0.22f) tone = MathF.Sin(2f * MathF.PI * 1200f * t);
            else if (t >= 0.26f && t < 0.36f) tone = MathF.Sin(2f * MathF.PI * 1600f * t);
            output[i] = Math.Clamp(hiss + 0.3f * tone, -0.98f, 0.98f);
        }
        // Short fades keep the ends free of clicks.
        int fade = Math.Min(n / 2, sampleRate / 200);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            output[i] *= g;
            output[n - 1 - i] *= g;
        }
        return output;
    }
}
