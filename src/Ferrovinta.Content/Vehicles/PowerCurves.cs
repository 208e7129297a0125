using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Vehicles;

/// <summary>
/// Power curves over the slope figure. A 1 % grade under bogies about 12 m apart reads near 0.5;
/// the curves give full power on the level, a little more downhill and fall away uphill.
/// </summary>
public static class PowerCurves
{
    /// <summary>A curve with <paramref name="level"/> on the level, a little more downhill and less and less uphill.</summary>
    public static Keyframe[] Make(float level) =>
    [
        new(-4f, level * 1.1f, 0f, 0f),
        new(-1f, level * 1.05f, -0.03f * level, -0.03f * level),
        new(0f, level, -0.12f * level, -0.12f * level),
        new(1f, level * 0.72f, -0.22f * level, -0.22f * level),
        new(2.5f, level * 0.45f, -0.12f * level, -0.12f * level),
        new(4f, level * 0.3f, 0f, 0f),
    ];
}
