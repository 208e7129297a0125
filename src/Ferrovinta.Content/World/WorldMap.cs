using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The whole landscape around the main line: 12 km × 16.8 km cut into six chunk scenes of 6 km ×
/// 5.6 km, each generated from the shared, read-only landscape on a worker thread. Chunks this large
/// come and go only a handful of times along the line, and each is still small enough that wherever
/// the camera is, everything within sight belongs to a chunk whose middle is within the streamer's reach.
/// </summary>
public sealed class WorldMap
{
    public static readonly Vector2 ChunkSize = new(6000f, 5600f);
    public const int ChunksX = 2, ChunksZ = 3;
    public static readonly Vector2 Origin = new(-9500f, -1800f);
    public static Vector2 Size => new(ChunksX * ChunkSize.X, ChunksZ * ChunkSize.Y);

    public WorldMap(TrackLayout layout)
    {
        Layout = layout;
        Water = WaterCourses.Default;
        Land = new Landscape(new LineProximity(layout), Water, new LineDistanceField(layout.Main, Origin, Size));
        Towns = Settlements.Along(layout, Land);
        CareerGrounds = Settlements.CareerGrounds(layout);
    }

    public TrackLayout Layout { get; }
    public Landscape Land { get; }
    public WaterCourses Water { get; }
    public IReadOnlyList<Town> Towns { get; }
    public IReadOnlyList<ClearGround> CareerGrounds { get; }

    public static string ChunkKey(int cx, int cz) => $"World {cx} {cz}";

    public static IEnumerable<(int X, int Z)> Chunks()
    {
        for (int cx = 0; cx < ChunksX; cx++)
            for (int cz = 0; cz < ChunksZ; cz++)
                yield return (cx, cz);
    }

    /// <summary>The chunk's reference point: its middle, on the ground.</summary>
    public Vector3 ChunkCenter(int cx, int cz)
    {
        var c = Origin + new Vector2(cx + 0.5f, cz + 0.5f) * ChunkSize;
        return new Vector3(c.X, Land.Height(c.X, c.Y), c.Y);
    }

    public static Vector2 ChunkCorner(int cx, int cz) => Origin + new Vector2(cx, cz) * ChunkSize;
}
