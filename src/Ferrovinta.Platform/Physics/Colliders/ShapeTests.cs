using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>Overlap and ray tests between world shapes.</summary>
internal static class ShapeTests
{
    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        if (!a.BoundsOverlap(b, 0f)) return false;
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    public static Vector3 ClosestPointOnBox(in ColliderShape box, Vector3 point)
    {
        var d = point - box.Center;
        var h = box.HalfExtents;
        float x = Math.Clamp(Vector3.Dot(d, box.AxisX), -h.X, h.X);
        float y = Math.Clamp(Vector3.Dot(d, box.AxisY), -h.Y, h.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -h.Z, h.Z);
        return box.Center + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
    }

    private static bool SphereBox(in ColliderShape sphere, in ColliderShape box) =>
        Vector3.DistanceSquared(ClosestPointOnBox(box, sphere.Center), sphere.Center) <= sphere.Radius * sphere.Radius;

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        var t = b.Center - a.Center;
        if (Separated(a, b, a.AxisX, t) || Separated(a, b, a.AxisY, t) || Separated(a, b, a.AxisZ, t)) return false;
        if (Separated(a, b, b.AxisX, t) || Separated(a, b, b.AxisY, t) || Separated(a, b, b.AxisZ, t)) return false;
        Span<Vector3> aa = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> ba = [b.AxisX, b.AxisY, b.AxisZ];
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(aa[i], ba[j]);
            float l2 = axis.LengthSquared();
            if (l2 < 1e-10f) continue; // parallel edges: covered by the face axes
            if (Separated(a, b, axis / MathF.Sqrt(l2), t)) return false;
        }
        return true;
    }

    private static bool Separated(in ColliderShape a, in ColliderShape b, Vector3 axis, Vector3 t) =>
        MathF.Abs(Vector3.Dot(t, axis)) > a.ExtentAlong(axis) + b.ExtentAlong(axis) + 1e-5f;

    /// <summary>Ray against a shape; the distance is 0 when the origin starts inside.</summary>
    public static bool Raycast(in ColliderShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.IsSphere
            ? RaySphere(s, origin, direction, maxDistance, out distance, out normal)
            : RayBox(s, origin, direction, maxDistance, out distance, out normal);
    }

    private static bool RaySphere(in ColliderShape s, Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - s.Center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - s.Radius * s.Radius;
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > max) return false;
        distance = t;
        var p = origin + dir * t;
        var n = p - s.Center;
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    private static bool RayBox(in ColliderShape s, Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var d = origin - s.Center;
        Span<Vector3> axes = [s.AxisX, s.AxisY, s.AxisZ];
        Span<float> half = [s.HalfExtents.X, s.HalfExtents.Y, s.HalfExtents.Z];
        float tMin = 0f, tMax = max;
        int hitAxis = -1;
        float hitSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = Vector3.Dot(d, axes[i]);
            float v = Vector3.Dot(dir, axes[i]);
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -half[i] || o > half[i]) return false;
                continue;
            }
            float t1 = (-half[i] - o) / v, t2 = (half[i] - o) / v;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        normal = hitAxis >= 0 ? axes[hitAxis] * hitSign : -dir;
        return true;
    }
}
