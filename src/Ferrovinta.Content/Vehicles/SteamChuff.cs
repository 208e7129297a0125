using Ferrovinta.Platform.Audio;

namespace Ferrovinta.Content.Vehicles;

/// <summary>
/// A looping steam exhaust: four beats of band-limited noise per second, each with a sharp attack
/// and a short decay, the first a little stronger, over a quiet hiss. At pitch p it beats 4p times a second.
/// </summary>
public static class SteamChuff
{
    public const int BeatsPerLoop = 4;
    private const float Peak = 0.89f;

    private static readonly Lazy<AudioClip> _clip = new(Render, LazyThreadSafetyMode.ExecutionAndPublication);

    public static AudioClip Clip => _clip.Value;

    private static AudioClip Render()
    {
        int rate = SynthClips.SampleRate;
        var samples = new float[rate];
        uint seed = 0x2545F491u;
        float low = 0f, band = 0f;
        int beat = rate / BeatsPerLoop;
        for (int i = 0; i < samples.Length; i++)
        {
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            float white = (seed / (float)uint.MaxValue) * 2f - 1f;
            // State-variable filter around 700 Hz gives the breathy body of the exhaust.
            low += 0.1f * band;
            float high = white - low - 0.6f * band;
            band += 0.1f * high;

            int n = i % beat;
            float t = n / (float)rate;
            float accent = i / beat == 0 ? 1f : i / beat == 2 ? 0.85f : 0.7f;
            float attack = MathF.Min(1f, t / 0.006f);
            float envelope = attack * MathF.Exp(-t / 0.055f) * accent;
            samples[i] = band * (0.08f + envelope) + 0.25f * low * envelope;
        }
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f) for (int i = 0; i < samples.Length; i++) samples[i] *= Peak / max;
        return new AudioClip("Steam chuff", rate, samples);
    }
}
