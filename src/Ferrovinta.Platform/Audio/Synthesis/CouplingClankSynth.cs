/*
 * Adds three stages to one 1.2 s buffer: the main hit at 0.003 s, the knuckle at 0.07 s and the
 * rattle from 0.18 s. The body modes have decays of up to 0.35 s, so they still sound under the
 * later stages, and the closing fade quiets what is left.
 */
namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Two couplers meeting: a heavy thud and ring, the knuckle locking, and a short rattle.</summary>
public static class CouplingClankSynth
{
    private static readonly ResonantMode[] Body =
    [
        new(310, 0.8, 0.35), new(733, 0.6, 0.28), new(1187, 0.45, 0.2), new(1642, 0.3, 0.15),
        new(2380, 0.2, 0.1), new(3310, 0.12, 0.06),
    ];

    private static readonly ResonantMode[] Knuckle = [new(520, 0.5, 0.12), new(1460, 0.4, 0.08), new(2710, 0.25, 0.05)];
    private static readonly ResonantMode[] Link = [new(1900, 0.4, 0.02), new(3700, 0.2, 0.012)];

    public static float[] Render(int sampleRate)
    {
        var output = new float[SignalOps.Samples(1.2, sampleRate)];
        Impacts.AddThump(output, sampleRate, 0.003, 90, 48, 0.12, 0.7);
        Impacts.AddModes(output, sampleRate, 0.003, Body, 0.7);
        Impacts.AddNoiseBurst(output, sampleRate, 0.003, Biquad.BandPass(sampleRate, 2000, 0.8), 0.01, 1.4, 501u);

        Impacts.AddModes(output, sampleRate, 0.07, Knuckle, 0.55);
        Impacts.AddNoiseBurst(output, sampleRate, 0.07, Biquad.BandPass(sampleRate, 3200, 1.0), 0.005, 0.7, 502u);

        double[] rattle = [0.18, 0.23, 0.31];
        // Dividing by i + 1 weakens the repeats: 0.25, 0.125, then about 0.083.
        for (int i = 0; i < rattle.Length; i++)
            Impacts.AddModes(output, sampleRate, rattle[i], Link, 0.25 / (i + 1));
        SignalOps.FadeOut(output, 0.2, sampleRate);
        return output;
    }
}
