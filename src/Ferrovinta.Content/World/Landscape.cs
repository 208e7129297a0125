using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The ground's height and colour: gentle hills near the line rising to high ground away from it,
/// the river and lake carved below the water, and a formation flattened under every track and eased
/// back to the ground over the first tens of metres, except where the line bridges the water.
/// Read-only once made, so chunk workers share it.
/// </summary>
public sealed class Landscape
{
    public const float FormationDepth = 0.66f;
    public const float FlatWidth = 14f;
    private const float EaseWidth = 70f;

    /// <summary>Plan distance from the water's edge within which the line runs on a bridge.</summary>
    public const float BridgeReach = 150f;

    private readonly LineProximity _lines;
    private readonly WaterCourses? _water;
    private readonly LineDistanceField? _far;

    public Landscape(LineProximity lines, WaterCourses? water = null, LineDistanceField? far = null)
    {
        _lines = lines;
        _water = water;
        _far = far;
    }

    public WaterCourses? Water => _water;

    public static float Hills(float x, float z) =>
        3.5f * MathF.Sin(x * 0.0042f + 1.3f) * MathF.Cos(z * 0.0037f - 0.4f)
        + 1.6f * MathF.Sin(x * 0.011f - z * 0.008f)
        + 0.6f * MathF.Sin(x * 0.031f + 2f) * MathF.Sin(z * 0.027f);

    /// <summary>Broad relief away from the line: ridges and high ground that make the horizon.</summary>
    public static float Relief(float x, float z)
    {
        float ridges = 0.5f + 0.5f * MathF.Sin(x * 0.0011f + 0.6f) * MathF.Cos(z * 0.0009f + 1.7f);
        float peaks = MathF.Max(0f, MathF.Sin(x * 0.0023f - z * 0.0013f + 0.4f)) * MathF.Max(0f, MathF.Cos(z * 0.0021f + x * 0.0007f));
        // Higher to the north-west, where the line climbs to the mine.
        float north = Math.Clamp((z - 6000f) / 6000f, 0f, 1f) * Math.Clamp((2000f - x) / 6000f, 0f, 1f);
        return 38f * ridges + 70f * peaks * (0.4f + north) + 45f * north;
    }

    /// <summary>The ground before any track is laid.</summary>
    public float Natural(float x, float z)
    {
        float h = Hills(x, z);
        if (_far != null)
        {
            float mask = SmoothStep(250f, 1800f, _far.At(x, z));
            h += Relief(x, z) * mask;
        }
        if (_water != null)
        {
            float edge = _water.EdgeDistance(x, z);
            float bed = WaterCourses.WaterLevel - WaterCourses.BedDepth;
            float bank = SmoothStep(-20f, 220f, edge);
            h = bed + (MathF.Max(h, bed) - bed) * bank;
        }
        return h;
    }

