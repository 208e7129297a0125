/*
 * Checks two margins of the world map: the main line stays well inside the world's edge, and the
 * streamer's load distance covers all the ground that can be seen.
 */
using System.Numerics;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Tests.Worlds;

public class WorldMapTests
{
    private static readonly WorldMap Map = new(FreeBuildLine.Build());

    [Fact]
    public void The_landscape_is_large_and_holds_the_whole_line_with_ground_to_spare()
    {
        // Size and Origin are two-dimensional, so their Y runs along the world's Z axis.
        Assert.True(WorldMap.Size.X >= 12000f && WorldMap.Size.Y >= 12000f);
        var line = Map.Layout.Main;
        for (float s = 0f; s <= line.Length; s += 25f)
        {
            var p = line.Sample(s).Position;
            // The smallest of the distances to the four edges. It turns negative where the line
            // leaves the map, so that fails too.
            float edge = MathF.Min(MathF.Min(p.X - WorldMap.Origin.X, WorldMap.Origin.X + WorldMap.Size.X - p.X),
                MathF.Min(p.Z - WorldMap.Origin.Y, WorldMap.Origin.Y + WorldMap.Size.Y - p.Z));
            Assert.True(edge > 1200f, $"the line at {s:0} m runs {edge:0} m from the edge of the world");
        }
    }

    [Fact]
    public void Everything_within_sight_belongs_to_a_chunk_the_streamer_has_in_reach()
    {
        // From anywhere, ground as far as the farthest preset draws, plus what a fast free camera covers
        // while the sampled position lags two seconds behind, lies in chunks whose middle is in reach.
        var streamer = new MainManager();
        float sight = 0f;
        for (int i = 0; i < QualitySettings.Count; i++) sight = MathF.Max(sight, QualitySettings.For(RendererKind.Hardware, i).ViewDistance);
        // Two seconds at 40 m/s, which makes 80 m.
        float lag = 2f * 40f;
        foreach (var (cx, cz) in WorldMap.Chunks())
        {
            var centre = Map.ChunkCenter(cx, cz);
            var corner = WorldMap.ChunkCorner(cx, cz);
            // A viewer who can just see the chunk's corner is at most this distance plus the sight
            // range from its middle. With a corner 283 m out and a sight of 1000 m, the load
            // distance must exceed 283 + 1000 + 80 = 1363 m.
            float farthest = Vector2.Distance(new Vector2(centre.X, centre.Z), corner);
            Assert.True(farthest + sight + lag < streamer.loadDistance, $"chunk {cx} {cz}: {farthest:0} m to its corner");
        }
    }
}
