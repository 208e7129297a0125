namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>
/// Traction motors and their gears: a tonal whine with its overtones, two motors slightly apart so
/// they beat, over a little gear noise, as a seamless loop. Play it faster as the train speeds up.
/// </summary>
public static class TractionMotorSynth
{
    public const double WhineHz = 520;
    private static readonly (double Ratio, double Amplitude)[] Partials = [(1, 1.0), (2, 0.45), (3, 0.22), (4.5, 0.08)];

    public static float[] Render(int sampleRate)
    {
        int length = SignalOps.Samples(2.0, sampleRate);
        double loopSeconds = (double)length / sampleRate;
        var output = SignalOps.LoopedNoise(length, 601u, 1f,
            Biquad.BandPass(sampleRate, 1500, 1.0), Biquad.HighPass(sampleRate, 400));
        SignalOps.Normalize(output, 0.12f);

        foreach (double detune in new[] { 1.0, 1.0115 })
        {
            foreach (var (ratio, amplitude) in Partials)
            {
                double f = SignalOps.LoopFrequency(WhineHz * detune * ratio, loopSeconds);
                double phase = ratio * detune * 1.7;
                for (int i = 0; i < length; i++)
                    output[i] += (float)(0.22 * amplitude * Math.Sin(2 * Math.PI * f * i / sampleRate + phase));
            }
        }
        return output;
    }
}
