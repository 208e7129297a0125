/*
 * Checks the meshes that stand in for terrain, track and scenery at different distances along one
 * free-build line. Neighbouring ground grids may part only within their skirts, skirts must face
 * outwards, and the simpler levels must really cost fewer triangles. The last test builds the same
 * tile with a used and an unused MeshBuilder and compares the results exactly. The layout and
 * landscape are static, so the tests share them.
 */
using System.Numerics;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Tests.Worlds;

public class LevelOfDetailTests
{
    private static readonly TrackLayout Layout = FreeBuildLine.Build();
    /// <summary>
    /// Static initialisers run in textual order, so Layout has to stay declared above Land, which
    /// is built from it.
    /// </summary>
    private static readonly Landscape Land = new(new LineProximity(Layout));

    [Fact]
    public void Tiles_on_different_grids_meet_within_their_skirts()
    {
        // Along every tile border near the line, the finest ground and the coarsest level's chords
        // part by less than the skirts hang down, so no sky shows between them.
        float fine = TerrainBuilder.TileSize / TerrainBuilder.GroundLevels[0].Cells;
        // The comparison counts on GroundLevels running from finest to coarsest: the first entry
        // gives the small cell, the last the large one.
        float coarse = TerrainBuilder.TileSize / TerrainBuilder.GroundLevels[^1].Cells;
        float worst = 0f;
        for (float s = 0f; s < Layout.Main.Length; s += 150f)
        {
            var p = Layout.Main.Sample(s).Position;
            // Snaps to the tile border at or below the sample's x. With tiles of 200, 437 becomes
            // 400 and -30 becomes -200, because Floor rounds down rather than towards zero.
            float x = MathF.Floor(p.X / TerrainBuilder.TileSize) * TerrainBuilder.TileSize;
            // Starts two coarse cells before the one holding the sample and ends about two past
            // it, so only borders close to the line are measured.
            for (float z = MathF.Floor(p.Z / coarse) * coarse - 2 * coarse; z < p.Z + 2 * coarse; z += coarse)
            {
                float a = Land.GridHeight(x, z, coarse), b = Land.GridHeight(x, z + coarse, coarse);
                for (float u = 0f; u <= coarse; u += fine)
                {
                    // The coarse edge is a straight line between its two grid heights: with a = 2,
                    // b = 4 and u halfway along the cell, the chord stands at 3.
                    float chord = a + (b - a) * u / coarse;
                    worst = MathF.Max(worst, MathF.Abs(Land.GridHeight(x, z + u, fine) - chord));
                }
            }
        }
        Assert.InRange(worst, 0f, HeightfieldTile.DefaultSkirtDepth);
    }

