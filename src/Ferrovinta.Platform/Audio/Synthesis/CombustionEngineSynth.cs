/*
 * Builds an engine loop by adding one burst of resonances and noise per firing to a buffer longer
 * than the loop, then folding the tail back onto the start. Rumble and whine are added after the
 * fold because they are made to fit the loop length themselves. An EngineSound supplies the
 * settings, and one random sequence drives cylinder strength, timing, gain and pitch, so an extra
 * draw changes those that follow.
 */
namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Renders a seamless engine loop from firing pulses, folded onto a whole number of engine cycles.</summary>
public static class CombustionEngineSynth
{
    /// <summary>
    /// These numbers give 2.0 * 48 / 8 = 12 engine cycles, so 96 firings, in the loop.
    /// </summary>
    public static EngineSound Diesel { get; } = new()
    {
        LoopSeconds = 2.0,
        FiringHz = 48,
        Cylinders = 8,
        Resonances =
        [
            new(92, 0.55, 0.030), new(236, 0.75, 0.018), new(515, 0.55, 0.010), new(1280, 0.22, 0.004),
        ],
        PulseNoiseHz = 1400, PulseNoiseQ = 0.9, PulseNoiseDecay = 0.008, PulseNoiseGain = 0.45,
        CylinderVariation = 0.28, TimingJitter = 0.025,
        RumbleHz = 65, RumbleGain = 0.2,
        WhineHz = 2217, WhineGain = 0.018,
        Seed = 11,
    };

    /// <summary>A six-cylinder shunting engine: smaller, busier and more rattly than the mainline one.</summary>
    public static EngineSound ShunterDiesel { get; } = new()
    {
        LoopSeconds = 1.5,
        FiringHz = 40,
        Cylinders = 6,
        Resonances =
        [
            new(128, 0.6, 0.024), new(320, 0.75, 0.014), new(760, 0.5, 0.008), new(1750, 0.25, 0.003),
        ],
        PulseNoiseHz = 1900, PulseNoiseQ = 1.0, PulseNoiseDecay = 0.006, PulseNoiseGain = 0.5,
        CylinderVariation = 0.35, TimingJitter = 0.03,
        RumbleHz = 85, RumbleGain = 0.14,
        Seed = 17,
    };

    public static EngineSound Car { get; } = new()
    {
        LoopSeconds = 1.0,
        FiringHz = 72,
        Cylinders = 4,
        Resonances =
        [
            new(150, 1.0, 0.014), new(410, 0.55, 0.008), new(1080, 0.25, 0.004), new(2650, 0.07, 0.002),
        ],
        PulseNoiseHz = 2500, PulseNoiseQ = 1.0, PulseNoiseDecay = 0.004, PulseNoiseGain = 0.3,
        CylinderVariation = 0.14, TimingJitter = 0.015,
        RumbleHz = 110, RumbleGain = 0.12,
        Seed = 23,
    };

    public static float[] Render(EngineSound sound, int sampleRate)
    {
        int length = SignalOps.Samples(sound.LoopSeconds, sampleRate);
        int cylinders = Math.Max(1, sound.Cylinders);
        // Rounds to whole cycles so the cylinder pattern joins at the loop point. The firing rate
        // shifts slightly if the settings do not divide evenly: 1.3 s at 40 Hz with 6 cylinders is
        // 8.67 cycles and becomes 9.
        int cycles = Math.Max(1, (int)Math.Round(sound.LoopSeconds * sound.FiringHz / cylinders));
        int events = cycles * cylinders;
        double spacing = (double)length / events;

        var random = new NoiseGenerator(sound.Seed);
        var strength = new double[cylinders];
        // Drawn once per cylinder and reused through e % cylinders, which gives the loop its
        // uneven, repeating beat.
        for (int c = 0; c < cylinders; c++) strength[c] = 1 + sound.CylinderVariation * random.Next();

        double longestDecay = sound.PulseNoiseDecay;
        foreach (var mode in sound.Resonances) longestDecay = Math.Max(longestDecay, mode.DecaySeconds);
        // Leaves room for ten decay times plus 50 ms after the loop, as the last firing starts
        // around the loop's end.
        var rendering = new float[length + (int)(longestDecay * 10 * sampleRate) + sampleRate / 20];

        Span<ResonantMode> modes = stackalloc ResonantMode[sound.Resonances.Length];
        for (int e = 0; e < events; e++)
        {
            // Counting from e + 1 puts the first firing one spacing in, so a small negative shift
            // cannot place it before the buffer.
            double start = (e + 1 + sound.TimingJitter * random.Next()) * spacing / sampleRate;
            double gain = strength[e % cylinders] * (1 + 0.05 * random.Next());
            for (int m = 0; m < modes.Length; m++)
            {
                var r = sound.Resonances[m];
                modes[m] = r with { Frequency = r.Frequency * (1 + 0.01 * random.Next()) };
            }
            Impacts.AddModes(rendering, sampleRate, start, modes, gain, 0.0015);
            Impacts.AddNoiseBurst(rendering, sampleRate, start,
                Biquad.BandPass(sampleRate, sound.PulseNoiseHz, sound.PulseNoiseQ),
                sound.PulseNoiseDecay, sound.PulseNoiseGain * gain, sound.Seed * 7919u + (uint)e);
        }

        var loop = SignalOps.Fold(rendering, length);
        if (sound.RumbleGain > 0)
        {
            var rumble = SignalOps.LoopedNoise(length, sound.Seed + 101, 1f,
                Biquad.LowPass(sampleRate, sound.RumbleHz), Biquad.LowPass(sampleRate, sound.RumbleHz));
            SignalOps.Normalize(rumble, (float)sound.RumbleGain);
            SignalOps.Add(loop, rumble);
        }
        if (sound.WhineGain > 0)
        {
            // A frequency fitted to the loop keeps the sine from jumping at the join.
            double f = SignalOps.LoopFrequency(sound.WhineHz, (double)length / sampleRate);
            for (int i = 0; i < length; i++)
                loop[i] += (float)(sound.WhineGain * Math.Sin(2 * Math.PI * f * i / sampleRate));
        }
        return loop;
    }
}
