using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// A circular arc from the object's origin, starting along +Z. A positive angle turns right
/// (towards +X), a negative one left.
/// </summary>
public sealed class ArcTrack : TrackPiece
{
    private float _radius = 50f;
    private float _angleDegrees = 90f;

    /// <summary>Radius of the centre line in metres (above zero).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "An arc needs a radius above zero.");
            ShapeChanged();
        }
    }

    /// <summary>Angle turned in degrees; positive turns right. Not zero, at most a full circle.</summary>
    public float AngleDegrees
    {
        get => _angleDegrees;
        set
        {
            _angleDegrees = value != 0f && MathF.Abs(value) <= 360f
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), "An arc turns by a non-zero angle of at most 360 degrees.");
            ShapeChanged();
        }
    }

    protected override float PieceLength => _radius * MathF.Abs(_angleDegrees) * (MathF.PI / 180f);

    private float Side => _angleDegrees > 0f ? 1f : -1f;

    public override void EvaluateLocal(float distance, out Vector3 position, out Vector3 tangent)
    {
        float theta = distance / _radius;
        float s = MathF.Sin(theta), c = MathF.Cos(theta);
        position = new Vector3(Side * _radius * (1f - c), 0f, _radius * s);
        tangent = new Vector3(Side * s, 0f, c);
    }

    public override float NearestDistanceLocal(Vector3 localPoint)
    {
        // Angle of the point about the centre, measured from the start radius in the turning sense.
        float side = Side;
        float dx = side * (localPoint.X - side * _radius);
        float theta = MathF.Atan2(localPoint.Z, -dx);
        float max = MathF.Abs(_angleDegrees) * (MathF.PI / 180f);
        if (theta < 0f)
        {
            // Behind the start: pick whichever end is closer in angle.
            float wrapped = theta + 2f * MathF.PI;
            theta = wrapped - max < -theta ? max : 0f;
            if (wrapped <= max) theta = wrapped;
        }
        return Math.Clamp(theta, 0f, max) * _radius;
    }
}
