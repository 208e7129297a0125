using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Moves a child of the animator (by name or path; empty = the animator's own object) between two
/// local poses as a state plays. <see cref="Curve"/> maps the state's normalized time to the blend
/// 0..1 (unset: linear).
/// </summary>
[Serializable]
public sealed class TransformTrack
{
    public string Target { get; set; } = "";
    public Vector3 FromPosition { get; set; }
    public Vector3 ToPosition { get; set; }
    public Vector3 FromEuler { get; set; }
    public Vector3 ToEuler { get; set; }
    public bool AnimatePosition { get; set; }
    public bool AnimateRotation { get; set; } = true;
    public AnimationCurve? Curve { get; set; }

    public float Blend(float normalizedTime) => Curve?.Evaluate(normalizedTime) ?? Math.Clamp(normalizedTime, 0f, 1f);
}
