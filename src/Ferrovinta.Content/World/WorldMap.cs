using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The whole landscape around the main line: 16 km × 16 km cut into 4 km chunk scenes, each
/// generated from the shared, read-only landscape on a worker thread.
/// </summary>
public sealed class WorldMap
{
    public const float ChunkSize = 4000f;
    public const int ChunksX = 4, ChunksZ = 4;
    public static readonly Vector2 Origin = new(-10000f, -2000f);
    public static Vector2 Size => new(ChunksX * ChunkSize, ChunksZ * ChunkSize);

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
