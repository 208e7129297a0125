using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// Makes one chunk of the landscape as plain data, on a worker thread: every ground tile with its
/// levels of detail, its water and its woods.
/// </summary>
public static class ChunkGenerator
{
    public static readonly Material WaterMaterial = new("Water", new Color(0.36f, 0.52f, 0.62f)) { VertexColors = false, Emission = new Color(0.02f, 0.04f, 0.06f) };

    // Half the cores: the rest keep drawing frames (the main thread and a software renderer's own threads).
    private static readonly ParallelOptions Workers = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    public static ChunkContent Generate(WorldMap map, int cx, int cz)
    {
        var content = new ChunkContent();
        var corner = WorldMap.ChunkCorner(cx, cz);
        int blocksX = (int)(WorldMap.ChunkSize.X / TerrainBuilder.OpenTileSize), blocksZ = (int)(WorldMap.ChunkSize.Y / TerrainBuilder.OpenTileSize);
        var land = map.Land;
        bool Clear(float x, float z) => KeptClear(map, x, z);
        // Each block of ground is plain data of its own: they are made at once on several cores, then
        // added in block order, so the chunk comes out the same as made one block after another. Each
        // worker keeps one builder for all its meshes, so that only the meshes' own arrays are made.
        var blocks = new ChunkContent[blocksX * blocksZ];
        Parallel.For(0, blocks.Length, Workers, () => new MeshBuilder(), (b, _, scratch) =>
        {
            int i = b / blocksZ, j = b % blocksZ;
            var part = new ChunkContent();
            float x0 = corner.X + i * TerrainBuilder.OpenTileSize, z0 = corner.Y + j * TerrainBuilder.OpenTileSize;
            if (!TerrainBuilder.NearLine(land, x0, z0, TerrainBuilder.OpenTileSize))
                Tile(part, land, x0, z0, TerrainBuilder.OpenTileSize, TerrainBuilder.OpenGroundLevels, TerrainBuilder.OpenSceneryLevels, Clear, scratch);
            else
            {
                float half = TerrainBuilder.TileSize;
                for (int a = 0; a < 2; a++)
                    for (int c = 0; c < 2; c++)
                        Tile(part, land, x0 + a * half, z0 + c * half, half, TerrainBuilder.GroundLevels, TerrainBuilder.SceneryLevels, Clear, scratch);
            }
            blocks[b] = part;
            return scratch;
        }, _ => { });
        foreach (var part in blocks)
            foreach (var piece in part.Pieces) content.Add(piece);
        var towns = map.Towns.Where(t => Inside(corner, t.Center)).ToList();
        var crossings = LevelCrossings.Distances.Where(d => Inside(corner, Plan(map.Layout.Main.Sample(d).Position))).ToList();
        foreach (var town in towns) content.Add($"{town.Name} streets", TownBuilder.Roads(town, land, (x, z) => StreetBarred(map, x, z)), TownBuilder.RoadMaterial);
        foreach (float d in crossings) content.Add($"Crossing road {d:0}", LevelCrossings.Road(map.Layout.Main, land, d), TownBuilder.RoadMaterial);
        if (towns.Count > 0 || crossings.Count > 0)
            content.Setup = (world, root) =>
            {
                foreach (var town in towns) TownBuilder.Build(world, root, town, land, (x, z) => HouseBarred(map, x, z));
                foreach (float d in crossings) LevelCrossings.Build(world, root, map.Layout.Main, land, d);
            };
        return content;
    }

    private static Vector2 Plan(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// The near edges count and the far edges do not, so a point on the border of two chunks
    /// belongs to just one and no town or crossing is built twice.
    /// </summary>
    private static bool Inside(Vector2 corner, Vector2 p) =>
        p.X >= corner.X && p.X < corner.X + WorldMap.ChunkSize.X && p.Y >= corner.Y && p.Y < corner.Y + WorldMap.ChunkSize.Y;

    private static void Tile(ChunkContent content, Landscape land, float x0, float z0, float size,
        (int, float)[] ground, (PropDetail, float)[] scenery, Func<float, float, bool> clear, MeshBuilder scratch)
    {
        string name = $"{x0:0} {z0:0}";
        content.Add($"Ground {name}", TerrainBuilder.Ground(land, x0, z0, size, ground, scratch), TerrainBuilder.GroundMaterial);
        if (TerrainBuilder.HasWater(land, x0, z0, size)) content.Add($"Water {name}", Water(x0, z0, size), WaterMaterial);
        if (TerrainBuilder.Scenery(land, x0, z0, size, scenery, clear, scratch) is { } props) content.Add($"Scenery {name}", props, TerrainBuilder.GroundMaterial, Scenes.RenderLayers.Scenery);
    }

    /// <summary>Towns and the career's places keep their ground free of woods.</summary>
    public static bool KeptClear(WorldMap map, float x, float z)
    {
        foreach (var town in map.Towns) if (town.Contains(x, z, 30f)) return true;
        return OnCareerGround(map, x, z, 0f);
    }

    /// <summary>No house within <see cref="HouseTrackClearance"/> of any track, nor on or beside a career place.</summary>
    public static bool HouseBarred(WorldMap map, float x, float z) =>
        map.Land.NearestLine(x, z).Distance < HouseTrackClearance || OnCareerGround(map, x, z, 12f);

    public const float HouseTrackClearance = 25f;

    /// <summary>Streets stop short of the track and keep off the career places.</summary>
    public static bool StreetBarred(WorldMap map, float x, float z) =>
        map.Land.NearestLine(x, z).Distance < 14f || OnCareerGround(map, x, z, 0f);

    /// <summary>
    /// The margin widens each place: woods and streets pass 0 and may come up to its edge, houses
    /// pass 12 and stay further off.
    /// </summary>
    private static bool OnCareerGround(WorldMap map, float x, float z, float margin)
    {
        foreach (var ground in map.CareerGrounds) if (ground.Contains(x, z, margin)) return true;
        return false;
    }

    private static Mesh Water(float x0, float z0, float size)
    {
        var b = new MeshBuilder();
        float y = WaterCourses.WaterLevel;
        b.AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z0 + size), new Vector3(x0 + size, y, z0 + size), new Vector3(x0 + size, y, z0), Color.White);
        return b.Build("Water", texCoords: false);
    }
}
