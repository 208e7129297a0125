/*
 * Measures a cubic curve by cutting it into straight chords and summing their lengths into a
 * table, since the curve parameter does not advance evenly with distance. Table builds that data
 * on first use and keeps it until a control point changes. EvaluateLocal turns a distance into a
 * parameter through the table, then evaluates the exact curve there; NearestDistanceLocal goes the
 * other way, working on the chords alone.
 */
using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>A cubic Bézier piece through local control points, walked by arc length through a table.</summary>
public sealed class BezierTrack : TrackPiece
{
    private const int Samples = 128;

    private Vector3 _p0, _p1 = new(0f, 0f, 10f / 3f), _p2 = new(0f, 0f, 20f / 3f), _p3 = new(0f, 0f, 10f);
    /// <summary>
    /// Null means stale. Entry i is the summed chord length from the start to parameter i /
    /// Samples, so entry 0 is 0 and the last is the piece length.
    /// </summary>
    [NonSerialized] private float[]? _arc;
    [NonSerialized] private Vector3[]? _points;

    /// <summary>
    /// The table is dropped before ShapeChanged, so a length read during that call already uses the
    /// new point.
    /// </summary>
    public Vector3 P0 { get => _p0; set { _p0 = value; _arc = null; ShapeChanged(); } }
    public Vector3 P1 { get => _p1; set { _p1 = value; _arc = null; ShapeChanged(); } }
    public Vector3 P2 { get => _p2; set { _p2 = value; _arc = null; ShapeChanged(); } }
    public Vector3 P3 { get => _p3; set { _p3 = value; _arc = null; ShapeChanged(); } }

    protected override float PieceLength
    {
        get
        {
            var arc = Table();
            return arc[Samples];
        }
    }

    /// <summary>Point on the curve at parameter t in 0…1.</summary>
    public Vector3 PointAt(float t)
    {
        float u = 1f - t;
        return u * u * u * _p0 + 3f * u * u * t * _p1 + 3f * u * t * t * _p2 + t * t * t * _p3;
    }

    private Vector3 DerivativeAt(float t)
    {
        float u = 1f - t;
        return 3f * u * u * (_p1 - _p0) + 6f * u * t * (_p2 - _p1) + 3f * t * t * (_p3 - _p2);
    }

    public override void EvaluateLocal(float distance, out Vector3 position, out Vector3 tangent)
    {
        float t = ParameterAt(distance);
        position = PointAt(t);
        var d = DerivativeAt(t);
        float l = d.Length();
        // The derivative vanishes where control points coincide, such as P0 and P1 at the start;
        // the end-to-end direction then stands in, nudged along Z so that coinciding ends still
        // give a direction.
        tangent = l > 1e-9f ? d / l : Vector3.Normalize(_p3 - _p0 + new Vector3(0f, 0f, 1e-6f));
    }

    public override float NearestDistanceLocal(Vector3 localPoint)
    {
        var arc = Table();
        // Only Table fills the points, so it has to run first.
        var pts = _points!;
        float best = float.MaxValue, bestDistance = 0f;
        for (int i = 0; i < Samples; i++)
        {
            // Project onto the chord between two table points.
            Vector3 a = pts[i], ab = pts[i + 1] - a;
            float len2 = ab.LengthSquared();
            float f = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(localPoint - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector3.DistanceSquared(localPoint, a + f * ab);
            if (d2 < best)
            {
                best = d2;
                bestDistance = arc[i] + f * (arc[i + 1] - arc[i]);
            }
        }
        return bestDistance;
    }

    /// <summary>Curve parameter at an arc-length distance, by search in the table and linear blend.</summary>
    private float ParameterAt(float distance)
    {
        var arc = Table();
        if (distance <= 0f) return 0f;
        if (distance >= arc[Samples]) return 1f;
        int lo = 0, hi = Samples;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            // Keeps arc[lo] <= distance < arc[hi]; 128 chords take seven halvings.
            if (arc[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = arc[hi] - arc[lo];
        float f = span > 1e-9f ? (distance - arc[lo]) / span : 0f;
        // A distance a quarter of the way from entry 32 to 33 gives 32.25 / 128, about 0.252.
        return (lo + f) / Samples;
    }

    private float[] Table()
    {
        if (_arc != null) return _arc;
        var arc = new float[Samples + 1];
        var pts = new Vector3[Samples + 1];
        pts[0] = _p0;
        for (int i = 1; i <= Samples; i++)
        {
            pts[i] = PointAt((float)i / Samples);
            arc[i] = arc[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        }
        // Thrown before anything is stored, so each later call tries again until the points span
        // some length.
        if (arc[Samples] <= 1e-6f) throw new InvalidOperationException($"Bézier track on '{SceneObject.Name}' has no length.");
        _points = pts;
        _arc = arc;
        return arc;
    }
}
