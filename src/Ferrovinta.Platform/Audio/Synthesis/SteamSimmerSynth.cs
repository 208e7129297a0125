namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>
/// A steam locomotive in steam: the soft roar of the fire, a hiss of steam escaping at the valves
/// and the slow double beat of the air pump, as a seamless loop.
/// </summary>
public static class SteamSimmerSynth
{
    private const double LoopSeconds = 3.0;

    public static float[] Render(int sampleRate)
    {
        int length = SignalOps.Samples(LoopSeconds, sampleRate);
        var fire = SignalOps.LoopedNoise(length, 701u, 1f, Biquad.LowPass(sampleRate, 220), Biquad.HighPass(sampleRate, 40));
        var hiss = SignalOps.LoopedNoise(length, 702u, 1f, Biquad.BandPass(sampleRate, 4200, 0.7), Biquad.HighPass(sampleRate, 1800));
        SignalOps.Normalize(fire, 0.5f);
        SignalOps.Normalize(hiss, 0.3f);

        // The pump beats twice (up and down stroke) once a second and a half; folded onto the loop so it repeats exactly.
        var pump = new float[length + sampleRate];
        for (double at = 0.1; at < LoopSeconds; at += 1.5)
        {
            Impacts.AddThump(pump, sampleRate, at, 95, 60, 0.06, 0.55);
            Impacts.AddNoiseBurst(pump, sampleRate, at + 0.02, Biquad.BandPass(sampleRate, 900, 1.2), 0.05, 0.2, 703u);
            Impacts.AddThump(pump, sampleRate, at + 0.55, 85, 55, 0.06, 0.4);
            Impacts.AddNoiseBurst(pump, sampleRate, at + 0.57, Biquad.BandPass(sampleRate, 800, 1.2), 0.05, 0.15, 704u);
        }
        var output = SignalOps.Fold(pump, length);
        SignalOps.Add(output, fire);
        SignalOps.Add(output, hiss);
        return output;
    }
}
