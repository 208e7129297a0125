using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>One piece of a traced route: the piece, the point where the route enters it and whether that is its start.</summary>
public readonly record struct TrackStep(TrackPiece Piece, Vector3 Entry, bool EntersAtStart);
