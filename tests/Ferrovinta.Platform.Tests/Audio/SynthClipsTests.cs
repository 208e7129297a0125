/*
 * Checks every clip in one table for level, spectrum and clean ends. Each row of Clips names a
 * clip, says how it plays and gives a frequency band, and both theories run over all rows. Get
 * turns the name into a clip, and FrequencyProbe does the measuring. The Kind decides which rules
 * apply: loops are judged at the seam between last and first sample, single sounds by silence at
 * both ends. A new clip needs only a new row.
 */
using Ferrovinta.Platform.Audio;

namespace Ferrovinta.Platform.Tests.Audio;

public class SynthClipsTests
{
    /// <summary>
    /// Both loop kinds must join without a jump, but only SteadyLoop must also hold its level
    /// across the seam. Single sounds must begin and end near zero.
    /// </summary>
    public enum Kind { Single, SteadyLoop, StruckLoop }

    // Clip, how it plays, and the band its spectral centroid should fall in (Hz).
    public static TheoryData<string, Kind, double, double> Clips => new()
    {
        { nameof(SynthClips.EngineHum), Kind.SteadyLoop, 80, 600 },
        { nameof(SynthClips.Horn), Kind.Single, 500, 2500 },
        { nameof(SynthClips.HornLoop), Kind.SteadyLoop, 500, 2500 },
        { nameof(SynthClips.Bell), Kind.StruckLoop, 500, 2500 },
        { nameof(SynthClips.RailClick), Kind.Single, 80, 4000 },
        { nameof(SynthClips.WheelNoise), Kind.SteadyLoop, 100, 1500 },
        { nameof(SynthClips.BrakeSqueal), Kind.SteadyLoop, 2000, 6000 },
        { nameof(SynthClips.AirRelease), Kind.Single, 1500, 8000 },
        { nameof(SynthClips.CouplingClank), Kind.Single, 80, 3000 },
        { nameof(SynthClips.CashRegister), Kind.Single, 300, 6000 },
        { nameof(SynthClips.CameraShutter), Kind.Single, 1000, 7000 },
        { nameof(SynthClips.CarEngine), Kind.SteadyLoop, 100, 1500 },
        { nameof(SynthClips.ShunterEngine), Kind.SteadyLoop, 80, 900 },
        { nameof(SynthClips.TurboWhine), Kind.SteadyLoop, 1500, 5000 },
        { nameof(SynthClips.ElectricHum), Kind.SteadyLoop, 100, 1500 },
        { nameof(SynthClips.TractionMotor), Kind.SteadyLoop, 400, 1800 },
        { nameof(SynthClips.FlangeSqueal), Kind.SteadyLoop, 2500, 6000 },
        { nameof(SynthClips.SteamSimmer), Kind.SteadyLoop, 80, 4000 },
        { "TwoTone.Blast", Kind.Single, 500, 2500 },
        { "TwoTone.Sustain", Kind.SteadyLoop, 500, 2500 },
        { "ElectricTwoTone.Blast", Kind.Single, 500, 2500 },
        { "ElectricTwoTone.Sustain", Kind.SteadyLoop, 500, 2500 },
        { "ChimeWhistle.Blast", Kind.Single, 350, 2500 },
        { "ChimeWhistle.Sustain", Kind.SteadyLoop, 350, 2500 },
    };

    // "Voice.Blast" and "Voice.Sustain" name the two clips of a horn voice.
    private static AudioClip Get(string name)
    {
        // A name without a dot is looked up by reflection as a static property of SynthClips. A
        // misspelt name gives null here and fails the test with an exception.
        if (!name.Contains('.')) return (AudioClip)typeof(SynthClips).GetProperty(name)!.GetValue(null)!;
        string[] parts = name.Split('.');
        var voice = (Ferrovinta.Platform.Audio.Synthesis.HornVoice)typeof(Ferrovinta.Platform.Audio.Synthesis.HornVoice)
            .GetProperty(parts[0])!.GetValue(null)!;
        var (blast, sustain) = SynthClips.HornOf(voice);
        return parts[1] == "Blast" ? blast : sustain;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_audible_finite_within_full_scale_and_in_its_band(string name, Kind kind, double lowHz, double highHz)
    {
        var clip = Get(name);
        // Asking twice must give the same object, so a clip is built once and then shared.
        Assert.Same(clip, Get(name));
        // Dotted names are labels of this table only, so they are not compared with the clip's own
        // name.
        if (!name.Contains('.')) Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.1f, 5f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(FrequencyProbe.Peak(clip.Samples), 0.5f, 1f);
        Assert.True(FrequencyProbe.Rms(clip.Samples) > 0.02, $"{name} is nearly silent");

        // Measure where the sound's energy is, in its loudest stretch.
        int window = Math.Min(4096, clip.SampleCount);
        // A single sound may begin quietly or die away, so its loudest stretch is measured. Loops
        // are measured from their first sample.
        int start = kind != Kind.Single ? 0 : LoudestWindow(clip.Samples, window);
        double centroid = FrequencyProbe.Centroid(clip.Samples, clip.SampleRate, start, window);
        Assert.InRange(centroid, lowHz, highHz);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Loops_join_without_a_jump_and_single_sounds_start_and_end_in_silence(string name, Kind kind, double lowHz, double highHz)
    {
        var s = Get(name).Samples;
        if (kind != Kind.Single)
        {
            // When a loop repeats, s[0] follows s[^1]. That step may be no larger than the largest
            // one already inside the clip, otherwise it could be heard as a click.
            float seam = Math.Abs(s[0] - s[^1]);
            float typical = FrequencyProbe.LargestStep(s);
            Assert.True(seam <= typical, $"{name}: seam jump {seam} exceeds the largest step inside the clip ({typical})");
            // A steady loop also keeps its level across the seam (a struck one rings again there).
            int w = 2205;
            // 2205 samples are 50 ms at 44100 Hz, taken from the end and from the start of the
            // clip.
            double before = FrequencyProbe.Rms(s.AsSpan(s.Length - w)), after = FrequencyProbe.Rms(s.AsSpan(0, w));
            if (kind == Kind.SteadyLoop) Assert.InRange(after / before, 0.5, 2.0);
        }
        else
        {
            // The start may reach 0.02, while the end must be within 0.001 of zero.
            Assert.True(Math.Abs(s[0]) < 0.02f, $"{name} starts with a click ({s[0]})");
            Assert.True(Math.Abs(s[^1]) < 1e-3f, $"{name} is cut off at the end ({s[^1]})");
        }
    }

    private static int LoudestWindow(float[] samples, int window)
    {
        int best = 0;
        double bestRms = -1;
        // Windows overlap by three quarters: 4096 samples move on by 1024. The window must hold at
        // least 4 samples, or the step would be 0 and the loop would not end.
        for (int start = 0; start + window <= samples.Length; start += window / 4)
        {
            double rms = FrequencyProbe.Rms(samples.AsSpan(start, window));
            // Starting from -1 lets even a silent window count, and on a tie the earliest one is
            // kept.
            if (rms > bestRms) { bestRms = rms; best = start; }
        }
        return best;
    }
}
