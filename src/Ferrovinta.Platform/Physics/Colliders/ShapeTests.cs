/*
 * Answers whether two shapes touch and where a ray enters one. Overlap rejects on the axis-aligned
 * bounds first, then picks the exact test for the pair of kinds, swapping arguments so that
 * SphereBox gets the sphere first. Raycast likewise picks RaySphere or RayBox, which share one
 * contract: a miss leaves distance at 0 and normal at default. The methods keep no state and rely
 * on box axes being unit length and perpendicular.
 */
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
            // Squared lengths are compared to avoid a square root; spheres that just touch
            // overlap.
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    /// <summary>
    /// Measures the point along each box axis and clamps it to the half extent. A point inside
    /// comes back unchanged up to rounding, so SphereBox then sees a distance near zero and reports
    /// an overlap.
    /// </summary>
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

    /// <summary>Separating-axis test of two oriented boxes (face axes, then the nine edge-pair axes).</summary>
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        // Widens the limits slightly, so rounding does not separate boxes that barely touch or
        // have parallel edges.
        const float eps = 1e-5f;
        var d = b.Center - a.Center;
        // The centre offset in a's frame; b's centre inside a settles it at once (coupled couplers sit on each other).
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);
        float a0 = a.HalfExtents.X, a1 = a.HalfExtents.Y, a2 = a.HalfExtents.Z;
        if (MathF.Abs(t0) <= a0 && MathF.Abs(t1) <= a1 && MathF.Abs(t2) <= a2) return true;
        // b's axes in a's frame.
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float b0 = b.HalfExtents.X, b1 = b.HalfExtents.Y, b2 = b.HalfExtents.Z;
        float q00 = MathF.Abs(r00) + eps, q01 = MathF.Abs(r01) + eps, q02 = MathF.Abs(r02) + eps;
        float q10 = MathF.Abs(r10) + eps, q11 = MathF.Abs(r11) + eps, q12 = MathF.Abs(r12) + eps;
        float q20 = MathF.Abs(r20) + eps, q21 = MathF.Abs(r21) + eps, q22 = MathF.Abs(r22) + eps;

        // Along each of a's face axes, the centre offset is compared with a's half extent plus b's
        // projected one; a single axis with a gap proves the boxes apart.
        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02 + eps) return false;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12 + eps) return false;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22 + eps) return false;
        // The same test along b's face axes, with the offset turned into b's frame through the
        // columns of r.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > b0 + a0 * q00 + a1 * q10 + a2 * q20 + eps) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > b1 + a0 * q01 + a1 * q11 + a2 * q21 + eps) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > b2 + a0 * q02 + a1 * q12 + a2 * q22 + eps) return false;

        // Cross products of one edge from each box, left unnormalised because both sides scale
        // alike. For parallel edges the product vanishes and both sides would be near zero; the
        // eps inside q keeps the right side positive, so no false gap is found.
        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;
        return true;
    }

    /// <summary>Ray against a shape; the distance is 0 when the origin starts inside.</summary>
    public static bool Raycast(in ColliderShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.IsSphere
            ? RaySphere(s, origin, direction, maxDistance, out distance, out normal)
            : RayBox(s, origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Solves the ray equation with a squared direction length of 1, so dir must be a unit vector.
    /// With the origin 5 in front of a sphere of radius 1, b = -5, c = 24 and disc = 1, giving t =
    /// 4.
    /// </summary>
    private static bool RaySphere(in ColliderShape s, Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - s.Center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - s.Radius * s.Radius;
        // Outside the sphere and heading away from its centre, so no hit lies ahead.
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // From inside, the nearer root is negative and is raised to 0.
        float t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > max) return false;
        distance = t;
        var p = origin + dir * t;
        var n = p - s.Center;
        // At the very centre there is no outward direction, so the normal faces back along the
        // ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>
    /// Cuts the ray's range [0, max] down by the pair of faces on each axis; what is left after all
    /// three lies inside the box.
    /// </summary>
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
            // A ray parallel to these faces never crosses them, so it misses unless its origin
            // lies between them; this also avoids dividing by zero.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -half[i] || o > half[i]) return false;
                continue;
            }
            float t1 = (-half[i] - o) / v, t2 = (half[i] - o) / v;
            float sign = -1f;
            // Heading against the axis, the ray enters by the positive face: from o = 5 with v =
            // -1 and half 1, t1 = 6 and t2 = 4 swap, and the normal points along +axis.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // The latest entry decides the face that is struck. From inside, each entry is at or
            // below 0, so hitAxis stays -1 and the normal becomes -dir.
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        normal = hitAxis >= 0 ? axes[hitAxis] * hitSign : -dir;
        return true;
    }
}
