using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>A sphere in the object's local space; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override ColliderShape ComputeShapeIn(in ShapeFrame frame) => ColliderShape.SphereIn(frame, _center, _radius);
}
