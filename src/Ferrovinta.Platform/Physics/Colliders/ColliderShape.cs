using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>A collider's shape in world space: an oriented box or a sphere, with its axis-aligned bounds.</summary>
internal struct ColliderShape
{
    public bool IsSphere;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 Min, Max;

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        Box(center, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation), halfExtents);

    public static ColliderShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        var s = default(ColliderShape);
        SetBox(ref s, center, axisX, axisY, axisZ, halfExtents);
        return s;
    }

    /// <summary>Makes <paramref name="s"/> the box given, in place.</summary>
    public static void SetBox(ref ColliderShape s, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        s.IsSphere = false;
        s.Radius = 0f;
        s.Center = center;
        s.AxisX = axisX;
        s.AxisY = axisY;
        s.AxisZ = axisZ;
        var h = Vector3.Abs(halfExtents);
        s.HalfExtents = h;
        var e = Vector3.Abs(axisX) * h.X + Vector3.Abs(axisY) * h.Y + Vector3.Abs(axisZ) * h.Z;
        s.Min = center - e;
        s.Max = center + e;
    }

    /// <summary>A box of a size about a local centre, placed in a frame.</summary>
    public static ColliderShape BoxIn(in ShapeFrame frame, Vector3 center, Vector3 size) =>
        Box(frame.PointAt(center * frame.Scale), frame.AxisX, frame.AxisY, frame.AxisZ, size * frame.Scale * 0.5f);

    /// <summary>
    /// Makes <paramref name="s"/>, in place, a box of a size about a local centre, placed at
    /// <paramref name="origin"/> with scale <paramref name="scale"/> and the axes of <paramref name="axes"/>.
    /// </summary>
    public static void SetBoxIn(ref ColliderShape s, Vector3 origin, Vector3 scale, in ShapeFrame axes, Vector3 center, Vector3 size) =>
        SetBox(ref s, ShapeFrame.PointFrom(origin, axes, center * scale), axes.AxisX, axes.AxisY, axes.AxisZ, size * scale * 0.5f);

    /// <summary>A sphere about a local centre placed in a frame, its radius scaled by the frame's largest axis.</summary>
    public static ColliderShape SphereIn(in ShapeFrame frame, Vector3 center, float radius)
    {
        var s = Vector3.Abs(frame.Scale);
        return Sphere(frame.PointAt(center * frame.Scale), radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new ColliderShape { IsSphere = true, Center = center, Radius = radius, Min = center - r, Max = center + r };
    }

    /// <summary>The same shape grown by a margin on every side.</summary>
    public readonly ColliderShape Grown(float margin)
    {
        var g = this;
        var m = new Vector3(margin);
        if (IsSphere) g.Radius += margin;
        else
        {
            g.HalfExtents += m;
            // A turned box's bounds grow by more than the margin: at 45 degrees about Y, a margin
            // of 1 adds about 1.41 in X and Z.
            m = (Vector3.Abs(AxisX) + Vector3.Abs(AxisY) + Vector3.Abs(AxisZ)) * margin;
        }
        g.Min -= m;
        g.Max += m;
        return g;
    }

    /// <summary>Half the shape's extent along a unit direction.</summary>
    public readonly float ExtentAlong(Vector3 direction) => IsSphere
        ? Radius
        : MathF.Abs(Vector3.Dot(AxisX, direction)) * HalfExtents.X
          + MathF.Abs(Vector3.Dot(AxisY, direction)) * HalfExtents.Y
          + MathF.Abs(Vector3.Dot(AxisZ, direction)) * HalfExtents.Z;

    /// <summary>
    /// The margin is allowed once per axis, not once per shape, and touching bounds count as
    /// overlapping.
    /// </summary>
    public readonly bool BoundsOverlap(in ColliderShape other, float margin) =>
        Min.X - margin <= other.Max.X && other.Min.X - margin <= Max.X &&
        Min.Y - margin <= other.Max.Y && other.Min.Y - margin <= Max.Y &&
        Min.Z - margin <= other.Max.Z && other.Min.Z - margin <= Max.Z;
}
