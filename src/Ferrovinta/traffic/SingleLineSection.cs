using Ferrovinta.Signalling;

namespace Ferrovinta.Traffic;

/// <summary>
/// A stretch of single line between a crossing place and a line end: one train at a time holds it, so
/// two trains never meet head-on there. A train takes it at the signals that lead in from the crossing
/// place and gives it up once it stands wholly on the crossing place's tracks.
/// </summary>
public sealed class SingleLineSection
{
    public SingleLineSection(string name, IEnumerable<TrackBlock> blocks, IEnumerable<string> entrances)
    {
        Name = name;
        Blocks = blocks.ToHashSet();
        Entrances = entrances.ToHashSet();
    }

    public string Name { get; }
    public HashSet<TrackBlock> Blocks { get; }

    /// <summary>Names of the signals whose routes lead into the section.</summary>
    public HashSet<string> Entrances { get; }

    /// <summary>The train that may run in the section now, or null.</summary>
    public TrafficDriver? Holder { get; internal set; }

    /// <summary>True once the holder has run into the section (so standing on the crossing place again gives it up).</summary>
    public bool Entered { get; internal set; }

    public override string ToString() => Name;
}
