using Ferrovinta.Platform.Physics;

namespace Ferrovinta.Signalling;

/// <summary>A stretch of track between signals, occupied while any vehicle stands on one of its pieces.</summary>
public sealed class TrackBlock
{
    public TrackBlock(string name) { Name = name; }

    public string Name { get; }

    /// <summary>The track pieces of the block (both legs of a switch inside it).</summary>
    public List<TrackPiece> Pieces { get; } = new();

    public bool Occupied { get; set; }

    /// <summary>True while a vehicle in the block is moving.</summary>
    public bool Moving { get; set; }

    /// <summary>Seconds of game time that every vehicle in the block has stood still (0 while one moves or none is there).</summary>
    public float StandingSeconds { get; set; }

    public override string ToString() => Name;
}
