/*
 * Track pieces, the builder that joins them and the search for the nearest piece are checked as
 * plain geometry, with no vehicle and no physics step. Make() supplies single pieces by name for
 * the tests of end pose, nearest point and arc length, and TrackBuilder lays the longer runs.
 * Positions along a piece are distances in metres from its start. The last test compares
 * TrackNetwork with a plain loop over the same pieces.
 */
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

public class TrackGeometryTests
{
    /// <summary>
    /// A quarter circle of radius 50 is 50 × π / 2 ≈ 78.5 m long. A positive angle turns right,
    /// towards +X, and a negative one left.
    /// </summary>
    public static TheoryData<string, float, Vector3, Vector3> Ends => new()
    {
        // kind, expected length, end position, end tangent (piece at the origin heading +Z)
        { "straight", 25f, new Vector3(0, 0, 25), Vector3.UnitZ },
        { "arc-right", 50f * MathF.PI / 2f, new Vector3(50, 0, 50), Vector3.UnitX },
        { "arc-left", 50f * MathF.PI / 2f, new Vector3(-50, 0, 50), -Vector3.UnitX },
        { "bezier-line", 30f, new Vector3(0, 0, 30), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Pieces_end_where_their_shape_says(string kind, float length, Vector3 end, Vector3 tangent)
    {
        var world = RailRig.NewWorld();
        var piece = Make(world, kind);
        Assert.Equal(length, piece.Length, 2);
        var pose = piece.EndPose;
        Assert.True(Vector3.Distance(end, pose.Position) < 0.01f, $"end {pose.Position}");
        Assert.True(Vector3.Dot(tangent, pose.Tangent) > 0.9999f, $"tangent {pose.Tangent}");
        Assert.True(MathF.Abs(Vector3.Dot(pose.Up, pose.Tangent)) < 1e-4f);
    }

    [Theory]
    [InlineData("straight")]
    [InlineData("arc-right")]
    [InlineData("arc-left")]
    [InlineData("bezier-curve")]
    public void Nearest_point_finds_the_distance_back_from_a_point_beside_the_line(string kind)
    {
        var world = RailRig.NewWorld();
        var piece = Make(world, kind);
        // The piece is moved and turned away from the origin, so mixing up local and world
        // coordinates would show.
        piece.Transform.SetPositionAndRotation(new Vector3(5, 1, -3), Maths.Rotations.Euler(0, 30, 0));
        // Samples run from 5 to 95 percent of the length and leave out the very ends.
        for (float f = 0.05f; f < 1f; f += 0.15f)
        {
            float s = f * piece.Length;
            var pose = piece.Evaluate(s);
            var side = Vector3.Normalize(Vector3.Cross(pose.Up, pose.Tangent));
            // Both offsets are square to the tangent, so the nearest point on the line is still
            // the one at s.
            float found = piece.NearestDistance(pose.Position + side * 0.4f + pose.Up * 0.2f);
            Assert.True(MathF.Abs(found - s) < 0.02f, $"{kind} at {s}: found {found}");
        }
    }

    [Fact]
    public void Bezier_distance_is_arc_length_not_curve_parameter()
    {
        var world = RailRig.NewWorld();
        var bezier = (BezierTrack)Make(world, "bezier-curve");
        // Equal steps of distance must be equal steps along the curve.
        float step = bezier.Length / 20f;
        for (int i = 0; i < 20; i++)
        {
            float chord = Vector3.Distance(bezier.Evaluate(i * step).Position, bezier.Evaluate((i + 1) * step).Position);
            // A chord is never longer than the curve between its ends, so the upper limit leaves
            // room only for rounding, and the lower one for the bend. Equal steps of the curve
            // parameter would give uneven chords, since the control points are not evenly spaced.
            Assert.InRange(chord, step * 0.98f, step * 1.001f);
        }
    }

    [Fact]
    public void Builder_lays_pieces_end_to_end_and_a_loop_closes()
    {
        var world = RailRig.NewWorld();
        var b = RailRig.Oval(world, 40f, 30f);
        Assert.Equal(4, b.Pieces.Count);
        for (int i = 0; i < 4; i++)
        {
            var end = b.Pieces[i].EndPose;
            // The remainder brings the last piece back to the first, so the closing joint is
            // checked like the others.
            var next = b.Pieces[(i + 1) % 4].StartPose;
            Assert.True(Vector3.Distance(end.Position, next.Position) < 0.005f);
            Assert.True(Vector3.Dot(end.Tangent, next.Tangent) > 0.9999f);
        }
        Assert.Equal(RailRig.OvalLength(40f, 30f), b.Pieces.Sum(p => p.Length), 2);
    }

    [Fact]
    public void Builder_climbs_with_a_rise_and_bezier_reaches_its_offset()
    {
        var world = RailRig.NewWorld();
        var b = new TrackBuilder(world, new Vector3(10, 0, 0), headingDegrees: 90f);
        b.Straight(100f, rise: 3f);
        // The length is measured along the slope, so a rise of 3 m over 100 m leaves a level run
        // of √(100² − 3²) ≈ 99.95 m.
        Assert.True(Vector3.Distance(b.Position, new Vector3(10 + MathF.Sqrt(100 * 100 - 9), 3, 0)) < 0.01f);
        // The offset is taken from the builder's level heading, X to the right and Z ahead, so the
        // height stays at 3 although the line was climbing.
        b.Bezier(new Vector3(-10f, 0f, 40f), -30f);
        var pose = b.Pieces[1].EndPose;
        // Heading +X, 10 m to the left is +Z.
        Assert.True(Vector3.Distance(pose.Position, new Vector3(10 + MathF.Sqrt(9991) + 40, 3, 10)) < 0.01f, $"{pose.Position}");
    }

    [Fact]
    public void Nearest_track_search_agrees_with_a_look_at_every_piece()
    {
        // Long curves, short pieces and a scaled group: the search may skip a piece only when it is out of reach.
        var world = RailRig.NewWorld();
        var network = new TrackNetwork();
        var scaled = world.CreateObject("scaled");
        // A piece in this group is twice as large in the world as its own numbers say, so a search
        // that measured its reach unscaled could skip it wrongly.
        scaled.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        scaled.Transform.LocalPosition = new Vector3(-300f, 0f, 0f);
        var pieces = new List<TrackPiece>();
        pieces.AddRange(RailRig.Oval(world, 60f, 150f).Pieces);
        var b = new TrackBuilder(world, new Vector3(0f, 0f, -40f), headingDegrees: 90f);
        for (int i = 0; i < 12; i++) b.Straight(4f);
        b.Bezier(new Vector3(60f, 0f, 200f), 80f);
        pieces.AddRange(b.Pieces);
        pieces.Add(new TrackBuilder(world, Vector3.Zero, parent: scaled.Transform).Bezier(new Vector3(30f, 0f, 80f), 60f));
        foreach (var piece in pieces) network.Add(piece);

        // The fixed seed gives the same 400 points on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int n = 0; n < 400; n++)
        {
            var point = new Vector3(random.NextSingle() * 900f - 450f, random.NextSingle() * 4f, random.NextSingle() * 700f - 250f);
            // The small radius makes many searches find nothing, and the large one often brings
            // several pieces into reach.
            float radius = random.NextSingle() < 0.5f ? 3f : 60f;
            TrackPiece? expected = null;
            // Starting from the squared radius rules out pieces beyond reach, while one exactly at
            // the radius still counts. On equal distances, as at a joint shared by two pieces, the
            // later piece in the list wins, and the network is held to the same choice.
            float best = radius * radius;
            foreach (var piece in pieces)
            {
                float d2 = Vector3.DistanceSquared(piece.Evaluate(piece.NearestDistance(point)).Position, point);
                if (d2 <= best) { best = d2; expected = piece; }
            }
            bool found = network.TryFindNearest(point, radius, out var nearest, out _);
            Assert.Equal(expected != null, found);
            if (expected != null) Assert.Same(expected, nearest);
        }
    }

    /// <summary>
    /// The piece is left at the origin heading +Z, which the end positions in Ends rely on. A name
    /// that matches no other case gives the curved Bezier piece, so a new kind needs its own case
    /// here.
    /// </summary>
    internal static TrackPiece Make(World world, string kind)
    {
        var o = world.CreateObject(kind);
        return kind switch
        {
            "straight" => o.AddComponent<StraightTrack>(p => p.Length = 25f),
            "arc-right" => o.AddComponent<ArcTrack>(p => { p.Radius = 50f; p.AngleDegrees = 90f; }),
            "arc-left" => o.AddComponent<ArcTrack>(p => { p.Radius = 50f; p.AngleDegrees = -90f; }),
            "bezier-line" => o.AddComponent<BezierTrack>(p => { p.P1 = new Vector3(0, 0, 5); p.P2 = new Vector3(0, 0, 20); p.P3 = new Vector3(0, 0, 30); }),
            _ => o.AddComponent<BezierTrack>(p => { p.P1 = new Vector3(0, 0, 20); p.P2 = new Vector3(10, 0, 30); p.P3 = new Vector3(30, 2, 40); }),
        };
    }
}
