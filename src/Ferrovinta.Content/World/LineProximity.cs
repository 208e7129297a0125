using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>Nearest track point to a place on the map, from points sampled along every line of a layout and hashed by cell.</summary>
public sealed class LineProximity
{
    private const float Cell = 40f;
    private readonly Dictionary<(int, int), List<Vector3>> _cells = new();

    public LineProximity(TrackLayout layout, float step = 4f)
    {
        foreach (var path in layout.SidingPaths.Prepend(layout.Main))
            for (float s = 0f; s <= path.Length; s += step)
                Add(path.Sample(s).Position);
    }

    /// <summary>Plan distance to the nearest track point and that point's rail height; (inf, 0) far from any line.</summary>
    public (float Distance, float Height) Nearest(float x, float z, int reachCells = 3)
    {
        var (d, h, _) = NearestPoint(x, z, reachCells);
        return (d, h);
    }

    /// <summary>As <see cref="Nearest"/>, with the nearest track point's plan position.</summary>
    public (float Distance, float Height, Vector2 At) NearestPoint(float x, float z, int reachCells = 3)
    {
        Vector2 at = default;
        int cx = (int)MathF.Floor(x / Cell), cz = (int)MathF.Floor(z / Cell);
        float best = float.MaxValue, height = 0f;
        for (int i = -reachCells; i <= reachCells; i++)
        for (int j = -reachCells; j <= reachCells; j++)
        {
            if (!_cells.TryGetValue((cx + i, cz + j), out var points)) continue;
            foreach (var p in points)
            {
                float d = (p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z);
                if (d < best) { best = d; height = p.Y; at = new Vector2(p.X, p.Z); }
            }
        }
        return best == float.MaxValue ? (float.PositiveInfinity, 0f, at) : (MathF.Sqrt(best), height, at);
    }

    private void Add(Vector3 p)
    {
        var key = ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Vector3>();
        list.Add(p);
    }
}
