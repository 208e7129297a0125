/*
 * Checks the free-build track as plain geometry. One layout is built once and shared: two tests
 * take it apart into pieces and compare their end points, and one walks its main line by distance
 * in metres. The curve test builds a LinePath of its own, so it depends on no layout. Ends
 * supplies the end points and outward directions for the joint check.
 */
using System.Numerics;
using Ferrovinta.Content.Worlds;

namespace Ferrovinta.Content.Tests.Worlds;

public class TrackLayoutTests
{
    private static readonly TrackLayout Layout = FreeBuildLine.Build();

    [Fact]
    public void Every_piece_end_meets_another_piece_in_line_or_is_a_line_end()
    {
        var pieces = Layout.BuildPieces();
        int looseEnds = 0;
        foreach (var piece in pieces)
        {
            foreach (var (point, outward) in Ends(piece))
            {
                // Two ends join when they lie within 2 cm and their outward directions are nearly
                // opposite. A dot product of -0.9995 allows a kink of about 1.8 degrees.
                bool joined = pieces.Any(other => !other.Equals(piece) && Ends(other).Any(e =>
                    Vector3.Distance(e.Point, point) < 0.02f && Vector3.Dot(e.Outward, outward) < -0.9995f));
                if (!joined) looseEnds++;
            }
        }
        // The two ends of the main line, the two dead-end spurs and the spur that runs onto the turntable.
        Assert.Equal(5, looseEnds);
    }

    [Fact]
    public void Every_switch_has_a_main_leg_and_a_diverging_leg_from_one_point()
    {
        var pieces = Layout.BuildPieces();
        // Both legs of a switch carry the same SwitchLeg value, so each group is one switch.
        var switches = pieces.Where(p => p.SwitchLeg != null).GroupBy(p => p.SwitchLeg!).ToList();
        Assert.Equal(7, switches.Count);
        foreach (var legs in switches)
        {
            var main = Assert.Single(legs, p => !p.Diverging);
            var diverging = Assert.Single(legs, p => p.Diverging);
            // Legs may meet at their starts or at their ends. The opposite ends are then compared
            // and must lie more than 5 cm apart.
            bool shareStart = Vector3.Distance(main.P0, diverging.P0) < 0.02f;
            bool shareEnd = Vector3.Distance(main.P3, diverging.P3) < 0.02f;
            Assert.True(shareStart || shareEnd, $"{legs.Key} legs do not meet");
            Assert.True(Vector3.Distance(shareStart ? main.P3 : main.P0, shareStart ? diverging.P3 : diverging.P0) > 0.05f,
                $"{legs.Key} legs do not part");
        }
    }

    [Fact]
    public void Line_runs_over_fifteen_kilometres_and_climbs_and_falls()
    {
        var main = Layout.Main;
        Assert.True(main.Length > 15000f, $"the line is {main.Length:0} m");
        float maxGrade = 0f, minGrade = 0f;
        for (float s = 0f; s < main.Length; s += 10f)
        {
            maxGrade = MathF.Max(maxGrade, main.GradeAt(s));
            minGrade = MathF.Min(minGrade, main.GradeAt(s));
        }
        // A grade of 0.01 is 1 m of rise in 100 m, and the line needs one that steep each way.
        Assert.True(maxGrade >= 0.01f && minGrade <= -0.01f);
        // The rise accumulates: 9 m up, 12 m down, 6 m up to the station at 5.6 km.
        Assert.Equal(FreeBuildLine.StartHeight + 3f, main.HeightAt(5650f), 1);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(-45f, -1f)]
    public void Curves_turn_the_heading_by_their_angle_and_keep_their_radius(float startYaw, float side)
    {
        var path = new LinePath(Vector3.Zero, startYaw, new[] { LineSection.Curve(100f, side * 90f) });
        var end = path.Sample(path.Length);
        Assert.Equal(startYaw + side * 90f, end.YawDegrees, 3);
        // A quarter circle ends one radius ahead and one radius to the side.
        var start = path.Sample(0f);
        // Yaw 0 looks along +Z and yaw 90 along +X, hence sine for X and cosine for Z.
        var ahead = new Vector3(MathF.Sin(startYaw * MathF.PI / 180f), 0f, MathF.Cos(startYaw * MathF.PI / 180f));
        var offset = end.Position - start.Position;
        Assert.Equal(100f, Vector3.Dot(offset, ahead), 2);
        Assert.Equal(100f * side, Vector3.Dot(offset, start.Right), 2);
    }

    private static IEnumerable<(Vector3 Point, Vector3 Outward)> Ends(TrackPiecePlan p)
    {
        // A straight piece points away from its far end, a curved one away from the control point
        // next to the end.
        yield return (p.P0, Vector3.Normalize(p.IsStraight ? p.P0 - p.P3 : p.P0 - p.P1));
        yield return (p.P3, Vector3.Normalize(p.IsStraight ? p.P3 - p.P0 : p.P3 - p.P2));
    }
}
