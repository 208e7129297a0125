using Ferrovinta.Signalling;

namespace Ferrovinta.Traffic;

/// <summary>
/// A stretch of single line between a crossing place and a line end: one train at a time holds it, so
/// two trains never meet head-on there. A train takes it at the signals that lead in from the crossing
/// place and gives it up once it stands wholly on the crossing place's tracks. A player's train takes
/// no token: while one of the player's vehicles stands in the section no train is sent in, and the
/// signal by which the player enters from the line's end (<see cref="Gate"/>) is held at red while a
/// train holds the section on its way towards it. Once the gate shows a proceed aspect to the player's
/// train coming up to it, no train is sent in until the player's has passed it (or stood a while).
/// </summary>
public sealed class SingleLineSection
{
    public SingleLineSection(string name, IEnumerable<TrackBlock> blocks, IEnumerable<string> entrances, SignalHead? gate = null, bool gateRunsUp = true)
    {
        Name = name;
        Blocks = blocks.ToHashSet();
        Entrances = entrances.ToHashSet();
        Gate = gate;
        GateRunsUp = gateRunsUp;
    }

    public string Name { get; }
    public HashSet<TrackBlock> Blocks { get; }

    /// <summary>Names of the signals whose routes lead into the section.</summary>
    public HashSet<string> Entrances { get; }

    /// <summary>The signal by which the player's trains come in at the line's end, which the other trains never pass, or null.</summary>
    public SignalHead? Gate { get; }

    /// <summary>True when a train passing <see cref="Gate"/> runs up (away from the yard).</summary>
    public bool GateRunsUp { get; }

    /// <summary>The train that may run in the section now, or null.</summary>
    public TrafficDriver? Holder { get; internal set; }

    /// <summary>True once the holder has run into the section (so standing on the crossing place again gives it up).</summary>
    public bool Entered { get; internal set; }

    /// <summary>Seconds the player's train has stood on the gate's approach while it showed a proceed aspect.</summary>
    public float ApproachStanding { get; internal set; }

    /// <summary>True when the call's stopping point lies in the section.</summary>
    public bool Holds(TimetableCall? call, SignalBox box) => call != null && box.BlockOf(call.Spot.Piece) is TrackBlock block && Blocks.Contains(block);

    public override string ToString() => Name;
}
