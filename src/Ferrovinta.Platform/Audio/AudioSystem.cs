namespace Ferrovinta.Platform.Audio;

/// <summary>Placeholder until the mixer lands.</summary>
public sealed class AudioSystem
{
}
