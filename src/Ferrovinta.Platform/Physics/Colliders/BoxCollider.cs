/*
 * Places a box by scaling its local centre and size in the given frame, halving the size because
 * ColliderShape.Box takes half extents.
 */
using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>An oriented box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override ColliderShape ComputeShapeIn(in ShapeFrame frame) =>
        ColliderShape.Box(frame.PointAt(Center * frame.Scale), frame.AxisX, frame.AxisY, frame.AxisZ, Size * frame.Scale * 0.5f);
}
