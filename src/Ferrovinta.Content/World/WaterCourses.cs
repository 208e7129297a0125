using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The river and the lake of the landscape: a river course as a polyline with its width, and round
/// lakes. Water stands at <see cref="WaterLevel"/>; the ground is carved down to a bed below it.
/// </summary>
public sealed class WaterCourses
{
    public const float WaterLevel = -3f;
    public const float BedDepth = 3.5f;

    private readonly Vector2[] _river;
    private readonly float _riverHalfWidth;
    private readonly (Vector2 Center, float Radius)[] _lakes;

    public WaterCourses(IReadOnlyList<Vector2> river, float riverHalfWidth, IReadOnlyList<(Vector2 Center, float Radius)> lakes)
    {
        _river = river.ToArray();
        _riverHalfWidth = riverHalfWidth;
        _lakes = lakes.ToArray();
    }

    /// <summary>The river across the map (west to east, over the line near 7.6 km) and the lake by the lake town.</summary>
    public static WaterCourses Default { get; } = new(
        [
            new(-10500f, 7400f), new(-8200f, 7900f), new(-6300f, 7300f), new(-4500f, 7700f), new(-2600f, 7050f),
            new(-900f, 7150f), new(400f, 6600f), new(2100f, 6900f), new(3800f, 6300f), new(6500f, 6700f),
        ],
        28f,
        [(new Vector2(-3350f, 10650f), 650f), (new Vector2(3300f, 1900f), 380f)]);

    public float RiverHalfWidth => _riverHalfWidth;

    /// <summary>Plan distance outside the water's edge (negative inside the water), to the river or a lake, whichever is nearer.</summary>
    public float EdgeDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        float best = RiverDistance(p) - _riverHalfWidth;
        foreach (var (center, radius) in _lakes) best = MathF.Min(best, Vector2.Distance(p, center) - radius);
        return best;
    }

    /// <summary>Plan distance to the river's centre line.</summary>
    public float RiverDistance(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < _river.Length; i++)
        {
            Vector2 a = _river[i], b = _river[i + 1], ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        return MathF.Sqrt(best);
    }
}
