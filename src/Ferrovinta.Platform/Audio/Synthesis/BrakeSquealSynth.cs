namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Brake shoes on steel wheels: wavering high squeals over a grinding noise, as a seamless loop.</summary>
public static class BrakeSquealSynth
{
    public static float[] Render(int sampleRate)
    {
        int length = SignalOps.Samples(2.0, sampleRate);
        double loopSeconds = (double)length / sampleRate;
        var output = SignalOps.LoopedNoise(length, 301u, 1f,
            Biquad.BandPass(sampleRate, 1400, 0.7), Biquad.HighPass(sampleRate, 500));
        SignalOps.Normalize(output, 0.22f);

        AddSqueal(output, sampleRate, loopSeconds, 3150, 5.5, 45, 1.5, 1.0, 0.0);
        AddSqueal(output, sampleRate, loopSeconds, 4420, 3.5, 60, 1.0, 0.45, 2.0);
        return output;
    }

    /// <summary>Adds a wavering squeal tone that repeats exactly with the loop: frequency wobble, a slow swell and two overtones.</summary>
    internal static void AddSqueal(float[] output, int sampleRate, double loopSeconds, double hz, double wobbleHz,
        double wobbleDepthHz, double swellHz, double gain, double phase)
    {
        double f = SignalOps.LoopFrequency(hz, loopSeconds);
        double fm = SignalOps.LoopFrequency(wobbleHz, loopSeconds);
        double fa = SignalOps.LoopFrequency(swellHz, loopSeconds);
        double index = wobbleDepthHz / fm;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            double swell = 0.65 + 0.35 * Math.Sin(2 * Math.PI * fa * t + phase);
            double carrier = 2 * Math.PI * f * t + index * Math.Sin(2 * Math.PI * fm * t + phase);
            double tone = Math.Sin(carrier) + 0.25 * Math.Sin(2 * carrier) + 0.08 * Math.Sin(3 * carrier);
            output[i] += (float)(gain * 0.5 * swell * tone);
        }
    }
}
