using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>One piece of a traced route: the piece, the point where the route enters it and whether that is its start.</summary>
public readonly record struct TrackStep(TrackPiece Piece, Vector3 Entry, bool EntersAtStart)
{
    /// <summary>Where along the piece the route enters it: at the traced point on a route's first step, at an end after that.</summary>
    public float EnteredAlong(bool first) => first ? Piece.NearestDistance(Entry) : EntersAtStart ? 0f : Piece.Length;

    /// <summary>Metres from <paramref name="from"/> on to <paramref name="along"/> the way the route runs (negative: behind).</summary>
    public float Ahead(float from, float along) => EntersAtStart ? along - from : from - along;

    /// <summary>Metres the route runs on this piece from <paramref name="from"/> to where it leaves it.</summary>
    public float RunFrom(float from) => EntersAtStart ? Piece.Length - from : from;
}
