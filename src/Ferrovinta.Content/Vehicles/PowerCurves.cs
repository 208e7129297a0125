using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Vehicles;

/// <summary>
/// Power curves. The locomotive evaluates its curve at the height difference between its bogie
/// points, so a curve is laid out over the grade times the bogie spacing: full power on the level,
/// a little more downhill, and less and less uphill (about four fifths on a 1 % climb, two thirds
/// on 2 %, under a half on 4 %).
/// </summary>
public static class PowerCurves
{
    // (grade, factor, slope of the factor per unit grade)
    private static readonly (float Grade, float Factor, float Slope)[] Shape =
    [
        (-0.04f, 1.10f, 0f),
        (-0.01f, 1.05f, -3f),
        (0f, 1.00f, -12f),
        (0.01f, 0.80f, -17f),
        (0.02f, 0.64f, -13f),
        (0.04f, 0.42f, -7f),
        (0.08f, 0.30f, 0f),
    ];

    /// <summary>A curve with <paramref name="level"/> on the level for bogie points <paramref name="bogieSpacing"/> metres apart.</summary>
    public static Keyframe[] Make(float level, float bogieSpacing)
    {
        var keys = new Keyframe[Shape.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var (grade, factor, slope) = Shape[i];
            float tangent = level * slope / bogieSpacing;
            keys[i] = new Keyframe(grade * bogieSpacing, level * factor, tangent, tangent);
        }
        return keys;
    }
}
