using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>Where a camera stands, where it looks, how wide and how far: what a rig camera gives its brain.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float FarClip = CameraPose.DefaultFarClip)
{
    public const float DefaultFarClip = 1000f;

    public static CameraPose Lerp(in CameraPose from, in CameraPose to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Rotations.Slerp(from.Rotation, to.Rotation, t),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t,
        from.FarClip + (to.FarClip - from.FarClip) * t);
}
