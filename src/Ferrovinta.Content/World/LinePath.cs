/*
 * Turns a list of straights and arcs into positions, headings and heights at a given distance. The
 * constructor walks the sections once, storing each one's start distance, origin and heading, then
 * integrates the grades into a height table; nothing is written after that. Sample finds the
 * section by binary search, computes its plan position in closed form and takes the height from
 * the table, so plan and height are worked out independently and meet only there.
 */
using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The centre line of a track: plan sections from a start pose, and a height profile of grade
/// changes eased over a vertical curve. Distances are measured in plan.
/// </summary>
public sealed class LinePath
{
    private const float HeightStep = 1f;

    private readonly LineSection[] _sections;
    private readonly float[] _sectionStart;
    /// <summary>
    /// Y stays 0 here; HeightAt supplies the real height, including Start.Y.
    /// </summary>
    private readonly Vector3[] _sectionOrigin;
    private readonly float[] _sectionYaw;
    private readonly GradePoint[] _grades;
    private readonly float _verticalCurve;
    /// <summary>
    /// Heights relative to Start.Y, one entry per HeightStep, beginning with 0.
    /// </summary>
    private readonly float[] _heights;

    public LinePath(Vector3 start, float startYawDegrees, IReadOnlyList<LineSection> sections,
        IReadOnlyList<GradePoint>? grades = null, float verticalCurveLength = 100f)
    {
        if (sections.Count == 0) throw new ArgumentException("A line needs at least one section.", nameof(sections));
        Start = start;
        // Copied, so later changes to the caller's list cannot disagree with the poses cached
        // below.
        _sections = sections.ToArray();
        _sectionStart = new float[_sections.Length];
        _sectionOrigin = new Vector3[_sections.Length];
        _sectionYaw = new float[_sections.Length];
        float s = 0f, yaw = startYawDegrees;
        var p = new Vector3(start.X, 0f, start.Z);
        for (int i = 0; i < _sections.Length; i++)
        {
            // These three must be stored before PlanPosition runs, since it reads the section's
            // origin and yaw to find where the next one begins.
            _sectionStart[i] = s;
            _sectionOrigin[i] = p;
            _sectionYaw[i] = yaw;
            p = PlanPosition(i, _sections[i].Length);
            yaw += _sections[i].TurnDegrees;
            s += _sections[i].Length;
        }
        Length = s;
        EndYawDegrees = yaw;
        // GradeAt stops at the first point still ahead, so it depends on this order.
        _grades = (grades ?? Array.Empty<GradePoint>()).OrderBy(g => g.AtDistance).ToArray();
        _verticalCurve = MathF.Max(verticalCurveLength, 0f);
        // Comes last because it needs Length, the sorted grades and the curve length.
        _heights = IntegrateHeights();
    }

    public Vector3 Start { get; }
    public float Length { get; }
    public float EndYawDegrees { get; }
    public IReadOnlyList<LineSection> Sections => _sections;

    /// <summary>Distance along the line where section <paramref name="index"/> begins.</summary>
    public float SectionStart(int index) => _sectionStart[index];

    /// <summary>Rise per metre at a distance, eased linearly across each vertical curve.</summary>
    public float GradeAt(float s)
    {
        float g = 0f;
        float half = _verticalCurve * 0.5f;
        foreach (var point in _grades)
        {
            if (s <= point.AtDistance - half) break;
            // Without a vertical curve the grade switches at once, which also avoids dividing by
            // zero.
            float t = half <= 0f ? 1f : Math.Clamp((s - (point.AtDistance - half)) / _verticalCurve, 0f, 1f);
            g += (point.Grade - g) * t;
            if (t < 1f) break;
        }
        return g;
    }

    public float HeightAt(float s)
    {
        s = Math.Clamp(s, 0f, Length);
        float f = s / HeightStep;
        // Capped so that entry i + 1 exists.
        int i = Math.Min((int)f, _heights.Length - 2);
        float t = f - i;
        return Start.Y + _heights[i] + (_heights[i + 1] - _heights[i]) * t;
    }

