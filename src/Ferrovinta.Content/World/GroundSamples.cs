using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The landscape sampled once on a tile's finest grid (heights and the track beside each point), so
/// that every level of detail reads the same numbers without asking the landscape again.
/// </summary>
internal sealed class GroundSamples
{
    private readonly Landscape _land;
    private readonly float _x0, _z0, _step;
    private readonly int _cells;
    private readonly float[,] _height, _lineDistance, _rail;

    public GroundSamples(Landscape land, float x0, float z0, float size, int cells)
    {
        _land = land;
        (_x0, _z0, _cells, _step) = (x0, z0, cells, size / cells);
        _height = new float[cells + 1, cells + 1];
        _lineDistance = new float[cells + 1, cells + 1];
        _rail = new float[cells + 1, cells + 1];
        for (int i = 0; i <= cells; i++)
        for (int j = 0; j <= cells; j++)
        {
            float x = x0 + i * _step, z = z0 + j * _step;
            _height[i, j] = land.Height(x, z);
            (_lineDistance[i, j], _rail[i, j]) = land.NearestLine(x, z);
        }
    }

    /// <summary>
    /// The height for a grid of <paramref name="step"/> metres at a grid point: within a step of a line
    /// no higher than the formation, so a coarse grid never buries the track.
    /// </summary>
    public float GridHeight(float x, float z, float step)
    {
        var (i, j) = Index(x, z);
        float h = _height[i, j];
        if (step <= Landscape.FlatWidth) return h;
        return _lineDistance[i, j] < step ? MathF.Min(h, _rail[i, j] - Landscape.FormationDepth) : h;
    }

    /// <summary>The ground colour at a square's middle, from its nearest grid point's samples.</summary>
    public Color Color(float x, float z)
    {
        var (i, j) = Index(x, z);
        return _land.SurfaceColor(x, z, _height[i, j], 0f, _lineDistance[i, j]);
    }

    private (int I, int J) Index(float x, float z) =>
        (Math.Clamp((int)MathF.Round((x - _x0) / _step), 0, _cells), Math.Clamp((int)MathF.Round((z - _z0) / _step), 0, _cells));
}
