/*
 * Analyses the samples of the steam exhaust clip. One test counts the beats in the clip, scales
 * them by the playback pitch at a given speed and compares them with four beats per turn of the
 * driving wheels; the other checks that the end of the loop meets its start without a click.
 */
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Vehicles;

public class SteamExhaustTests
{
    private static readonly RollingStock Stock = new();

    /// <summary>Onsets in a clip: the starts of bursts that rise well above the quiet between them.</summary>
    private static int Beats(float[] samples, int rate)
    {
        // A window is 5 ms long: 220 samples at 44100 Hz. Samples left over at the end that do not
        // fill a window are ignored.
        int window = rate / 200;
        var energy = new List<double>();
        for (int i = 0; i + window <= samples.Length; i += window)
        {
            double sum = 0;
            for (int k = i; k < i + window; k++) sum += samples[k] * samples[k];
            energy.Add(sum / window);
        }
        double loud = energy.Max();
        int beats = 0;
        bool inBeat = false;
        foreach (double e in energy)
        {
            // Two thresholds keep a rippling burst from counting twice: a beat starts above 30 %
            // of the loudest window, and the next can start only after the energy has dropped
            // below 5 %.
            if (!inBeat && e > 0.3 * loud) { beats++; inBeat = true; }
            else if (inBeat && e < 0.05 * loud) inBeat = false;
        }
        return beats;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void The_exhaust_beats_four_times_per_turn_of_the_drivers(float kph)
    {
        var loco = Stock.Locomotives.Single(l => l.GetComponent<SteamLocomotiveSFX>() != null);
        var sfx = loco.GetComponent<SteamLocomotiveSFX>()!;
        var clip = sfx.engine_SFX!.Clip!;
        // The driving wheels are taken to be the largest ones.
        float driverRadius = loco.wheelsScripts!.Max(w => w.radius);

        // Pitch speeds up playback: 20 beats in a 2 s clip at pitch 1.5 are heard as 15 per
        // second.
        double beatsPerSecond = Beats(clip.Samples, clip.SampleRate) / clip.Length * Mathx.Lerp(sfx.engine_minPitch, sfx.engine_maxPitch, kph / 70f);
        // With a radius of 0.9 m, 70 km/h is 19.4 m/s over 5.65 m per turn, so 3.4 turns and 13.8
        // beats per second.
        double turnsPerSecond = kph / 3.6 / (2 * Math.PI * driverRadius);
        Assert.Equal(4 * turnsPerSecond, beatsPerSecond, 4 * turnsPerSecond * 0.02);
        // Heard from a walking pace on, not at rest.
        Assert.True(sfx.engine_volumeOverSpeed!.Evaluate(kph) > 0.2f);
        Assert.Equal(0f, sfx.engine_volumeOverSpeed.Evaluate(0f));
    }

    [Fact]
    public void The_exhaust_loop_joins_without_a_jump()
    {
        // The step across the seam is no larger than the sound's own steps on either side of it.
        float[] s = SteamChuff.Clip.Samples;
        int w = 441;
        double sum = 0;
        for (int i = 1; i < w; i++) sum += Math.Pow(s[i] - s[i - 1], 2) + Math.Pow(s[^i] - s[^(i + 1)], 2);
        // Root mean square of the w - 1 steps after the seam and the w - 1 before it, 880 in all.
        double typical = Math.Sqrt(sum / (2 * (w - 1)));
        Assert.True(Math.Abs(s[0] - s[^1]) <= 3 * typical, $"seam {Math.Abs(s[0] - s[^1])} against {typical} beside it");
    }
}
