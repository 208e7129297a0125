namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>How a blend between two rig cameras runs over its duration.</summary>
public enum RigBlendStyle
{
    Cut,
    EaseInOut,
    Linear,
    Custom,
}
