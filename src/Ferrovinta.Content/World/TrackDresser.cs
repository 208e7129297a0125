using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Worlds;

/// <summary>Rails, sleepers and ballast along one track piece, in the piece's own space (origin at its start).</summary>
public static class TrackDresser
{
    public const float RailHalfGauge = 0.7175f;
    public const float BallastBottom = -0.62f;
    private const float SleeperSpacing = 0.7f;
    private const float RailStep = 2f;
    private const float BallastStep = 4f;

    public static readonly Color RailColor = new(0.42f, 0.38f, 0.35f);
    public static readonly Color RailHeadColor = new(0.72f, 0.72f, 0.74f);
    public static readonly Color SleeperColor = new(0.33f, 0.26f, 0.2f);
    public static readonly Color BallastColor = new(0.4f, 0.38f, 0.36f);

    public static Mesh Build(TrackPiecePlan piece)
    {
        var b = new MeshBuilder();
        float length = ApproximateLength(piece);
        Vector3 origin = piece.P0;
        int ballastSteps = Math.Max(1, (int)MathF.Ceiling(length / BallastStep));
        for (int i = 0; i < ballastSteps; i++)
        {
            var (a, c) = (Point(piece, i / (float)ballastSteps) - origin, Point(piece, (i + 1) / (float)ballastSteps) - origin);
            var rotation = Rotations.LookRotation(c - a);
            ReadOnlySpan<Vector2> profile = [new(-2.6f, BallastBottom), new(-1.7f, -0.17f), new(1.7f, -0.17f), new(2.6f, BallastBottom)];
            b.AddPrism(profile, Vector3.Distance(a, c) + 0.05f, (a + c) * 0.5f, BallastColor, rotation);
        }
        int sleepers = Math.Max(1, (int)(length / SleeperSpacing));
        for (int i = 0; i < sleepers; i++)
        {
            float t = (i + 0.5f) / sleepers;
            var p = Point(piece, t) - origin;
            var rotation = Rotations.LookRotation(Tangent(piece, t));
            b.AddBox(p + Vector3.Transform(new Vector3(0f, -0.22f, 0f), rotation), new Vector3(2.5f, 0.12f, 0.24f), SleeperColor, rotation);
        }
        int railSteps = Math.Max(1, (int)MathF.Ceiling(length / RailStep));
        for (int i = 0; i < railSteps; i++)
        {
            float t0 = i / (float)railSteps, t1 = (i + 1) / (float)railSteps;
            var a = Point(piece, t0) - origin;
            var c = Point(piece, t1) - origin;
            var rotation = Rotations.LookRotation(c - a);
            float segment = Vector3.Distance(a, c) + 0.02f;
            for (int side = -1; side <= 1; side += 2)
            {
                var offset = Vector3.Transform(new Vector3(side * RailHalfGauge, 0f, 0f), rotation);
                var mid = (a + c) * 0.5f + offset;
                b.AddBox(mid + Vector3.Transform(new Vector3(0f, -0.09f, 0f), rotation), new Vector3(0.07f, 0.14f, segment), RailColor, rotation);
                b.AddBox(mid + Vector3.Transform(new Vector3(0f, -0.01f, 0f), rotation), new Vector3(0.075f, 0.02f, segment), RailHeadColor, rotation);
            }
        }
        return b.Build(piece.Name);
    }

    public static Vector3 Point(TrackPiecePlan p, float t)
    {
        if (p.IsStraight) return Vector3.Lerp(p.P0, p.P3, t);
        float u = 1f - t;
        return u * u * u * p.P0 + 3f * u * u * t * p.P1 + 3f * u * t * t * p.P2 + t * t * t * p.P3;
    }

    public static Vector3 Tangent(TrackPiecePlan p, float t)
    {
        if (p.IsStraight) return Vector3.Normalize(p.P3 - p.P0);
        float u = 1f - t;
        var d = 3f * u * u * (p.P1 - p.P0) + 6f * u * t * (p.P2 - p.P1) + 3f * t * t * (p.P3 - p.P2);
        return Vector3.Normalize(d);
    }

    public static float ApproximateLength(TrackPiecePlan p)
    {
        if (p.IsStraight) return p.ChordLength;
        float length = 0f;
        var prev = p.P0;
        for (int i = 1; i <= 16; i++)
        {
            var q = Point(p, i / 16f);
            length += Vector3.Distance(prev, q);
            prev = q;
        }
        return length;
    }
}
