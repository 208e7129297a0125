using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>A point on a track piece: where it is, the direction of increasing distance, and up.</summary>
public readonly struct TrackPose
{
    public TrackPose(Vector3 position, Vector3 tangent, Vector3 up)
    {
        Position = position;
        Tangent = tangent;
        Up = up;
    }

    public Vector3 Position { get; }

    /// <summary>Unit direction of increasing distance along the piece.</summary>
    public Vector3 Tangent { get; }

    /// <summary>Unit up direction, square to the tangent.</summary>
    public Vector3 Up { get; }
}
