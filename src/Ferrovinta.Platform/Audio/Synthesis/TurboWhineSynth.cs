namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>A turbocharger spooling: a high, slightly wavering tone with its octave over a rush of air, as a seamless loop.</summary>
public static class TurboWhineSynth
{
    public static float[] Render(int sampleRate)
    {
        int length = SignalOps.Samples(2.0, sampleRate);
        double loopSeconds = (double)length / sampleRate;
        var output = SignalOps.LoopedNoise(length, 401u, 1f,
            Biquad.BandPass(sampleRate, 2300, 0.9), Biquad.HighPass(sampleRate, 700));
        SignalOps.Normalize(output, 0.35f);

        double f = SignalOps.LoopFrequency(2650, loopSeconds);
        double wobble = SignalOps.LoopFrequency(0.5, loopSeconds);
        double index = 18 / wobble;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / sampleRate;
            double phase = 2 * Math.PI * f * t + index * Math.Sin(2 * Math.PI * wobble * t);
            output[i] += (float)(0.45 * Math.Sin(phase) + 0.12 * Math.Sin(2 * phase + 0.7) + 0.05 * Math.Sin(3 * phase + 1.9));
        }
        return output;
    }
}