    [Fact]
    public void A_patch_has_an_outward_skirt_on_every_border()
    {
        var mesh = HeightfieldTile.Add(new MeshBuilder(), 0f, 0f, 100f, 4, (x, z) => 0.01f * x * z, (_, _) => Platform.Maths.Color.White).Build();
        // Four cells a side give 4 * 4 * 2 = 32 ground triangles, and four borders of four cells
        // with two triangles each give 32 more for the skirts.
        Assert.Equal(4 * 4 * 2 + 4 * 4 * 2, mesh.TriangleCount);
        var centre = new Vector3(50f, 0f, 50f);
        int outward = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // Sorts ground from skirt by slope, scaled by the normal's length so that triangle
            // size does not matter. The ground 0.01 * x * z rises at most 1 in 1 along either axis
            // here, which keeps its normals far above the threshold, while a vertical skirt has a
            // Y near zero.
            if (MathF.Abs(normal.Y) > 1e-3f * normal.Length())
            {
                Assert.True(normal.Y > 0f, "ground faces up");
                continue;
            }
            // Only X and Z enter the dot product, since a skirt hangs down and its height says
            // nothing about which way it faces.
            var away = (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(new Vector3(normal.X, 0f, normal.Z), new Vector3(away.X, 0f, away.Z)) > 0f, "skirts face out");
            outward++;
        }
        Assert.Equal(4 * 4 * 2, outward);
    }

    [Fact]
    public void Far_track_is_a_ribbon_over_the_same_ground_with_a_fraction_of_the_triangles()
    {
        foreach (var piece in Layout.BuildPieces().Take(12))
        {
            int count = TrackDresser.SegmentCount(piece);
            for (int i = 0; i < count; i++)
            {
                var levels = TrackDresser.Segment(piece, i).Levels;
                Mesh full = levels[0].Mesh!, ribbon = levels[^1].Mesh!;
                Assert.Equal(float.PositiveInfinity, levels[^1].Distance);
                // Multiplying instead of dividing avoids integer rounding: a ribbon of 20
                // triangles needs a full mesh of at least 201.
                Assert.True(ribbon.TriangleCount * 10 < full.TriangleCount, $"{piece.Name} segment {i}: {ribbon.TriangleCount} of {full.TriangleCount}");
                // The ribbon covers the stretch the full dressing covers, give or take the rails' height.
                Assert.True(Vector3.Distance(full.Bounds.Center, ribbon.Bounds.Center) < 0.25f, piece.Name);
                Assert.True((full.Bounds.Extents - ribbon.Bounds.Extents).Length() < 0.25f, piece.Name);
            }
        }
    }

    [Fact]
    public void Scenery_gets_simpler_with_distance()
    {
        bool keepClear(float x, float z) => false;
        var start = Layout.Main.Sample(300f).Position;
        // The tile corner is the sample rounded down to a multiple of 200 on both axes. Scenery
        // can return null, so this needs a tile that has some.
        var levels = TerrainBuilder.Scenery(Land, MathF.Floor(start.X / 200f) * 200f, MathF.Floor(start.Z / 200f) * 200f, keepClear)!.Levels;
        Assert.True(levels[1].Mesh!.TriangleCount * 3 < levels[0].Mesh!.TriangleCount);
        Assert.True(levels[2].Mesh!.TriangleCount < levels[1].Mesh!.TriangleCount);
    }

    [Fact]
    public void A_tile_made_with_a_builder_that_made_another_before_is_the_same_as_one_made_afresh()
    {
        bool keepClear(float x, float z) => false;
        var at = Layout.Main.Sample(300f).Position;
        float x0 = MathF.Floor(at.X / 200f) * 200f, z0 = MathF.Floor(at.Z / 200f) * 200f;
        var scratch = new MeshBuilder();
        // The neighbouring tile goes through the scratch builder first, scenery and then ground,
        // so that anything left behind would turn up in the tile compared below.
        TerrainBuilder.Scenery(Land, x0 + 200f, z0, 200f, TerrainBuilder.SceneryLevels, keepClear, scratch);
        TerrainBuilder.Ground(Land, x0 + 200f, z0, 200f, TerrainBuilder.GroundLevels, scratch);

        // Each pair holds the tile from the used builder first and the one made without a shared
        // builder second; the scratch builder carries on from ground to scenery between the pairs.
        var pairs = new[]
        {
            (TerrainBuilder.Ground(Land, x0, z0, 200f, TerrainBuilder.GroundLevels, scratch), TerrainBuilder.Ground(Land, x0, z0)),
            (TerrainBuilder.Scenery(Land, x0, z0, 200f, TerrainBuilder.SceneryLevels, keepClear, scratch)!, TerrainBuilder.Scenery(Land, x0, z0, keepClear)!),
        };
        foreach (var (reused, fresh) in pairs)
        {
            Assert.Equal(fresh.Levels.Length, reused.Levels.Length);
            for (int i = 0; i < fresh.Levels.Length; i++)
            {
                Mesh a = fresh.Levels[i].Mesh!, b = reused.Levels[i].Mesh!;
                // Compared element by element with no tolerance, so even a change in vertex order
                // fails.
                Assert.Equal(a.Vertices, b.Vertices);
                Assert.Equal(a.Indices, b.Indices);
                Assert.Equal(a.Colors, b.Colors);
                // Drawn with vertex colours alone: no texture coordinates kept, here or on the GPU.
                Assert.Null(b.UVs);
            }
        }
    }
}
