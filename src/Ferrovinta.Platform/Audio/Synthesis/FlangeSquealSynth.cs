namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Wheel flanges grinding along the rail in a tight curve: a thin, slowly wandering screech over a faint scrape, as a seamless loop.</summary>
public static class FlangeSquealSynth
{
    public static float[] Render(int sampleRate)
    {
        int length = SignalOps.Samples(3.0, sampleRate);
        double loopSeconds = (double)length / sampleRate;
        var output = SignalOps.LoopedNoise(length, 311u, 1f,
            Biquad.BandPass(sampleRate, 2600, 1.2), Biquad.HighPass(sampleRate, 900));
        SignalOps.Normalize(output, 0.08f);

        BrakeSquealSynth.AddSqueal(output, sampleRate, loopSeconds, 3720, 1.3, 140, 0.67, 1.0, 0.0);
        BrakeSquealSynth.AddSqueal(output, sampleRate, loopSeconds, 5260, 0.9, 90, 1.33, 0.4, 1.3);
        BrakeSquealSynth.AddSqueal(output, sampleRate, loopSeconds, 2480, 2.1, 60, 0.33, 0.25, 2.6);
        return output;
    }
}
