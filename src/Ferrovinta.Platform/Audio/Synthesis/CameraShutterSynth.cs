/*
 * Mixes two short events into one 0.3 s buffer, 0.088 s apart, each a band-passed noise click with
 * decaying resonances at the same start time, then fades the end.
 */
namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>A mechanical camera shutter: the blades opening and, a moment later, closing.</summary>
public static class CameraShutterSynth
{
    private static readonly ResonantMode[] Spring = [new(1800, 0.6, 0.01), new(3200, 0.4, 0.02), new(5100, 0.25, 0.015)];
    private static readonly ResonantMode[] Closing = [new(1500, 0.5, 0.012), new(2900, 0.35, 0.02)];

    public static float[] Render(int sampleRate)
    {
        var output = new float[SignalOps.Samples(0.3, sampleRate)];
        Impacts.AddNoiseBurst(output, sampleRate, 0.002, Biquad.BandPass(sampleRate, 4500, 1.0), 0.004, 1.2, 701u);
        Impacts.AddModes(output, sampleRate, 0.002, Spring, 0.6);
        // A lower band and its own seed keep the second click from sounding like a copy of the
        // first.
        Impacts.AddNoiseBurst(output, sampleRate, 0.09, Biquad.BandPass(sampleRate, 3500, 1.0), 0.005, 1.0, 702u);
        Impacts.AddModes(output, sampleRate, 0.09, Closing, 0.5);
        SignalOps.FadeOut(output, 0.08, sampleRate);
        return output;
    }
}
