/*
 * Turns a main line and its siding plans into an ordered list of track pieces for building the
 * track. The constructor checks each siding against the main and derives a path for it.
 * BuildPieces then gathers cut distances for each path, AddPieces splits the intervals between
 * them, and MakePiece samples the path at both ends of each part. Each turnout yields pieces on
 * both the main and the siding that carry the same switch name, which is how the two legs are
 * matched later.
 */
using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// A main line with its sidings, cut into track pieces: a piece ends at every section boundary,
/// at every switch and at least every <see cref="MaxPieceLength"/> metres.
/// </summary>
public sealed class TrackLayout
{
    public const float MaxPieceLength = 50f;

    private readonly List<SidingPlan> _sidings = new();
    /// <summary>
    /// Shares its index with _sidings; BuildPieces and SidingPoint rely on the two lists staying in
    /// step.
    /// </summary>
    private readonly List<LinePath> _sidingPaths = new();

    public TrackLayout(LinePath main, IEnumerable<SidingPlan> sidings)
    {
        Main = main;
        foreach (var siding in sidings)
        {
            // A dead-end siding uses the main for two curves' advance, one turning away and one
            // turning back; a rejoining one needs the whole span up to its end.
            float checkTo = siding.Rejoins ? siding.EndDistance : siding.AtDistance + 2f * siding.CurveAlong;
            if (siding.AtDistance < 0f || checkTo > main.Length || !main.IsStraightAndLevel(siding.AtDistance, checkTo))
                throw new ArgumentException($"Siding {siding.Name} must leave a straight, level stretch of the line.");
            _sidings.Add(siding);
            _sidingPaths.Add(BranchPath(main, siding));
        }
    }

    public LinePath Main { get; }
    public IReadOnlyList<SidingPlan> Sidings => _sidings;
    public IReadOnlyList<LinePath> SidingPaths => _sidingPaths;

    /// <summary>The main line's pieces followed by every siding's, switch legs marked.</summary>
    public List<TrackPiecePlan> BuildPieces()
    {
        var pieces = new List<TrackPiecePlan>();
        var cuts = new SortedSet<float> { 0f, Main.Length };
        for (int i = 0; i < Main.Sections.Count; i++) cuts.Add(Main.SectionStart(i));
        var legs = new List<(float From, float To, string Switch)>();
        for (int i = 0; i < _sidings.Count; i++)
        {
            var siding = _sidings[i];
            legs.Add((siding.AtDistance, siding.AtDistance + siding.CurveAlong, SwitchName(siding, 0)));
            if (siding.Rejoins) legs.Add((siding.EndDistance - siding.CurveAlong, siding.EndDistance, SwitchName(siding, 1)));
        }
        // Cutting at both ends of a leg keeps a piece from straddling it, so testing a piece's
        // midpoint is enough to assign its switch.
        foreach (var leg in legs) { cuts.Add(leg.From); cuts.Add(leg.To); }
        AddPieces(pieces, Main, "Main", cuts.ToArray(), s =>
        {
            foreach (var leg in legs)
                if (s > leg.From - 1e-3f && s < leg.To - 1e-3f) return leg.Switch;
            return null;
        });

        for (int i = 0; i < _sidings.Count; i++)
        {
            var siding = _sidings[i];
            var path = _sidingPaths[i];
            var sidingCuts = new SortedSet<float> { 0f, path.Length };
            for (int k = 0; k < path.Sections.Count; k++) sidingCuts.Add(path.SectionStart(k));
            // Distances here run along the siding's own path, so the leg ends at the curve's
            // section length, not at CurveAlong as on the main.
            float firstLegEnd = path.Sections[0].Length;
            // Without a second switch, float.MaxValue keeps the far-end test below false.
            float lastLegStart = siding.Rejoins ? path.SectionStart(path.Sections.Count - 1) : float.MaxValue;
            AddPieces(pieces, path, siding.Name, sidingCuts.ToArray(), s =>
                s < firstLegEnd - 1e-3f ? SwitchName(siding, 0)
                : s > lastLegStart - 1e-3f ? SwitchName(siding, 1) : null, diverging: true);
        }
        return pieces;
    }

    /// <summary>Point at a distance along the parallel stretch of a siding (0 = its start).</summary>
    public LinePoint SidingPoint(int siding, float alongParallel)
    {
        var path = _sidingPaths[siding];
        // Section 2 is the parallel straight, after the two curves BranchPath puts first;
        // reordering those sections breaks this index.
        return path.Sample(path.SectionStart(2) + alongParallel);
    }

    /// <summary>
    /// Also the lookup key for switches elsewhere, so sidings sharing a name would share switches.
    /// </summary>
    public static string SwitchName(SidingPlan siding, int end) => $"Switch {siding.Name} {(end == 0 ? "A" : "B")}";

    private static LinePath BranchPath(LinePath main, SidingPlan siding)
    {
        var start = main.Sample(siding.AtDistance);
        // The opposite second curve restores the main's heading: with a turn of 10 degrees the yaw
        // goes +10, then back to 0.
        float turn = siding.Side * siding.TurnoutDegrees;
        var sections = new List<LineSection>
        {
            LineSection.Curve(siding.Radius, turn),
            LineSection.Curve(siding.Radius, -turn),
            LineSection.Straight(siding.ParallelLength),
        };
        if (siding.Rejoins)
        {
            sections.Add(LineSection.Curve(siding.Radius, -turn));
            sections.Add(LineSection.Curve(siding.Radius, turn));
        }
        return new LinePath(start.Position, start.YawDegrees, sections);
    }

    private static void AddPieces(List<TrackPiecePlan> pieces, LinePath path, string name, float[] cuts,
        Func<float, string?> switchOf, bool diverging = false)
    {
        int n = 0;
        for (int c = 0; c + 1 < cuts.Length; c++)
        {
            float a = cuts[c], b = cuts[c + 1];
            // The sorted set drops only exact duplicates; cuts under a millimetre apart would
            // otherwise make a sliver piece.
            if (b - a < 1e-3f) continue;
            // Rounding up keeps parts equal and within the limit: 120 m gives 3 pieces of 40 m.
            int parts = (int)MathF.Ceiling((b - a) / MaxPieceLength);
            for (int k = 0; k < parts; k++)
            {
                float s0 = a + (b - a) * k / parts, s1 = a + (b - a) * (k + 1) / parts;
                string? leg = switchOf((s0 + s1) * 0.5f);
                // The number follows the last space because TrackLayer cuts the name there to
                // recover the path's name.
                pieces.Add(MakePiece($"{name} {n++:000}", path, s0, s1, leg, diverging && leg != null));
            }
        }
    }

    private static TrackPiecePlan MakePiece(string name, LinePath path, float s0, float s1, string? leg, bool diverging)
    {
        var a = path.Sample(s0);
        var b = path.Sample(s1);
        // Handles a third of the length along the end derivatives make the cubic Bézier match the
        // path's direction at both ends; a 30 m piece gets a factor of 10.
        float third = (s1 - s0) / 3f;
        bool straight = path.IsStraightAndLevel(s0, s1);
        return new TrackPiecePlan(name, straight, a.Position, a.Position + a.Derivative * third,
            b.Position - b.Derivative * third, b.Position, leg, diverging, s0, s1);
    }
}
