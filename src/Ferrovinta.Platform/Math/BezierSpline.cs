using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Maths;

/// <summary>
/// A piecewise cubic Bézier spline in its object's local space: curve i runs through control points
/// 3i … 3i+3. The whole spline's parameter runs 0…1, each curve taking an equal share.
/// </summary>
public sealed class BezierSpline : Component
{
    private Vector3[] _points = [];

    /// <summary>Control points, 3 × curves + 1 of them.</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            if (value.Length < 4 || (value.Length - 1) % 3 != 0) throw new ArgumentException("A Bézier spline needs 3n + 1 control points (n ≥ 1).", nameof(value));
            _points = value;
        }
    }

    /// <summary>The up direction the spline's rotations keep (local space).</summary>
    public Vector3 Normal { get; set; } = Vector3.UnitY;

    public int CurveCount => _points.Length < 4 ? 0 : (_points.Length - 1) / 3;

    /// <summary>The world position and the rotation facing along the spline, upright, at parameter <paramref name="t"/> (clamped to 0…1).</summary>
    public (Vector3 Position, Quaternion Rotation) GetOrientedPoint(float t)
    {
        if (CurveCount == 0) return (Transform.Position, Transform.Rotation);
        var (curve, u) = Locate(t);
        int i = curve * 3;
        Vector3 p0 = _points[i], p1 = _points[i + 1], p2 = _points[i + 2], p3 = _points[i + 3];
        float v = 1f - u;
        Vector3 local = v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
        Vector3 tangent = 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
        if (tangent.LengthSquared() < 1e-12f) tangent = p3 - p0;
        var world = Transform.TransformPoint(local);
        var forward = Vector3.Transform(tangent, Transform.Rotation);
        var up = Vector3.Transform(Normal, Transform.Rotation);
        return (world, Rotations.LookRotation(forward, up));
    }

    /// <summary>The curve and its local parameter for a spline parameter: the last curve at 1.</summary>
    public (int Curve, float Local) Locate(float t)
    {
        int n = CurveCount;
        float scaled = Math.Clamp(t, 0f, 1f) * n;
        int curve = Math.Min((int)scaled, n - 1);
        return (curve, scaled - curve);
    }
}
