using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// Cuts the ground around a layout into square tiles, each a flat-shaded, vertex-coloured mesh on
/// grids that coarsen with distance, with its trees, rocks and houses as a second renderer whose
/// far levels are simpler shapes; tiles farther than <see cref="Reach"/> from any track are left out.
/// </summary>
public static class TerrainBuilder
{
    public const float TileSize = 200f;
    public const float GridStep = 10f;
    public const float Reach = 700f;

    /// <summary>Ground levels: squares per tile side, drawn nearer than the distance.</summary>
    public static readonly (int Cells, float Distance)[] GroundLevels = [(20, 110f), (10, 240f), (4, float.PositiveInfinity)];

    /// <summary>Scenery levels: full models, simple shapes, then a few faces each.</summary>
    public static readonly (PropDetail Detail, float Distance)[] SceneryLevels =
        [(PropDetail.Full, 110f), (PropDetail.Simple, 300f), (PropDetail.Far, float.PositiveInfinity)];

    private static readonly Material GroundMaterial = new("Ground", Color.White);

    public static SceneObject Build(World world, TrackLayout layout, Landscape land, Func<float, float, bool> village)
    {
        var root = world.CreateObject("Terrain");
        var (min, max) = Extent(layout);
        for (float x0 = min.X; x0 < max.X; x0 += TileSize)
        for (float z0 = min.Y; z0 < max.Y; z0 += TileSize)
        {
            var (d, _) = land.NearestLine(x0 + TileSize * 0.5f, z0 + TileSize * 0.5f);
            if (d > Reach) continue;
            var tile = world.CreateObject($"Tile {x0:0} {z0:0}", root.Transform);
            var ground = tile.AddComponent<MeshRenderer>();
            ground.Lod = Ground(land, x0, z0);
            ground.Material = GroundMaterial;
            if (Scenery(land, x0, z0, village) is { } scenery)
            {
                var props = world.CreateObject("Scenery", tile.Transform).AddComponent<MeshRenderer>();
                props.Lod = scenery;
                props.Material = GroundMaterial;
            }
        }
        return root;
    }

    /// <summary>The ground of one tile at every level of <see cref="GroundLevels"/>.</summary>
    public static LodGroup Ground(Landscape land, float x0, float z0)
    {
        var levels = new LodLevel[GroundLevels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var (cells, distance) = GroundLevels[i];
            float step = TileSize / cells;
            var b = HeightfieldTile.Add(new MeshBuilder(), x0, z0, TileSize, cells,
                (x, z) => land.GridHeight(x, z, step),
                (x, z) => land.ColorAt(x, z, land.NearestLine(x, z).Distance));
            levels[i] = new LodLevel(b.Build($"Ground {x0:0} {z0:0} /{cells}"), distance);
        }
        return new LodGroup(levels);
    }

    /// <summary>The scenery of one tile at every level of <see cref="SceneryLevels"/>, or null for a bare tile.</summary>
    public static LodGroup? Scenery(Landscape land, float x0, float z0, Func<float, float, bool> village)
    {
        var levels = new LodLevel[SceneryLevels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var (detail, distance) = SceneryLevels[i];
            var b = new MeshBuilder();
            AddProps(b, land, x0, z0, village, detail);
            if (b.TriangleCount == 0 && i == 0) return null;
            levels[i] = new LodLevel(b.TriangleCount == 0 ? null : b.Build($"Scenery {x0:0} {z0:0} {detail}"), distance);
        }
        return new LodGroup(levels);
    }

    private static void AddProps(MeshBuilder b, Landscape land, float x0, float z0, Func<float, float, bool> village, PropDetail detail)
    {
        const float cell = 16f;
        int cells = (int)(TileSize / cell);
        for (int i = 0; i < cells; i++)
        for (int j = 0; j < cells; j++)
        {
            int gx = (int)MathF.Round(x0 / cell) + i, gz = (int)MathF.Round(z0 / cell) + j;
            float x = x0 + (i + Scatter.Value(gx, gz, 1)) * cell, z = z0 + (j + Scatter.Value(gx, gz, 2)) * cell;
            var (dist, _) = land.NearestLine(x, z);
            if (dist < 16f) continue;
            float pick = Scatter.Value(gx, gz, 3), tone = Scatter.Value(gx, gz, 4);
            var at = new Vector3(x, land.Height(x, z), z);
            float forest = 0.5f + 0.5f * MathF.Sin(x * 0.006f + 0.7f) * MathF.Cos(z * 0.005f + 1.9f);
            if (village(x, z) && dist > 22f && dist < 70f)
            {
                if (pick < 0.35f) PropModels.House(b, at - new Vector3(0f, 0.3f, 0f), MathF.Round(tone * 4f) * 90f, tone, detail);
                else if (pick < 0.5f) PropModels.Broadleaf(b, at, 7f + tone * 4f, tone, detail);
            }
            else if (pick < forest * 0.55f)
            {
                if (tone < 0.55f) PropModels.Conifer(b, at, 9f + tone * 8f, tone, detail);
                else PropModels.Broadleaf(b, at, 6f + tone * 5f, tone, detail);
            }
            else if (pick > 0.97f) PropModels.Rock(b, at, 0.8f + tone * 1.5f, tone, detail);
        }
    }
    private static (Vector2 Min, Vector2 Max) Extent(TrackLayout layout)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var path in layout.SidingPaths.Prepend(layout.Main))
            for (float s = 0f; s <= path.Length; s += 20f)
            {
                var p = path.Sample(s).Position;
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
        min -= new Vector2(Reach);
        max += new Vector2(Reach);
        min = new Vector2(MathF.Floor(min.X / TileSize), MathF.Floor(min.Y / TileSize)) * TileSize;
        return (min, max);
    }
}
