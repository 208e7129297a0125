namespace Ferrovinta.Platform.Rendering;

/// <summary>A named animation: its length, looping, timed events and moved parts.</summary>
[Serializable]
public sealed class AnimatorState
{
    public AnimatorState() { }

    public AnimatorState(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; set; } = "";

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>A looping state plays forward then backward (a swinging bell).</summary>
    public bool PingPong { get; set; }
    public List<AnimationEvent> Events { get; set; } = [];
    public List<TransformTrack> Tracks { get; set; } = [];
}
