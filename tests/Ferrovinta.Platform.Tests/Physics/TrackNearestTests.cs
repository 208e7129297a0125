/*
 * Checks that TryFindNearest gives the same answer as FindNearestByScan, which serves as the
 * reference, over a layout full of ties and far-flung pieces. The one test calls Compare on the
 * first layout, then again after an oval is added, after it is moved and after a piece is
 * deactivated. A single seeded Random runs through both layout and sampling, so an extra draw
 * anywhere shifts the choices that follow it.
 */
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

public class TrackNearestTests
{
    [Fact]
    public void The_nearest_piece_is_the_one_a_look_at_every_piece_finds()
    {
        var world = RailRig.NewWorld();
        var rng = new Random(11);
        // Pieces fanning out of one point (equally near there: the last is taken), curves of every
        // kind, pieces far from the origin, one long enough to reach many cells, a stack of identical ones.
        for (int n = 0; n < 40; n++)
        {
            var b = new TrackBuilder(world, new Vector3(0f, n % 3, 0f), headingDegrees: rng.Next(8) * 45f);
            b.Straight(5f + n % 9);
            if (n % 3 == 0) b.ArcLeft(30f, 60f); else if (n % 3 == 1) b.ArcRight(80f, 40f); else b.Bezier(new Vector3(12f, 0f, 40f), 25f);
        }
        for (int n = 0; n < 6; n++) Oval(world, new Vector3(300f * n - 700f, 0f, 4000f + 130f * n));
        new TrackBuilder(world, new Vector3(-2000f, 0f, -1500f), headingDegrees: 60f).Straight(6000f);
        for (int n = 0; n < 3; n++) new TrackBuilder(world, new Vector3(900f, 0f, 900f)).Straight(50f);
        var network = world.Physics.Network;
        network.RefreshCaches();
        Compare(network, rng);

        // Moving a line and taking one away are seen by the next query.
        var moved = Oval(world, new Vector3(2500f, 0f, 0f));
        network.RefreshCaches();
        Compare(network, rng);
        // Takes the oval's start from (2500, 0, 0) to (-300, 0, 4100), in among the row of far
        // ovals, so answers change at both places.
        foreach (var piece in moved.Pieces) piece.Transform.Position += new Vector3(-2800f, 0f, 4100f);
        network.RefreshCaches();
        Compare(network, rng);
        // No RefreshCaches follows here, so the query itself has to notice that the piece is gone.
        network.Pieces[^1].SceneObject.SetActive(false);
        Compare(network, rng);
    }

    private static TrackBuilder Oval(World world, Vector3 start)
    {
        var b = new TrackBuilder(world, start);
        b.Straight(150f);
        b.ArcRight(60f, 180f);
        b.Straight(150f);
        b.ArcRight(60f, 180f);
        return b;
    }

    private static void Compare(TrackNetwork network, Random rng)
    {
        int found = 0, missed = 0;
        // Both points are exact ties: several fan pieces start at the origin, and the other lies
        // 25 m along the three stacked straights.
        var points = new List<Vector3> { Vector3.Zero, new(900f, 0f, 925f) };
        foreach (var piece in network.Pieces)
        {
            float s = (float)rng.NextDouble() * piece.Length;
            var p = piece.Evaluate(s).Position;
            points.Add(p);
            points.Add(p + new Vector3((float)rng.NextDouble() * 3f - 1.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() * 3f - 1.5f));
        }
        for (int n = 0; n < 300; n++) points.Add(new Vector3(rng.Next(-2500, 3000), rng.Next(0, 3), rng.Next(-2000, 5000)));
        foreach (var point in points)
        foreach (float radius in new[] { RailAttachment.AttachRadius, 5f, 2000f })
        {
            bool grid = network.TryFindNearest(point, radius, out var a, out float sa);
            bool scan = network.FindNearestByScan(point, radius, out var b, out float sb);
            Assert.Equal(scan, grid);
            Assert.Same(b, a);
            // Compared without tolerance, and on a miss too, so both searches must return the very
            // same float.
            Assert.Equal(sb, sa);
            if (grid) found++; else missed++;
        }
        // Keeps the comparison from passing on hits alone or misses alone.
        Assert.True(found > 100 && missed > 100, $"found {found}, missed {missed}");
    }
}
