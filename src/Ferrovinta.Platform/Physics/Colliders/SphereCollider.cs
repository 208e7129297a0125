using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>A sphere in the object's local space; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal override ColliderShape ComputeShapeIn(in ShapeFrame frame)
    {
        var s = Vector3.Abs(frame.Scale);
        return ColliderShape.Sphere(frame.PointAt(Center * frame.Scale), Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
