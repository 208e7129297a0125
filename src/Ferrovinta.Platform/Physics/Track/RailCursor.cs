namespace Ferrovinta.Platform.Physics;

/// <summary>A bogie's place on the track: a piece, a distance along it, and which way the vehicle faces.</summary>
internal struct RailCursor
{
    public TrackPiece Piece;
    public float Distance;

    /// <summary>+1 when the vehicle's forward runs towards increasing distance, −1 otherwise.</summary>
    public float Direction;
}
