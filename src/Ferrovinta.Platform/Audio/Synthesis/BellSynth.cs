namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>A locomotive bell ringing steadily: bronze partials struck once per swing, folded into one seamless swing.</summary>
public static class BellSynth
{
    private const double Prime = 640;
    private const double SwingSeconds = 0.92;

    // Ratio to the prime, strength, decay in seconds: the hum, prime, tierce, quint, nominal and upper partials of a bronze bell.
    private static readonly (double Ratio, double Amplitude, double Decay)[] Partials =
    [
        (0.5, 0.35, 1.6), (1.0, 1.0, 1.2), (1.19, 0.55, 0.9), (1.5, 0.3, 0.7), (2.0, 0.6, 0.8),
        (2.51, 0.22, 0.45), (2.66, 0.25, 0.4), (3.01, 0.18, 0.3), (4.17, 0.12, 0.2), (5.43, 0.08, 0.12),
        (6.8, 0.05, 0.08),
    ];

    public static float[] Render(int sampleRate)
    {
        int period = SignalOps.Samples(SwingSeconds, sampleRate);
        double longest = 0;
        foreach (var p in Partials) longest = Math.Max(longest, p.Decay);
        int swings = (int)Math.Ceiling(longest * 10 / SwingSeconds) + 1;
        var rendering = new float[period * swings];

        // Each partial is a slightly split pair, which gives a bell its slow shimmer.
        var modes = new ResonantMode[Partials.Length * 2];
        for (int i = 0; i < Partials.Length; i++)
        {
            var p = Partials[i];
            modes[2 * i] = new ResonantMode(Prime * p.Ratio, p.Amplitude * 0.6, p.Decay);
            modes[2 * i + 1] = new ResonantMode(Prime * p.Ratio + 0.7 + 0.3 * i, p.Amplitude * 0.4, p.Decay * 0.9);
        }
        Impacts.AddModes(rendering, sampleRate, 0, modes, 1.0, 0.0006);
        Impacts.AddNoiseBurst(rendering, sampleRate, 0, Biquad.HighPass(sampleRate, 2500), 0.004, 0.5, 97u);
        return SignalOps.Fold(rendering, period);
    }
}
