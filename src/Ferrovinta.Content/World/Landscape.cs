using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The ground's height and colour: gentle hills, flattened into a formation under every track and
/// eased back to the hills over the first tens of metres.
/// </summary>
public sealed class Landscape
{
    public const float FormationDepth = 0.66f;
    private const float FlatWidth = 12f, EaseWidth = 70f;

    private readonly LineProximity _lines;

    public Landscape(LineProximity lines) => _lines = lines;

    public static float Hills(float x, float z) =>
        3.5f * MathF.Sin(x * 0.0042f + 1.3f) * MathF.Cos(z * 0.0037f - 0.4f)
        + 1.6f * MathF.Sin(x * 0.011f - z * 0.008f)
        + 0.6f * MathF.Sin(x * 0.031f + 2f) * MathF.Sin(z * 0.027f);

    public float Height(float x, float z)
    {
        float natural = Hills(x, z);
        var (d, rail) = _lines.Nearest(x, z);
        if (float.IsInfinity(d)) return natural;
        float formation = rail - FormationDepth;
        float t = Math.Clamp((d - FlatWidth) / EaseWidth, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return formation + (natural - formation) * t;
    }

    /// <summary>
    /// The height for a ground grid of <paramref name="step"/> metres: a coarse grid cannot bend
    /// down to a formation between its corners, so corners within a step of a line sit no higher
    /// than the formation and the track is never buried at a distance.
    /// </summary>
    public float GridHeight(float x, float z, float step)
    {
        float h = Height(x, z);
        if (step <= FlatWidth) return h;
        var (d, rail) = _lines.Nearest(x, z);
        return d < step ? MathF.Min(h, rail - FormationDepth) : h;
    }

    /// <summary>Grass in patches, drier near the line, with the formation in gravel.</summary>
    public Color ColorAt(float x, float z, float distanceToLine)
    {
        float patch = 0.5f + 0.5f * MathF.Sin(x * 0.021f + MathF.Sin(z * 0.013f) * 2f) * MathF.Cos(z * 0.017f);
        var grass = Color.Lerp(new Color(0.33f, 0.5f, 0.24f), new Color(0.46f, 0.56f, 0.27f), patch);
        if (distanceToLine < 6f) return Color.Lerp(new Color(0.4f, 0.37f, 0.3f), grass, distanceToLine / 6f);
        return grass;
    }

    public (float Distance, float Height) NearestLine(float x, float z) => _lines.Nearest(x, z);
}
