namespace Ferrovinta.Platform.Rendering;

/// <summary>Calls the parameterless method <see cref="Function"/> on the animator's object when the state passes <see cref="Time"/>.</summary>
[Serializable]
public sealed class AnimationEvent
{
    public AnimationEvent() { }

    public AnimationEvent(float time, string function)
    {
        Time = time;
        Function = function;
    }

    /// <summary>Seconds into the state.</summary>
    public float Time { get; set; }
    public string Function { get; set; } = "";
}
