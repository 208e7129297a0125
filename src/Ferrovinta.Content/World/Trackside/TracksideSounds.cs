/*
 * Computes the clips sample by sample from seeded noise, sine tones and, except for the looped
 * drive, a volume envelope. Each clip is built when its property is first read, then kept and
 * shared, so the first use pays for the synthesis. Fixed seeds give the same noise on every run.
 * Source puts a clip on a new positioned audio source.
 */
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>
/// The sounds of the track side, synthesised once: loads pouring into wagons (bulk rumble, grain
/// hiss, liquid gurgle, the crane's winch) and the turntable's drive.
/// </summary>
public static class TracksideSounds
{
    /// <summary>
    /// Smoothing factors and decays below work per sample, so changing the rate alters their sound
    /// as well as the buffer lengths.
    /// </summary>
    public const int Rate = 22050;

    private static readonly Lazy<AudioClip> _bulk = new(() => Pour("Bulk rumble", 2.6f, 0.06f, 0.5f, 60f));
    private static readonly Lazy<AudioClip> _bulkShort = new(() => Pour("Bulk rumble short", 1.6f, 0.07f, 0.45f, 80f));
    private static readonly Lazy<AudioClip> _grain = new(() => Pour("Grain hiss", 2.8f, 0.5f, 0.28f, 0f));
    private static readonly Lazy<AudioClip> _liquid = new(Liquid);
    private static readonly Lazy<AudioClip> _winch = new(WinchClip);
    private static readonly Lazy<AudioClip> _drive = new(Drive);

    public static AudioClip Bulk => _bulk.Value;
    public static AudioClip BulkShort => _bulkShort.Value;
    public static AudioClip Grain => _grain.Value;
    public static AudioClip LiquidFill => _liquid.Value;
    public static AudioClip Winch => _winch.Value;
    public static AudioClip TurntableDrive => _drive.Value;

    /// <summary>A source on <paramref name="holder"/> that the player hears from the track.</summary>
    public static AudioSource Source(SceneObject holder, AudioClip clip, bool loop, float volume)
    {
        var s = holder.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.Volume = volume;
        s.SpatialBlend = 1f;
        s.MinDistance = 8f;
        s.MaxDistance = 300f;
        return s;
    }

    /// <summary>Falling material: noise smoothed by <paramref name="brightness"/> (0 dark … 1 bright), with lumps knocking at random.</summary>
    private static AudioClip Pour(string name, float seconds, float brightness, float level, float lumpsPerSecond)
    {
        var samples = new float[(int)(seconds * Rate)];
        // The seed must not be zero, since Next would then return zero for ever; a name's length
        // is far too small to cancel the constant.
        uint seed = 0x9E3779B9u ^ (uint)name.Length;
        float low = 0f, lump = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float white = Noise(ref seed);
            // One-pole low-pass: a larger step follows the noise faster and sounds brighter, 0.056
            // for the bulk clip against 0.32 for grain.
            low += (white - low) * (0.02f + brightness * 0.6f);
            // Turns a rate per second into a chance per sample: 60 lumps give a threshold of about
            // 178 out of 65536 at each of 22050 samples.
            if (lumpsPerSecond > 0f && (Next(ref seed) & 0xFFFF) < lumpsPerSecond / Rate * 65536f) lump = 0.9f + 0.4f * Noise(ref seed);
            lump *= 0.9985f;
            float knock = lump * MathF.Sin(i * 2f * MathF.PI * 90f / Rate) * lump;
            float t = i / (float)samples.Length;
            // Here t runs from 0 to 1 over the clip, so the fade-in takes the first twelfth and
            // the fade-out the last fifth, whatever the length.
            float envelope = MathF.Min(1f, t * 12f) * MathF.Min(1f, (1f - t) * 5f);
            samples[i] = (low * 2.2f + knock * 0.5f) * level * envelope;
        }
        return new AudioClip(name, Rate, samples);
    }

    private static AudioClip Liquid()
    {
        var samples = new float[(int)(3f * Rate)];
        uint seed = 12345u;
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise(ref seed) - low) * 0.08f;
            float gurgle = MathF.Sin(2f * MathF.PI * (180f + 60f * MathF.Sin(2f * MathF.PI * 5.5f * t)) * t) * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 7f * t));
            // Here t is in seconds: a quarter second in, a third of a second out.
            float envelope = MathF.Min(1f, t * 4f) * MathF.Min(1f, (3f - t) * 3f);
            samples[i] = (low * 1.6f + gurgle * 0.12f) * 0.45f * envelope;
        }
        return new AudioClip("Liquid fill", Rate, samples);
    }

    private static AudioClip WinchClip()
    {
        var samples = new float[(int)(2.4f * Rate)];
        uint seed = 777u;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 140f + 30f * MathF.Min(1f, t);
            float whine = 0.6f * MathF.Sin(2f * MathF.PI * f * t) + 0.25f * MathF.Sin(2f * MathF.PI * 3f * f * t);
            // 22050 / 14 is 1575 samples, so a 90-sample burst of about 4 ms clicks 14 times a
            // second.
            float ratchet = (i % (Rate / 14)) < 90 ? Noise(ref seed) * 0.8f : 0f;
            float envelope = MathF.Min(1f, t * 6f) * MathF.Min(1f, (2.4f - t) * 4f);
            samples[i] = (whine * 0.25f + ratchet * 0.3f) * envelope;
        }
        return new AudioClip("Crane winch", Rate, samples);
    }

    /// <summary>A loop of exactly two seconds: motor hum, gear whine and a rumble of the deck wheels.</summary>
    private static AudioClip Drive()
    {
        var samples = new float[2 * Rate];
        uint seed = 4242u;
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise(ref seed) - low) * 0.03f;
            // The tones complete whole cycles in two seconds (100 Hz makes 200), so they join at
            // the loop's seam; there is no envelope, as a fade would be heard on each lap.
            float hum = 0.5f * MathF.Sin(2f * MathF.PI * 100f * t) + 0.2f * MathF.Sin(2f * MathF.PI * 200f * t);
            float whine = 0.12f * MathF.Sin(2f * MathF.PI * 620f * t) * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 3f * t));
            samples[i] = (hum * 0.35f + whine + low * 1.4f) * 0.5f;
        }
        return new AudioClip("Turntable drive", Rate, samples);
    }

    private static uint Next(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }

    /// <summary>
    /// Maps the low 24 bits to -1 up to just below 1; 0x800000 gives 0.
    /// </summary>
    private static float Noise(ref uint s) => (Next(ref s) & 0xFFFFFF) / (float)0x800000 - 1f;
}
