namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>The frame a rig camera's follow offset is given in.</summary>
public enum FollowSpace
{
    /// <summary>World axes: the offset does not turn with the target.</summary>
    World,

    /// <summary>The target's full rotation, with no smoothing (a seat on board).</summary>
    Target,

    /// <summary>The target's heading only, smoothed over <see cref="RigCamera.HeadingDamping"/>.</summary>
    TargetHeading,
}
