/*
 * Tests world-space shapes for two things: whether a pair touches, and where a ray first meets a
 * shape. Overlap drops pairs whose axis-aligned bounds are apart, then picks a sphere, sphere-box
 * or box-box test by kind; Raycast likewise picks a sphere or box routine. The box tests project
 * onto the box's axes, so they need those to be unit length and perpendicular, and the half
 * extents not negative. Nothing is kept between calls, so worker threads can test different pairs
 * at once.
 */
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Ferrovinta.Platform.Physics;

/// <summary>Overlap and ray tests between world shapes.</summary>
internal static class ShapeTests
{
    /// <summary>
    /// Shapes that just touch count as overlapping, since the comparisons on each path let equality
    /// through.
    /// </summary>
    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        if (!a.BoundsOverlap(b, 0f)) return false;
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            // Comparing squares saves a root: radii 1 and 2 with centres 3 apart give 9 <= 9, a
            // touch.
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    /// <summary>
    /// Projects the point's offset onto each box axis, clamps it to the half extent and rebuilds
    /// the point from the results. For an unrotated box at the origin with half extents of 1, (3,
    /// 0.5, 0) gives (1, 0.5, 0). A point inside comes back as itself, bar rounding.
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

    /// <summary>
    /// A sphere centred inside the box is its own closest point, so the distance is about 0 and the
    /// pair overlaps.
    /// </summary>
    private static bool SphereBox(in ColliderShape sphere, in ColliderShape box) =>
        Vector3.DistanceSquared(ClosestPointOnBox(box, sphere.Center), sphere.Center) <= sphere.Radius * sphere.Radius;

    /// <summary>Separating-axis test of two oriented boxes (face axes, then the nine edge-pair axes).</summary>
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        // When two edges are nearly parallel their cross product is close to zero and rounding
        // alone could seem to separate the boxes. This slack prevents that, at the price of
        // reporting boxes a hair apart as overlapping.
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
        // The fifteen axes tested three at a time, one lane each (the fourth lane never separates);
        // each lane adds up in the order of the test written out for it, so the answer is the same.
        var e = Vector128.Create(eps);
        var r0 = Vector128.Create(r00, r01, r02, 0f);
        var r1 = Vector128.Create(r10, r11, r12, 0f);
        var r2 = Vector128.Create(r20, r21, r22, 0f);
        var q0 = Vector128.Abs(r0) + e;
        var q1 = Vector128.Abs(r1) + e;
        var q2 = Vector128.Abs(r2) + e;
        // The columns of q, so that lane k holds the terms of a's axis k; q0 to q2 are its rows,
        // with a lane for each axis of b.
        var c0 = Vector128.Create(q0[0], q1[0], q2[0], 0f);
        var c1 = Vector128.Create(q0[1], q1[1], q2[1], 0f);
        var c2 = Vector128.Create(q0[2], q1[2], q2[2], 0f);
        var ha = Vector128.Create(a0, a1, a2, 0f);
        var hb = Vector128.Create(b0, b1, b2, 0f);
        // a's faces: |t_k| > a_k + b0·q_k0 + b1·q_k1 + b2·q_k2 + eps.
        var t = Vector128.Create(t0, t1, t2, 0f);
        var separated = Vector128.GreaterThan(Vector128.Abs(t), ha + Vector128.Create(b0) * c0 + Vector128.Create(b1) * c1 + Vector128.Create(b2) * c2 + e);
        // b's faces: |t0·r0l + t1·r1l + t2·r2l| > b_l + a0·q0l + a1·q1l + a2·q2l + eps.
        var vt0 = Vector128.Create(t0);
        var vt1 = Vector128.Create(t1);
        var vt2 = Vector128.Create(t2);
        var va0 = Vector128.Create(a0);
        var va1 = Vector128.Create(a1);
        var va2 = Vector128.Create(a2);
        separated |= Vector128.GreaterThan(Vector128.Abs(vt0 * r0 + vt1 * r1 + vt2 * r2), hb + va0 * q0 + va1 * q1 + va2 * q2 + e);
        // Edges: a's axis k crossed with b's axis l, one l a lane.
        var bx = Vector128.Create(b1, b0, b0, 0f);
        var by = Vector128.Create(b2, b2, b1, 0f);
        separated |= Vector128.GreaterThan(Vector128.Abs(vt2 * r1 - vt1 * r2),
            va1 * q2 + va2 * q1 + bx * Vector128.Create(q0[2], q0[2], q0[1], 0f) + by * Vector128.Create(q0[1], q0[0], q0[0], 0f));
        separated |= Vector128.GreaterThan(Vector128.Abs(vt0 * r2 - vt2 * r0),
            va0 * q2 + va2 * q0 + bx * Vector128.Create(q1[2], q1[2], q1[1], 0f) + by * Vector128.Create(q1[1], q1[0], q1[0], 0f));
        separated |= Vector128.GreaterThan(Vector128.Abs(vt1 * r0 - vt0 * r1),
            va0 * q1 + va1 * q0 + bx * Vector128.Create(q2[2], q2[2], q2[1], 0f) + by * Vector128.Create(q2[1], q2[0], q2[0], 0f));
        // A separating lane has all its bits set, which reads as NaN and never equals zero, so one
        // such lane makes the result false.
        return separated == Vector128<float>.Zero;
    }

    /// <summary>Ray against a shape; the distance is 0 when the origin starts inside.</summary>
    public static bool Raycast(in ColliderShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // The direction must be of unit length, because the sphere routine relies on it and the
        // result is read as a distance.
        return s.IsSphere
            ? RaySphere(s, origin, direction, maxDistance, out distance, out normal)
            : RayBox(s, origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0 for the nearer root. From 5 away, aimed at the centre of a sphere of
    /// radius 1: b = -5, c = 24, disc = 1, so t = 4.
    /// </summary>
    private static bool RaySphere(in ColliderShape s, Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - s.Center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - s.Radius * s.Radius;
        // Outside and heading away. Without this exit the clamp to 0 below would turn a sphere
        // behind the ray into a hit.
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > max) return false;
        distance = t;
        var p = origin + dir * t;
        var n = p - s.Center;
        // A ray starting inside gets the direction from the centre to its origin; at the centre
        // itself that has no length, so the reversed ray stands in.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>
    /// Narrows the stretch [tMin, tMax] of the ray by the pair of faces on each axis; what is left
    /// lies inside the box.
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
            // Parallel to these faces, the ray can't cross them, and dividing by v would be
            // unstable; it only matters whether the origin lies between them.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -half[i] || o > half[i]) return false;
                continue;
            }
            float t1 = (-half[i] - o) / v, t2 = (half[i] - o) / v;
            float sign = -1f;
            // Running against the axis, the ray enters by the positive face, so the times swap and
            // the normal's sign turns.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // Strictly greater, so an origin inside or on the entry face leaves hitAxis at -1 and
            // the distance at 0.
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            // Also catches a box behind the origin (tMax below 0) or beyond max.
            if (tMin > tMax) return false;
        }
        distance = tMin;
        normal = hitAxis >= 0 ? axes[hitAxis] * hitSign : -dir;
        return true;
    }
}
