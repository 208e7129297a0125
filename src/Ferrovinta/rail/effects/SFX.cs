/*
 * Holds the audio sources and pitch bounds that TrainAudio works from; a source left null is
 * skipped there, and each pitch pair gives the two ends of an interpolation.
 */
using Ferrovinta.Platform.Audio;

namespace Ferrovinta.Rail;

/// <summary>A vehicle's audio sources and pitch settings.</summary>
[Serializable]
public sealed class SFX
{
    public AudioSource? hornSFX;
    public AudioSource? bellSFX;
    public AudioSource? engineSFX;
    public AudioSource? wheelsSFX;
    public AudioSource? wheelsBackgroundSFX;
    public AudioSource? brakesSFX;
    public AudioSource? wagonConnectionSFX;
    public AudioSource? airReleaseSFX;
    public float minWheelsPitch = 0.6f;
    public float maxWheelsPitch = 1.5f;
    public float idleEnginePitch = 0.7f;
    public float maxEnginePitch = 1.0f;
}
