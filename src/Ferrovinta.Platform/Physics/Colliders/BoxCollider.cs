using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>An oriented box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override ColliderShape ComputeShapeAt(Vector3 position, Quaternion rotation, Vector3 scale) =>
        ColliderShape.Box(position + Vector3.Transform(Center * scale, rotation), rotation, Size * scale * 0.5f);
}