    public float Height(float x, float z)
    {
        float natural = Natural(x, z);
        var (d, rail, along) = _lines.NearestPoint(x, z);
        if (float.IsInfinity(d)) return natural;
        float formation = rail - FormationDepth;
        float t = Math.Clamp((d - FlatWidth) / EaseWidth, 0f, 1f);
        t = t * t * (3f - 2f * t);
        float laid = formation + (natural - formation) * t;
        if (_water == null) return laid;
        // On the bridge the ground keeps its valley (never above the formation).
        float bridged = 1f - SmoothStep(BridgeReach * 0.7f, BridgeReach, _water.EdgeDistance(along.X, along.Y));
        return laid + (MathF.Min(natural, laid) - laid) * bridged;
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

    /// <summary>True when the track point lies on a bridge over the water.</summary>
    public bool OnBridge(Vector3 trackPoint) => _water != null && _water.EdgeDistance(trackPoint.X, trackPoint.Z) < BridgeReach * 0.85f;

    /// <summary>Grass in patches, drier near the line, with the formation in gravel; sand by the water, rock up high.</summary>
    public Color ColorAt(float x, float z, float distanceToLine)
    {
        float patch = 0.5f + 0.5f * MathF.Sin(x * 0.021f + MathF.Sin(z * 0.013f) * 2f) * MathF.Cos(z * 0.017f);
        var grass = Color.Lerp(new Color(0.33f, 0.5f, 0.24f), new Color(0.46f, 0.56f, 0.27f), patch);
        if (distanceToLine < 6f) return Color.Lerp(new Color(0.4f, 0.37f, 0.3f), grass, distanceToLine / 6f);
        return grass;
    }

    /// <summary>The ground colour of a face at height <paramref name="h"/> with slope <paramref name="steep"/> (0 flat … 1 vertical).</summary>
    public Color SurfaceColor(float x, float z, float h, float steep, float distanceToLine)
    {
        var c = ColorAt(x, z, distanceToLine);
        if (distanceToLine < 6f) return c;
        float farm = Farmland(x, z);
        if (farm > 0.5f && steep < 0.25f && distanceToLine > 25f && h > WaterCourses.WaterLevel + 2f) c = FieldColor(x, z);
        if (h < WaterCourses.WaterLevel + 1.2f) return Color.Lerp(new Color(0.62f, 0.57f, 0.42f), c, Math.Clamp((h - WaterCourses.WaterLevel - 0.4f) / 0.8f, 0f, 1f));
        float rock = Math.Clamp((h - 55f) / 30f, 0f, 1f) * 0.6f + Math.Clamp((steep - 0.45f) * 2.5f, 0f, 1f);
        var stone = Color.Lerp(new Color(0.46f, 0.44f, 0.4f), new Color(0.56f, 0.54f, 0.5f), Scatter.Value((int)(x / 50f), (int)(z / 50f), 9));
        return Color.Lerp(c, stone, Math.Clamp(rock, 0f, 0.9f));
    }

    /// <summary>0…1: how much a place is farmland (fields instead of woods).</summary>
    public static float Farmland(float x, float z)
    {
        float n = 0.5f + 0.5f * MathF.Sin(x * 0.0016f + 0.3f) * MathF.Cos(z * 0.0013f - 0.9f) + 0.2f * MathF.Sin(x * 0.0051f + z * 0.0043f);
        return SmoothStep(0.55f, 0.7f, n);
    }

    /// <summary>0…1: how dense the woods are at a place.</summary>
    public float Woods(float x, float z)
    {
        float n = 0.5f + 0.5f * MathF.Sin(x * 0.0031f + 0.7f) * MathF.Cos(z * 0.0027f + 1.9f) + 0.25f * MathF.Sin(x * 0.009f - z * 0.011f);
        // The forest the line runs through between 9 and 11 km.
        float forest = 1f - SmoothStep(600f, 1400f, Vector2.Distance(new Vector2(x, z), new Vector2(-1500f, 9100f)));
        return Math.Clamp(SmoothStep(0.5f, 0.8f, n) + forest, 0f, 1f) * (1f - Farmland(x, z));
    }

    /// <summary>The colour of the field a point lies in (fields are 100 × 66.7 m, on the ground grid).</summary>
    public static Color FieldColor(float x, float z)
    {
        int fx = (int)MathF.Floor(x / 100f), fz = (int)MathF.Floor(z / 66.667f);
        float pick = Scatter.Value(fx, fz, 21);
        Color[] crops = [new(0.78f, 0.67f, 0.34f), new(0.47f, 0.35f, 0.24f), new(0.4f, 0.56f, 0.24f), new(0.84f, 0.77f, 0.27f), new(0.6f, 0.62f, 0.3f)];
        return crops[(int)(pick * crops.Length) % crops.Length];
    }

    /// <summary>The ground's colour at a point, for a grid of ground cells.</summary>
    public Color GroundColor(float x, float z) => SurfaceColor(x, z, Height(x, z), 0f, _lines.Nearest(x, z).Distance);

    /// <summary>Plan distance to the main line, roughly (from the coarse field when there is one).</summary>
    public float RoughLineDistance(float x, float z) => _far?.At(x, z) ?? _lines.Nearest(x, z).Distance;

    public (float Distance, float Height) NearestLine(float x, float z) => _lines.Nearest(x, z);

    private static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
