namespace Ferrovinta.Signalling;

/// <summary>Why the interlocking would not set a route (None: it did).</summary>
public enum RouteRefusal
{
    None,
    AlreadySet,
    ConflictingRoute,
    BlockOccupied,
    PointsOccupied,
    PointsLocked,
}
