using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The ground of square tiles, each a flat-shaded, vertex-coloured mesh on grids that coarsen with
/// distance, with its trees and rocks as a second set of levels whose far levels are simpler shapes.
/// Plain data only, so chunk workers build tiles off the main thread.
/// </summary>
public static class TerrainBuilder
{
    public const float TileSize = 200f;

    /// <summary>Tiles nearer the line than this get the finest ground; farther ones start a grid coarser.</summary>
    public const float Reach = 700f;

    /// <summary>Ground levels: squares per tile side, drawn nearer than the distance.</summary>
    public static readonly (int Cells, float Distance)[] GroundLevels = [(20, 110f), (10, 240f), (4, float.PositiveInfinity)];

    /// <summary>Ground levels of tiles away from the line, where nothing needs the finest grid.</summary>
    public static readonly (int Cells, float Distance)[] OpenGroundLevels = [(10, 240f), (4, float.PositiveInfinity)];

    /// <summary>Scenery levels: full models, simple shapes, then a few faces each.</summary>
    public static readonly (PropDetail Detail, float Distance)[] SceneryLevels =
        [(PropDetail.Full, 110f), (PropDetail.Simple, 300f), (PropDetail.Far, float.PositiveInfinity)];

    public static readonly Material GroundMaterial = new("Ground", Color.White);

    /// <summary>The ground of one tile at every level (the open-country levels away from the line).</summary>
    public static LodGroup Ground(Landscape land, float x0, float z0)
    {
        float d = land.RoughLineDistance(x0 + TileSize * 0.5f, z0 + TileSize * 0.5f);
        var chosen = d <= Reach * 0.5f ? GroundLevels : OpenGroundLevels;
        var levels = new LodLevel[chosen.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var (cells, distance) = chosen[i];
            float step = TileSize / cells;
            var b = HeightfieldTile.Add(new MeshBuilder(), x0, z0, TileSize, cells,
                (x, z) => land.GridHeight(x, z, step), land.GroundColor);
            levels[i] = new LodLevel(b.Build($"Ground {x0:0} {z0:0} /{cells}"), distance);
        }
        return new LodGroup(levels);
    }

    /// <summary>True when some of a tile lies below the water.</summary>
    public static bool HasWater(Landscape land, float x0, float z0)
    {
        if (land.Water == null) return false;
        return land.Water.EdgeDistance(x0 + TileSize * 0.5f, z0 + TileSize * 0.5f) < TileSize;
    }

    /// <summary>The scenery of one tile at every level of <see cref="SceneryLevels"/>, or null for a bare tile.</summary>
    public static LodGroup? Scenery(Landscape land, float x0, float z0, Func<float, float, bool> keepClear)
    {
        var levels = new LodLevel[SceneryLevels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var (detail, distance) = SceneryLevels[i];
            var b = new MeshBuilder();
            AddProps(b, land, x0, z0, keepClear, detail);
            if (b.TriangleCount == 0 && i == 0) return null;
            levels[i] = new LodLevel(b.TriangleCount == 0 ? null : b.Build($"Scenery {x0:0} {z0:0} {detail}"), distance);
        }
        return new LodGroup(levels);
    }

    /// <summary>Woods where the landscape has them, lone trees in open country, rocks; none on fields, in water or where kept clear.</summary>
    private static void AddProps(MeshBuilder b, Landscape land, float x0, float z0, Func<float, float, bool> keepClear, PropDetail detail)
    {
        const float cell = 16f;
        int cells = (int)(TileSize / cell);
        for (int i = 0; i < cells; i++)
        for (int j = 0; j < cells; j++)
        {
            int gx = (int)MathF.Round(x0 / cell) + i, gz = (int)MathF.Round(z0 / cell) + j;
            float x = x0 + (i + Scatter.Value(gx, gz, 1)) * cell, z = z0 + (j + Scatter.Value(gx, gz, 2)) * cell;
            float pick = Scatter.Value(gx, gz, 3);
            float woods = land.Woods(x, z);
            float density = woods * 0.75f + (Landscape.Farmland(x, z) > 0.5f ? 0.015f : 0.05f);
            if (pick >= density && pick <= 0.975f) continue;
            var (dist, _) = land.NearestLine(x, z);
            if (dist < 16f || keepClear(x, z)) continue;
            float h = land.Height(x, z);
            if (h < WaterCourses.WaterLevel + 1.5f) continue;
            float tone = Scatter.Value(gx, gz, 4);
            var at = new Vector3(x, h, z);
            if (pick < density)
            {
                if (tone < 0.55f || h > 50f) PropModels.Conifer(b, at, 9f + tone * 8f, tone, detail);
                else PropModels.Broadleaf(b, at, 6f + tone * 5f, tone, detail);
            }
            else PropModels.Rock(b, at, 0.8f + tone * 1.5f, tone, detail);
        }
    }
}
