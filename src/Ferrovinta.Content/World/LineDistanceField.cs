/*
 * Works out distances to a line once, so that later lookups cost only a few array reads. The
 * constructor samples the line and fills the grid by comparing every grid point with every sample,
 * and At blends the four grid points around a place.
 */
using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>Plan distance to the main line on a coarse grid over the map, read between grid points: for broad masks, not for the formation.</summary>
public sealed class LineDistanceField
{
    private const float Cell = 100f;
    private readonly float[,] _distance;
    private readonly Vector2 _origin;

    public LineDistanceField(LinePath line, Vector2 origin, Vector2 size)
    {
        _origin = origin;
        // The two extra points put the last one past the far edge: a size of 250 gives 4 points,
        // at 0 to 300.
        int nx = (int)(size.X / Cell) + 2, nz = (int)(size.Y / Cell) + 2;
        var points = new List<Vector2>();
        for (float s = 0f; s <= line.Length; s += 40f)
        {
            var p = line.Sample(s).Position;
            points.Add(new Vector2(p.X, p.Z));
        }
        _distance = new float[nx, nz];
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            var q = origin + new Vector2(i, j) * Cell;
            float best = float.MaxValue;
            foreach (var p in points) best = MathF.Min(best, Vector2.DistanceSquared(p, q));
            _distance[i, j] = MathF.Sqrt(best);
        }
    }

    public float At(float x, float z)
    {
        // Places off the grid read its edge. Stopping 1.001 short keeps i + 1 inside the array: 4
        // points cap fx at 2.999, so i is 2.
        float fx = Math.Clamp((x - _origin.X) / Cell, 0f, _distance.GetLength(0) - 1.001f);
        float fz = Math.Clamp((z - _origin.Y) / Cell, 0f, _distance.GetLength(1) - 1.001f);
        int i = (int)fx, j = (int)fz;
        float u = fx - i, v = fz - j;
        float a = _distance[i, j] + (_distance[i + 1, j] - _distance[i, j]) * u;
        float b = _distance[i, j + 1] + (_distance[i + 1, j + 1] - _distance[i, j + 1]) * u;
        return a + (b - a) * v;
    }
}
