/*
 * Maps distance along the piece directly to local Z, so no curve maths is needed.
 */
using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>A straight piece from the object's origin along its +Z axis.</summary>
public sealed class StraightTrack : TrackPiece
{
    private float _length = 10f;

    /// <summary>Length in metres (above zero).</summary>
    public new float Length
    {
        get => _length;
        set
        {
            // NaN fails the comparison too, so it throws and the old length stays.
            _length = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A track piece needs a length above zero.");
            // Without this, RefreshCache keeps the old end pose while the piece stands still.
            ShapeChanged();
        }
    }

    protected override float PieceLength => _length;

    public override void EvaluateLocal(float distance, out Vector3 position, out Vector3 tangent)
    {
        position = new Vector3(0f, 0f, distance);
        tangent = Vector3.UnitZ;
    }

    /// <summary>
    /// With length 10, Z 12 gives 10 and Z -3 gives 0.
    /// </summary>
    public override float NearestDistanceLocal(Vector3 localPoint) => Math.Clamp(localPoint.Z, 0f, _length);
}
