namespace Ferrovinta.Platform.Audio;

/// <summary>
/// A sound the mixer plays besides a source's own clip: a one-shot that follows its source, or the
/// short fade-out tail left behind when a playing source is stopped or restarted (so it does not click).
/// </summary>
internal struct AudioVoice
{
    public bool Active;
    /// <summary>The source a one-shot follows for volume, pitch and position; null for a tail.</summary>
    public AudioSource? Owner;
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale;
    public bool Loop;
    /// <summary>Clip samples per output frame, fixed for a tail.</summary>
    public double Step;
    public float GainL, GainR;
    /// <summary>Low-pass coefficient of a tail (1 = open) and the filter's state.</summary>
    public float LowPass;
    public float Filter;
    /// <summary>Output frames left in a tail's fade; 0 for a one-shot.</summary>
    public int FadeRemaining;
}
