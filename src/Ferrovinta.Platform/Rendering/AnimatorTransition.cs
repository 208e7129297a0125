namespace Ferrovinta.Platform.Rendering;

/// <summary>Switches from <see cref="From"/> (empty = any state) to <see cref="To"/> while a bool parameter has a value.</summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string From { get; set; } = "";
    public string To { get; set; } = "";
    public string Parameter { get; set; } = "";
    public bool Value { get; set; } = true;
}
