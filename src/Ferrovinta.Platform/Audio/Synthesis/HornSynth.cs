/*
 * Sums the harmonics of the chord's notes, adds a layer of filtered noise and, for a blast only,
 * applies an envelope. Both public methods go through the same Render; its loop flag fits note and
 * vibrato frequencies to the buffer length and leaves out the onset pitch bend and the envelope,
 * as these would break the join. The random phases and the noise are seeded from the voice.
 */
namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>A chord of horn notes: tones rich or poor in harmonics, shaped by the bell's resonance, with a breath of air.</summary>
public static class HornSynth
{
    /// <summary>A single blast with onset, sustain and release.</summary>
    public static float[] RenderBlast(HornVoice voice, int sampleRate) => Render(voice, sampleRate, voice.BlastSeconds, loop: false);

    /// <summary>The steady sound of the horn, joining itself seamlessly.</summary>
    public static float[] RenderSustain(HornVoice voice, int sampleRate) => Render(voice, sampleRate, 2.0, loop: true);

    private static float[] Render(HornVoice voice, int sampleRate, double seconds, bool loop)
    {
        int length = SignalOps.Samples(seconds, sampleRate);
        double loopSeconds = (double)length / sampleRate;
        var output = new float[length];
        var random = new NoiseGenerator(loop ? voice.Seed : voice.Seed + 2);
        double vibratoHz = loop ? SignalOps.LoopFrequency(5.2, loopSeconds) : 5.2;

        foreach (double note in voice.Chord)
        {
            double f = loop ? SignalOps.LoopFrequency(note, loopSeconds) : note;
            // Ends the series near MaxHarmonicHz or 40% of the sample rate, whichever is lower, to
            // avoid aliasing: a 277.18 Hz note capped at 9000 Hz gets 9000 / 277 = 32 harmonics.
            // The integer divisor means notes must be at least 1 Hz.
            int harmonics = Math.Max(1, (int)Math.Min(voice.MaxHarmonicHz, sampleRate * 0.4) / (int)f);
            var amplitude = new double[harmonics + 1];
            var phaseOffset = new double[harmonics + 1];
            for (int k = 1; k <= harmonics; k++)
            {
                amplitude[k] = Math.Pow(k, -voice.HarmonicTilt) * BellResonance(f * k, voice.ResonanceHz);
                phaseOffset[k] = Math.PI * random.Next();
            }
            double vibratoPhase = Math.PI * random.Next();
            double phase = 0;
            for (int i = 0; i < length; i++)
            {
                double t = (double)i / sampleRate;
                // The blast starts 3.5% flat and rises to pitch, with about 1.3% left after 0.05
                // s.
                double bloom = loop ? 1.0 : 1.0 - 0.035 * Math.Exp(-t / 0.05);
                double vibrato = 1.0 + voice.VibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t + vibratoPhase);
                // Adding up the phase, rather than using f * t, lets the pitch move without jumps
                // in the wave.
                phase += 2 * Math.PI * f * bloom * vibrato / sampleRate;
                double sum = 0;
                for (int k = 1; k <= harmonics; k++) sum += amplitude[k] * Math.Sin(k * phase + phaseOffset[k]);
                output[i] += (float)sum;
            }
        }

        var breath = SignalOps.LoopedNoise(length, voice.Seed + 8, 1f,
            Biquad.BandPass(sampleRate, voice.BreathHz, 0.8), Biquad.HighPass(sampleRate, 600));
        // Scaling the chord to a peak of 1 first makes BreathGain a level relative to it, however
        // many notes it has.
        SignalOps.Normalize(output, 1f);
        SignalOps.Normalize(breath, (float)voice.BreathGain);
        SignalOps.Add(output, breath);

        if (!loop) ApplyBlastEnvelope(output, sampleRate);
        return output;
    }

    // The flare of a horn bell lifts the partials around 1 kHz; the lowest and highest are softer.
    private static double BellResonance(double hz, double centreHz)
    {
        double octaves = Math.Log2(hz / centreHz);
        // Gives 1.3 at the centre and about 0.55 one octave either side; the 0.3 floor keeps
        // distant partials from vanishing.
        return 0.3 + Math.Exp(-octaves * octaves / (2 * 0.6 * 0.6));
    }

    private static void ApplyBlastEnvelope(float[] samples, int sampleRate)
    {
        double attack = 0.06, release = 0.3;
        double releaseStart = (double)samples.Length / sampleRate - release;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            double env = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1.0;
            // Multiplies the attack instead of replacing it, so the two can overlap in a very
            // short blast; at 1.5 s the fall runs from 1.2 s to the end.
            if (t > releaseStart) env *= 0.5 + 0.5 * Math.Cos(Math.PI * (t - releaseStart) / release);
            samples[i] *= (float)env;
        }
    }
}
