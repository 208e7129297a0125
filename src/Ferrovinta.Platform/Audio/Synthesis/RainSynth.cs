namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Steady rain: a soft wash of falling water and the patter of drops landing close by, loop.</summary>
public static class RainSynth
{
    public static float[] Render(int sampleRate)
    {
        int length = SignalOps.Samples(4.0, sampleRate);
        var wash = SignalOps.LoopedNoise(length, 611u, 1f, Biquad.BandPass(sampleRate, 1400, 0.5), Biquad.LowPass(sampleRate, 5200));
        var hush = SignalOps.LoopedNoise(length, 612u, 1f, Biquad.LowPass(sampleRate, 420), Biquad.HighPass(sampleRate, 60));
        SignalOps.Normalize(wash, 0.55f);
        SignalOps.Normalize(hush, 0.35f);
        var output = new float[length];
        for (int i = 0; i < length; i++) output[i] = wash[i] + hush[i];

        // Drops: short bright ticks at random places, wrapped round the loop's end so it joins.
        var noise = new NoiseGenerator(613u);
        int drops = (int)(length / (double)sampleRate * 90);
        int tick = SignalOps.Samples(0.012, sampleRate);
        var body = new float[tick];
        for (int d = 0; d < drops; d++)
        {
            int at = (int)((noise.Next() * 0.5 + 0.5) * length);
            float gain = (float)(0.08 + 0.22 * Math.Abs(noise.Next()));
            for (int k = 0; k < tick; k++) body[k] = (float)(noise.Next() * Math.Exp(-k / (tick * 0.18)));
            var bright = Biquad.BandPass(sampleRate, 2600 + 1800 * Math.Abs(noise.Next()), 1.2);
            for (int k = 0; k < tick; k++) output[(at + k) % length] += bright.Process(body[k]) * gain;
        }
        return output;
    }
}
