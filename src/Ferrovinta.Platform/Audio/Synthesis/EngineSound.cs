namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>Settings of a combustion engine loop: firing pulses through exhaust resonances plus steady noise.</summary>
public sealed record EngineSound
{
    public double LoopSeconds { get; init; } = 2.0;
    /// <summary>Combustion events per second at pitch 1.</summary>
    public double FiringHz { get; init; } = 48;
    /// <summary>Events per engine cycle; the per-cylinder differences repeat with it.</summary>
    public int Cylinders { get; init; } = 8;
    /// <summary>The exhaust and block resonances each firing pulse excites.</summary>
    public ResonantMode[] Resonances { get; init; } = [];
    public double PulseNoiseHz { get; init; } = 1400;
    public double PulseNoiseQ { get; init; } = 0.9;
    public double PulseNoiseDecay { get; init; } = 0.008;
    public double PulseNoiseGain { get; init; } = 0.25;
    /// <summary>How much the cylinders differ in strength (0 = all equal).</summary>
    public double CylinderVariation { get; init; } = 0.25;
    /// <summary>Random shift of each firing, as a fraction of the firing period.</summary>
    public double TimingJitter { get; init; } = 0.03;
    public double RumbleHz { get; init; } = 70;
    public double RumbleGain { get; init; } = 0.3;
    /// <summary>A faint steady tone (turbocharger); 0 for none.</summary>
    public double WhineHz { get; init; }
    public double WhineGain { get; init; }
    public uint Seed { get; init; } = 1;
}
