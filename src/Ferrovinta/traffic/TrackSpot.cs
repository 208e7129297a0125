using Ferrovinta.Platform.Physics;

namespace Ferrovinta.Traffic;

/// <summary>A place on the track: a piece and the metres along it.</summary>
public readonly record struct TrackSpot(TrackPiece Piece, float Along);
