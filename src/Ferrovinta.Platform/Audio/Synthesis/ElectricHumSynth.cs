namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>
/// An electric locomotive standing or running: the main transformer's buzz (twice the mains
/// frequency and its harmonics, a little distorted) over the rushing air of its cooling blowers, as a seamless loop.
/// </summary>
public static class ElectricHumSynth
{
    private const double HumHz = 100;
    private static readonly (double Harmonic, double Amplitude)[] Buzz = [(1, 1.0), (2, 0.55), (3, 0.4), (4, 0.18), (6, 0.12), (8, 0.05)];

    public static float[] Render(int sampleRate)
    {
        int length = SignalOps.Samples(2.0, sampleRate);
        double loopSeconds = (double)length / sampleRate;
        var blowers = SignalOps.LoopedNoise(length, 501u, 1f,
            Biquad.BandPass(sampleRate, 480, 0.6), Biquad.LowPass(sampleRate, 1800));
        var hiss = SignalOps.LoopedNoise(length, 502u, 1f,
            Biquad.BandPass(sampleRate, 3200, 0.8), Biquad.HighPass(sampleRate, 1500));
        SignalOps.Normalize(blowers, 0.55f);
        SignalOps.Normalize(hiss, 0.1f);

        double hum = SignalOps.LoopFrequency(HumHz, loopSeconds);
        double fan = SignalOps.LoopFrequency(23, loopSeconds);
        double beat = SignalOps.LoopFrequency(1.5, loopSeconds);
        var output = new float[length];
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            double buzz = 0;
            foreach (var (k, a) in Buzz) buzz += a * Math.Sin(2 * Math.PI * hum * k * t + k * 0.9);
            buzz = Math.Tanh(1.6 * buzz) * (0.85 + 0.15 * Math.Sin(2 * Math.PI * beat * t));
            // The blower blades chop the air a little.
            double chop = 1 + 0.12 * Math.Sin(2 * Math.PI * fan * t);
            output[i] = (float)(0.32 * buzz + blowers[i] * chop + hiss[i]);
        }
        return output;
    }
}
