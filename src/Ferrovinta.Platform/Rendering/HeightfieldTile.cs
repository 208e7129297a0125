using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Square patches of flat-shaded ground from a height sampler, for terrain with levels of detail.
/// Each patch hangs a skirt down from its border, so neighbouring patches on different grids meet
/// without cracks (the coarser edge is a chord of the finer one; the skirt fills the sliver).
/// A coarse grid can cut through narrow features such as a track formation: give coarse levels a
/// sampler that keeps those features' height.
/// </summary>
public static class HeightfieldTile
{
    /// <summary>How far skirts reach below the border; well past the chord error of any level.</summary>
    public const float DefaultSkirtDepth = 4f;

    /// <summary>
    /// Adds a patch of <paramref name="cells"/> × <paramref name="cells"/> squares covering
    /// <paramref name="size"/> metres from corner (<paramref name="x0"/>, <paramref name="z0"/>).
    /// <paramref name="height"/> is sampled at every grid corner; <paramref name="color"/> at each
    /// square's centre.
    /// </summary>
    public static MeshBuilder Add(MeshBuilder b, float x0, float z0, float size, int cells,
        Func<float, float, float> height, Func<float, float, Color> color, float skirtDepth = DefaultSkirtDepth)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        float step = size / cells;
        var h = new float[cells + 1, cells + 1];
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++)
                h[i, j] = height(x0 + i * step, z0 + j * step);
        Vector3 Corner(int i, int j) => new(x0 + i * step, h[i, j], z0 + j * step);
        Color CellColor(int i, int j) => color(x0 + (i + 0.5f) * step, z0 + (j + 0.5f) * step);

        for (int i = 0; i < cells; i++)
        for (int j = 0; j < cells; j++)
        {
            Vector3 a = Corner(i, j), n = Corner(i, j + 1), ne = Corner(i + 1, j + 1), e = Corner(i + 1, j);
            Color c = CellColor(i, j);
            b.AddTriangle(a, n, ne, c);
            b.AddTriangle(a, ne, e, c * 0.97f);
        }

        // Each border is walked so that its skirt faces out of the patch.
        var down = new Vector3(0f, -skirtDepth, 0f);
        for (int k = 0; k < cells; k++)
        {
            Skirt(b, Corner(k, 0), Corner(k + 1, 0), down, CellColor(k, 0));
            Skirt(b, Corner(cells, k), Corner(cells, k + 1), down, CellColor(cells - 1, k));
            Skirt(b, Corner(k + 1, cells), Corner(k, cells), down, CellColor(k, cells - 1));
            Skirt(b, Corner(0, k + 1), Corner(0, k), down, CellColor(0, k));
        }
        return b;
    }

    private static void Skirt(MeshBuilder b, Vector3 p, Vector3 q, Vector3 down, Color color)
    {
        Color shade = color * 0.85f;
        b.AddTriangle(p, q, q + down, shade);
        b.AddTriangle(p, q + down, p + down, shade);
    }
}
