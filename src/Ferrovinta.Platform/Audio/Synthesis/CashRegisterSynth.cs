/*
 * Layers strikes, clicks and one slide of filtered noise into a single 1.4 s buffer at fixed
 * times. The sounds are added to what is already there, so their tails overlap, and the fade comes
 * last to cover them.
 */
namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>A mechanical till: lever and gear clatter, the bell's "ching", the drawer sliding out and stopping.</summary>
public static class CashRegisterSynth
{
    private static readonly ResonantMode[] Lever = [new(220, 0.6, 0.04), new(640, 0.3, 0.02)];
    private static readonly ResonantMode[] Bell = [new(2350, 1.0, 0.6), new(4920, 0.45, 0.25), new(7150, 0.2, 0.12)];
    private static readonly ResonantMode[] BellEcho = [new(2790, 0.6, 0.45), new(5830, 0.25, 0.2)];
    private static readonly ResonantMode[] DrawerStop = [new(180, 0.7, 0.06), new(470, 0.35, 0.04)];

    public static float[] Render(int sampleRate)
    {
        var output = new float[SignalOps.Samples(1.4, sampleRate)];
        Impacts.AddModes(output, sampleRate, 0.002, Lever, 0.8);
        Impacts.AddNoiseBurst(output, sampleRate, 0.002, Biquad.BandPass(sampleRate, 800, 1.0), 0.015, 0.8, 601u);
        // Six gear clicks from 0.05 to 0.175 s, with seeds 610 to 615 so that their noise differs.
        for (int i = 0; i < 6; i++)
            Impacts.AddNoiseBurst(output, sampleRate, 0.05 + 0.025 * i, Biquad.BandPass(sampleRate, 3000, 1.2),
                0.003, 0.5, 610u + (uint)i);

        Impacts.AddModes(output, sampleRate, 0.22, Bell, 0.6);
        Impacts.AddModes(output, sampleRate, 0.235, BellEcho, 0.35);

        // Lasts from 0.3 to 0.62 s, so the slide dies away just as the stop is struck; move these
        // times together.
        AddDrawerSlide(output, sampleRate, 0.3, 0.32);
        Impacts.AddModes(output, sampleRate, 0.62, DrawerStop, 0.6);
        Impacts.AddNoiseBurst(output, sampleRate, 0.62, Biquad.LowPass(sampleRate, 1200), 0.02, 0.5, 620u);
        SignalOps.FadeOut(output, 0.25, sampleRate);
        return output;
    }

    private static void AddDrawerSlide(float[] output, int sampleRate, double from, double seconds)
    {
        int start = SignalOps.Samples(from, sampleRate), length = SignalOps.Samples(seconds, sampleRate);
        var noise = new NoiseGenerator(630u);
        var band = Biquad.BandPass(sampleRate, 1100, 0.7);
        for (int i = 0; i < length && start + i < output.Length; i++)
        {
            // Half a sine: zero at the start, 1 midway and near zero at the end, so the slide has
            // no hard edge.
            double env = Math.Sin(Math.PI * i / length);
            output[start + i] += band.Process((float)(noise.Next() * 0.25 * env));
        }
    }
}
