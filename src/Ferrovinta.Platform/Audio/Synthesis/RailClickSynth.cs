/*
 * Renders a half-second one-shot clip from two hits 0.146 s apart, each layering a thump, ringing
 * partials and a noise burst; the second is quieter and has its own noise seed.
 */
namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>The clack-clack of a bogie's two axles running over a rail joint.</summary>
public static class RailClickSynth
{
    private static readonly ResonantMode[] RailRing =
    [
        new(1150, 0.5, 0.045), new(2380, 0.35, 0.03), new(3560, 0.22, 0.02), new(5120, 0.12, 0.012),
    ];

    public static float[] Render(int sampleRate)
    {
        var output = new float[SignalOps.Samples(0.5, sampleRate)];
        AddHit(output, sampleRate, 0.004, 1.0, 1u);
        AddHit(output, sampleRate, 0.150, 0.8, 2u);
        // The second hit's longest partial needs about 0.41 s from 0.150 s, which runs past the
        // buffer, so the fade hides the cut.
        SignalOps.FadeOut(output, 0.05, sampleRate);
        return output;
    }

    private static void AddHit(float[] output, int sampleRate, double at, double gain, uint seed)
    {
        Impacts.AddThump(output, sampleRate, at, 150, 85, 0.03, 0.45 * gain);
        Impacts.AddModes(output, sampleRate, at, RailRing, 0.8 * gain);
        Impacts.AddNoiseBurst(output, sampleRate, at, Biquad.BandPass(sampleRate, 3000, 0.9), 0.006, 1.2 * gain, seed);
    }
}
