/*
 * Turns a stored centre and size into a collision shape whenever one is requested.
 */
using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>An oriented box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>
    /// While no physics world is attached, ShapeChanged does nothing and the value is only stored.
    /// </summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override ColliderShape ComputeShapeIn(in ShapeFrame frame) => ColliderShape.BoxIn(frame, _center, _size);
}
