using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>A world pose and scale with its rotated axes worked out once, to place several shapes in.</summary>
internal struct ShapeFrame
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public Vector3 AxisX, AxisY, AxisZ;

    public static ShapeFrame Of(Vector3 position, Quaternion rotation, Vector3 scale) => new()
    {
        Position = position,
        Rotation = rotation,
        Scale = scale,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
    };

    /// <summary>A point given in the frame's local, unscaled space, in world space.</summary>
    public readonly Vector3 PointAt(Vector3 local) => PointFrom(Position, this, local);

    /// <summary>A point given in the axes of <paramref name="axes"/> (local, unscaled) from <paramref name="origin"/>, in world space.</summary>
    public static Vector3 PointFrom(Vector3 origin, in ShapeFrame axes, Vector3 local) =>
        origin + axes.AxisX * local.X + axes.AxisY * local.Y + axes.AxisZ * local.Z;

    /// <summary>The frame of a child placed at a local pose in this one; the axes are reused when it is not turned.</summary>
    public readonly ShapeFrame Child(Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        var position = PointAt(localPosition * Scale);
        var scale = Scale * localScale;
        if (localRotation != Quaternion.Identity) return Of(position, Rotation * localRotation, scale);
        var child = this;
        child.Position = position;
        child.Scale = scale;
        return child;
    }
}
