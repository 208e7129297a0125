using System.Numerics;
using Ferrovinta.Platform.Physics;

namespace Ferrovinta.Platform.Tests.Physics;

public class TrackLinkTests
{
    [Fact]
    public void Every_end_leads_on_to_the_piece_a_search_of_every_piece_finds()
    {
        var world = RailRig.NewWorld();
        var rng = new Random(5);
        // Pieces fanning out of one point, many nearly or exactly lined up with others (ties go to
        // the first piece), each running on into a curve; and ovals with a switch each.
        for (int n = 0; n < 60; n++)
        {
            var b = new TrackBuilder(world, Vector3.Zero, headingDegrees: rng.Next(8) * 45f + (rng.Next(3) - 1) * 4f);
            b.Straight(10f + n % 7);
            if (n % 2 == 0) b.ArcLeft(40f, 30f); else b.ArcRight(60f, 20f);
        }
        for (int n = 0; n < 5; n++)
        {
            var oval = new TrackBuilder(world, new Vector3(500f * (n + 1), 0f, 0f));
            oval.Straight(20f);
            oval.Branch().ArcLeft(200f, 8f);
            oval.Straight(80f);
            oval.ArcRight(40f, 180f);
            oval.Straight(100f);
            oval.ArcRight(40f, 180f);
        }
        var network = world.Physics.Network;
        network.RefreshCaches();
        var linked = Ends(network);

        // A piece joining and leaving leaves the links behind: every end is then searched for.
        var extra = new TrackBuilder(world, new Vector3(-900f, 0f, 0f)).Straight(5f);
        extra.SceneObject.SetActive(false);
        var searched = Ends(network);

        Assert.Equal(searched, linked);
        Assert.Contains(linked, l => l.Next != null);
        Assert.Contains(linked, l => l.Next == null);
    }

    private static List<(TrackPiece From, bool AtEnd, TrackPiece? Next, bool EntersAtStart)> Ends(TrackNetwork network)
    {
        var ends = new List<(TrackPiece, bool, TrackPiece?, bool)>();
        foreach (var piece in network.Pieces)
        foreach (bool atEnd in new[] { false, true })
        {
            bool found = network.TryContinue(piece, atEnd, out var next, out bool entersAtStart);
            ends.Add((piece, atEnd, found ? next : null, entersAtStart));
        }
        return ends;
    }
}
