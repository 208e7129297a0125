using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The ground of square tiles, each a flat-shaded, vertex-coloured mesh on grids that coarsen with
/// distance, with its trees and rocks as a second set of levels whose far levels are simpler shapes.
/// Tiles near the line are small and fine; open country is cut into larger, coarser tiles. Plain
/// data only, so chunk workers build tiles off the main thread.
/// </summary>
public static class TerrainBuilder
{
    public const float TileSize = 200f;

    /// <summary>Open country away from the line is cut into tiles this large.</summary>
    public const float OpenTileSize = 400f;

    /// <summary>Tiles nearer the line than this get the finest ground; farther ones start a grid coarser.</summary>
    public const float Reach = 700f;

    /// <summary>Ground levels: squares per tile side, drawn nearer than the distance.</summary>
    public static readonly (int Cells, float Distance)[] GroundLevels = [(20, 110f), (10, 240f), (4, float.PositiveInfinity)];

    /// <summary>Ground levels of open tiles, where nothing needs a grid finer than 50 m.</summary>
    public static readonly (int Cells, float Distance)[] OpenGroundLevels = [(8, 480f), (4, float.PositiveInfinity)];

    /// <summary>Scenery levels: full models, simple shapes, then a few faces each.</summary>
    public static readonly (PropDetail Detail, float Distance)[] SceneryLevels =
        [(PropDetail.Full, 110f), (PropDetail.Simple, 300f), (PropDetail.Far, float.PositiveInfinity)];

    /// <summary>Scenery levels of open tiles, seen from the line only from afar.</summary>
    public static readonly (PropDetail Detail, float Distance)[] OpenSceneryLevels =
        [(PropDetail.Simple, 300f), (PropDetail.Far, float.PositiveInfinity)];

    /// <summary>Vertex colours only: the ground and scenery meshes have no texture coordinates.</summary>
    public static readonly Material GroundMaterial = new("Ground", Color.White);

    /// <summary>True when a square of <paramref name="size"/> at a corner lies near enough the line for fine tiles.</summary>
    public static bool NearLine(Landscape land, float x0, float z0, float size) =>
        land.RoughLineDistance(x0 + size * 0.5f, z0 + size * 0.5f) <= Reach * 0.5f + size * 0.71f;

    /// <summary>The ground of one fine tile at every level of <see cref="GroundLevels"/>.</summary>
    public static LodGroup Ground(Landscape land, float x0, float z0) => Ground(land, x0, z0, TileSize, GroundLevels);

    /// <summary>
    /// The ground of a tile of any size at the given levels; heights are sampled once on the finest grid.
    /// A <paramref name="scratch"/> builder, cleared and reused for each level, saves growing new lists.
    /// </summary>
    public static LodGroup Ground(Landscape land, float x0, float z0, float size, (int Cells, float Distance)[] chosen, MeshBuilder? scratch = null)
    {
        var grid = new GroundSamples(land, x0, z0, size, chosen[0].Cells);
        var levels = new LodLevel[chosen.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var (cells, distance) = chosen[i];
            float step = size / cells;
            var b = HeightfieldTile.Add(Cleared(scratch), x0, z0, size, cells, (x, z) => grid.GridHeight(x, z, step), grid.Color);
            levels[i] = new LodLevel(b.Build($"Ground {x0:0} {z0:0} /{cells}", texCoords: false), distance);
        }
        return new LodGroup(levels);
    }

    private static MeshBuilder Cleared(MeshBuilder? scratch) => scratch?.Clear() ?? new MeshBuilder();

    /// <summary>True when some of a tile lies below the water.</summary>
    public static bool HasWater(Landscape land, float x0, float z0, float size = TileSize)
    {
        if (land.Water == null) return false;
        return land.Water.EdgeDistance(x0 + size * 0.5f, z0 + size * 0.5f) < size;
    }

    /// <summary>The scenery of one tile at every level of <see cref="SceneryLevels"/>, or null for a bare tile.</summary>
    public static LodGroup? Scenery(Landscape land, float x0, float z0, Func<float, float, bool> keepClear) =>
        Scenery(land, x0, z0, TileSize, SceneryLevels, keepClear);

    /// <summary>The scenery of a tile at the given levels, or null for a bare tile; <paramref name="scratch"/> as for <see cref="Ground(Landscape, float, float, float, ValueTuple{int, float}[], MeshBuilder?)"/>.</summary>
    public static LodGroup? Scenery(Landscape land, float x0, float z0, float size, (PropDetail Detail, float Distance)[] chosen, Func<float, float, bool> keepClear,
        MeshBuilder? scratch = null)
    {
        var props = Props(land, x0, z0, size, keepClear);
        if (props.Count == 0) return null;
        var levels = new LodLevel[chosen.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var (detail, distance) = chosen[i];
            var b = Cleared(scratch);
            foreach (var prop in props) prop.Add(b, detail);
            levels[i] = new LodLevel(b.TriangleCount == 0 ? null : b.Build($"Scenery {x0:0} {z0:0} {detail}", texCoords: false), distance);
        }
        return levels[0].Mesh == null ? null : new LodGroup(levels);
    }

    /// <summary>Woods where the landscape has them, lone trees in open country, rocks; none on fields, in water or where kept clear.</summary>
    private static List<Prop> Props(Landscape land, float x0, float z0, float size, Func<float, float, bool> keepClear)
    {
        const float cell = 17f;
        var props = new List<Prop>();
        int cells = (int)(size / cell);
        for (int i = 0; i < cells; i++)
        for (int j = 0; j < cells; j++)
        {
            int gx = (int)MathF.Round(x0 / cell) + i, gz = (int)MathF.Round(z0 / cell) + j;
            float x = x0 + (i + Scatter.Value(gx, gz, 1)) * cell, z = z0 + (j + Scatter.Value(gx, gz, 2)) * cell;
            float pick = Scatter.Value(gx, gz, 3);
            float density = land.Woods(x, z) * 0.7f + (Landscape.Farmland(x, z) > 0.5f ? 0.015f : 0.05f);
            if (pick >= density && pick <= 0.975f) continue;
            var (dist, _) = land.NearestLine(x, z);
            if (dist < 16f || keepClear(x, z)) continue;
            float h = land.Height(x, z);
            if (h < WaterCourses.WaterLevel + 1.5f) continue;
            float tone = Scatter.Value(gx, gz, 4);
            var kind = pick >= density ? PropKind.Rock : tone < 0.55f || h > 50f ? PropKind.Conifer : PropKind.Broadleaf;
            props.Add(new Prop(kind, new Vector3(x, h, z), tone));
        }
        return props;
    }

    private enum PropKind
    {
        Conifer,
        Broadleaf,
        Rock,
    }

    private readonly record struct Prop(PropKind Kind, Vector3 At, float Tone)
    {
        public void Add(MeshBuilder b, PropDetail detail)
        {
            switch (Kind)
            {
                case PropKind.Conifer: PropModels.Conifer(b, At, 9f + Tone * 8f, Tone, detail); break;
                case PropKind.Broadleaf: PropModels.Broadleaf(b, At, 6f + Tone * 5f, Tone, detail); break;
                default: PropModels.Rock(b, At, 0.8f + Tone * 1.5f, Tone, detail); break;
            }
        }
    }
}