    public LinePoint Sample(float s)
    {
        s = Math.Clamp(s, 0f, Length);
        int i = SectionIndex(s);
        float u = s - _sectionStart[i];
        var plan = PlanPosition(i, u);
        // Matches the arc in PlanPosition only while a curve's Length equals radius times angle,
        // as LineSection.Curve makes it.
        float yaw = _sectionYaw[i] + (_sections[i].IsCurve ? _sections[i].TurnDegrees * (u / _sections[i].Length) : 0f);
        float grade = GradeAt(s);
        float yawRad = yaw * MathF.PI / 180f;
        var tangent = Vector3.Normalize(new Vector3(MathF.Sin(yawRad), grade, MathF.Cos(yawRad)));
        return new LinePoint(new Vector3(plan.X, HeightAt(s), plan.Z), tangent, yaw, grade);
    }

    /// <summary>True when the stretch [from, to] is straight in plan and level.</summary>
    public bool IsStraightAndLevel(float from, float to)
    {
        for (int i = SectionIndex(from); i < _sections.Length && _sectionStart[i] < to; i++)
            if (_sections[i].IsCurve) return false;
        for (float s = from; s <= to; s += HeightStep)
            if (MathF.Abs(GradeAt(s)) > 1e-6f) return false;
        // The metre steps can miss the end: from 0 to 10.5 they stop at 10.
        return MathF.Abs(GradeAt(to)) <= 1e-6f;
    }

    /// <summary>True when the stretch [from, to] is level (it may curve).</summary>
    public bool IsLevel(float from, float to)
    {
        for (float s = from; s <= to; s += HeightStep)
            if (MathF.Abs(GradeAt(s)) > 1e-6f) return false;
        return MathF.Abs(GradeAt(to)) <= 1e-6f;
    }

    /// <summary>Distance along the line of the sampled point nearest to <paramref name="point"/> (plan distance).</summary>
    public float NearestDistance(Vector3 point, float step = 5f)
    {
        float best = 0f, bestD = float.MaxValue;
        for (float s = 0f; s <= Length; s += step)
        {
            var p = Sample(s).Position;
            float d = (p.X - point.X) * (p.X - point.X) + (p.Z - point.Z) * (p.Z - point.Z);
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    private int SectionIndex(float s)
    {
        int i = Array.BinarySearch(_sectionStart, s);
        // A miss returns the complement of the next larger start: with starts 0, 100, 250,
        // distance 120 gives ~2, hence section 1.
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, _sections.Length - 1);
    }

    private Vector3 PlanPosition(int i, float u)
    {
        var section = _sections[i];
        var origin = _sectionOrigin[i];
        float yaw0 = _sectionYaw[i] * MathF.PI / 180f;
        if (!section.IsCurve)
            return origin + new Vector3(MathF.Sin(yaw0), 0f, MathF.Cos(yaw0)) * u;
        // Signed curvature, positive to the right. From yaw 0, a 90 degree right turn of radius
        // 100 ends 100 along X and 100 along Z.
        float k = MathF.Sign(section.TurnDegrees) / section.Radius;
        float yaw = yaw0 + k * u;
        return origin + new Vector3((MathF.Cos(yaw0) - MathF.Cos(yaw)) / k, 0f, (MathF.Sin(yaw) - MathF.Sin(yaw0)) / k);
    }

    private float[] IntegrateHeights()
    {
        int n = (int)MathF.Ceiling(Length / HeightStep) + 2;
        var heights = new float[n];
        double h = 0;
        for (int i = 1; i < n; i++)
        {
            float a = (i - 1) * HeightStep, b = i * HeightStep;
            // Simpson's rule, exact where the grade is linear within the step; the double total
            // limits rounding drift.
            h += (GradeAt(a) + 4 * GradeAt((a + b) * 0.5f) + GradeAt(b)) / 6.0 * HeightStep;
            heights[i] = (float)h;
        }
        return heights;
    }
}
