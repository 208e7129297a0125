namespace Ferrovinta.Platform.Audio.Synthesis;

/// <summary>One exponentially decaying sine partial of a struck object.</summary>
public readonly record struct ResonantMode(double Frequency, double Amplitude, double DecaySeconds);
