/*
 * Shapes seeded noise with an attack and decay envelope and filters it sample by sample; the thump
 * goes in after the hiss is normalised, so it does not change the hiss level.
 */
namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Compressed air let out of a brake pipe: a valve knock, then a hiss that dulls as the pressure falls.</summary>
public static class AirReleaseSynth
{
    public static float[] Render(int sampleRate)
    {
        const double seconds = 1.8;
        var output = new float[SignalOps.Samples(seconds, sampleRate)];
        var noise = new NoiseGenerator(401u);
        var highPass = Biquad.HighPass(sampleRate, 700);
        var lowPass = Biquad.LowPass(sampleRate, 9000, 0.8);
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / sampleRate;
            // Retuning keeps the filter state, so the cutoff sinks without a restart: 9000 Hz at
            // first, about 4830 Hz after 0.5 s, then on towards 2400 Hz.
            if (i % 32 == 0) lowPass.Retune(Biquad.LowPass(sampleRate, 2400 + 6600 * Math.Exp(-t / 0.5), 0.8));
            double attack = Math.Min(1.0, t / 0.015);
            double env = attack * (t < 0.18 ? 1.0 : Math.Exp(-(t - 0.18) / 0.42));
            output[i] = lowPass.Process(highPass.Process((float)(noise.Next() * env)));
        }
        SignalOps.Normalize(output, 1f);
        Impacts.AddThump(output, sampleRate, 0.0, 160, 90, 0.03, 0.5);
        SignalOps.FadeOut(output, 0.3, sampleRate);
        return output;
    }
}
