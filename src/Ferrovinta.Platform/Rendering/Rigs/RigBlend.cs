using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>
/// A blend between rig cameras: a style and a duration in seconds; the custom style reads its
/// weight from <see cref="Curve"/> over 0…1. A cut, a zero duration or a custom blend without a
/// curve switches at once.
/// </summary>
public readonly record struct RigBlend(RigBlendStyle Style, float Duration, AnimationCurve? Curve = null)
{
    public static RigBlend Cut => new(RigBlendStyle.Cut, 0f);

    public bool IsCut => Style == RigBlendStyle.Cut || !(Duration > 0f) || (Style == RigBlendStyle.Custom && Curve == null);

    /// <summary>The weight of the incoming camera after <paramref name="elapsed"/> seconds, 0…1.</summary>
    public float Weight(float elapsed)
    {
        if (IsCut) return 1f;
        float t = Mathx.Clamp01(elapsed / Duration);
        return Style switch
        {
            RigBlendStyle.Linear => t,
            RigBlendStyle.Custom => Mathx.Clamp01(Curve!.Evaluate(t)),
            _ => t * t * (3f - 2f * t),
        };
    }
}
