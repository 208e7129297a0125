namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>What a horn or whistle sounds like: its chord and how bright, breathy and wavering each note is.</summary>
public sealed record HornVoice
{
    public required string Name { get; init; }
    /// <summary>Fundamentals of the chord's notes, in Hz.</summary>
    public required double[] Chord { get; init; }
    /// <summary>How fast the harmonics fall off (amplitude ∝ k^−tilt): a reed horn about 0.85, a whistle above 2.</summary>
    public double HarmonicTilt { get; init; } = 0.85;
    public double MaxHarmonicHz { get; init; } = 9000;
    /// <summary>Centre of the bell's resonance, which lifts the partials around it.</summary>
    public double ResonanceHz { get; init; } = 1100;
    public double BreathGain { get; init; } = 0.12;
    public double BreathHz { get; init; } = 1800;
    public double VibratoDepth { get; init; } = 0.0025;
    public double BlastSeconds { get; init; } = 1.5;
    public uint Seed { get; init; } = 71;

    /// <summary>The big three-chime air horn of a mainline diesel.</summary>
    public static HornVoice ThreeChime { get; } = new() { Name = "Three-chime horn", Chord = [277.18, 329.63, 440.0] };

    /// <summary>A two-tone horn, a major third apart, bright and nasal, as on a shunting engine.</summary>
    public static HornVoice TwoTone { get; } = new()
    {
        Name = "Two-tone horn", Chord = [349.23, 440.0], HarmonicTilt = 0.75, ResonanceHz = 1500, BlastSeconds = 1.1, Seed = 83,
    };

    /// <summary>The two-tone horn of an electric: a minor third, rounder, held a little longer.</summary>
    public static HornVoice ElectricTwoTone { get; } = new()
    {
        Name = "Electric two-tone horn", Chord = [392.0, 466.16], HarmonicTilt = 1.0, ResonanceHz = 1250, BreathGain = 0.08,
        BlastSeconds = 1.4, Seed = 89,
    };

    /// <summary>A three-note steam chime whistle: pure, breathy tones with little above the fundamentals.</summary>
    public static HornVoice ChimeWhistle { get; } = new()
    {
        Name = "Chime whistle", Chord = [370.0, 440.0, 554.37], HarmonicTilt = 2.4, MaxHarmonicHz = 5000, ResonanceHz = 600,
        BreathGain = 0.3, BreathHz = 2400, VibratoDepth = 0.004, BlastSeconds = 1.8, Seed = 97,
    };
}
