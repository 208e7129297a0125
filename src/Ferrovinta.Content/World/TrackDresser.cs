using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// Rails, sleepers and ballast along one track piece, in the piece's own space (origin at its
/// start). A piece is drawn in segments of about <see cref="SegmentLength"/> metres, each with
/// levels of detail: the whole dressing near by, plain shapes further out, and past
/// <see cref="RibbonDistance"/> a ribbon of ballast with the rails as stripes.
/// </summary>
public static class TrackDresser
{
    public const float RailHalfGauge = 0.7175f;
    public const float BallastBottom = -0.62f;
    public const float SegmentLength = 40f;
    public const float PlainDistance = 60f;
    public const float RibbonDistance = 150f;
    private const float SleeperSpacing = 0.7f;
    private const float BallastStep = 4f;
    // Curves are cut into chords whose middle strays at most this far from the true line.
    private const float ChordSag = 0.01f;

    public static readonly Color RailColor = new(0.42f, 0.38f, 0.35f);
    public static readonly Color RailHeadColor = new(0.72f, 0.72f, 0.74f);
    public static readonly Color SleeperColor = new(0.33f, 0.26f, 0.2f);
    public static readonly Color BallastColor = new(0.4f, 0.38f, 0.36f);

    // The ribbon's cross-section, left to right, and the colour of the face after each point.
    private static readonly Vector2[] RibbonProfile =
    [
        new(-2.6f, BallastBottom), new(-1.7f, -0.17f), new(-1.25f, -0.16f),
        new(-RailHalfGauge - 0.06f, -0.16f), new(-RailHalfGauge + 0.06f, -0.16f),
        new(RailHalfGauge - 0.06f, -0.16f), new(RailHalfGauge + 0.06f, -0.16f),
        new(1.25f, -0.16f), new(1.7f, -0.17f), new(2.6f, BallastBottom),
    ];

    private static readonly Color BedColor = Color.Lerp(BallastColor, SleeperColor, 0.45f);
    private static readonly Color StripeColor = Color.Lerp(RailHeadColor, RailColor, 0.35f);
    private static readonly Color[] RibbonColors =
        [BallastColor * 0.92f, BallastColor, BedColor, StripeColor, BedColor, StripeColor, BedColor, BallastColor, BallastColor * 0.92f];

    private static readonly Vector2[] PlainBallastProfile = [new(-2.6f, BallastBottom), new(-1.7f, -0.17f), new(1.7f, -0.17f), new(2.6f, BallastBottom)];
    private static readonly Color[] PlainBallastColors = [BallastColor * 0.92f, BallastColor, BallastColor * 0.92f];
    private static readonly Vector2[] PlainRailProfile = [new(-0.04f, -0.16f), new(-0.04f, 0f), new(0.04f, 0f), new(0.04f, -0.16f)];
    private static readonly Color[] PlainRailColors = [RailColor, RailHeadColor, RailColor];

    /// <summary>The whole piece at full detail.</summary>
    public static Mesh Build(TrackPiecePlan piece) => Build(piece, 0f, 1f, TrackDetail.Full);

    /// <summary>How many segments the piece is drawn in.</summary>
    public static int SegmentCount(TrackPiecePlan piece) => Math.Max(1, (int)MathF.Ceiling(ApproximateLength(piece) / SegmentLength));

    /// <summary>Segment <paramref name="index"/> of <see cref="SegmentCount"/> with its levels of detail.</summary>
    public static LodGroup Segment(TrackPiecePlan piece, int index)
    {
        int count = SegmentCount(piece);
        float t0 = index / (float)count, t1 = (index + 1) / (float)count;
        return new LodGroup(
            new LodLevel(Build(piece, t0, t1, TrackDetail.Full), PlainDistance),
            new LodLevel(Build(piece, t0, t1, TrackDetail.Plain), RibbonDistance),
            new LodLevel(Build(piece, t0, t1, TrackDetail.Ribbon), float.PositiveInfinity));
    }

    /// <summary>The stretch from curve parameter <paramref name="t0"/> to <paramref name="t1"/> at a level of detail.</summary>
    public static Mesh Build(TrackPiecePlan piece, float t0, float t1, TrackDetail detail)
    {
        var b = new MeshBuilder();
        float length = ApproximateLength(piece) * (t1 - t0);
        int chords = piece.IsStraight ? 1 : Math.Max(1, (int)MathF.Ceiling(length / ChordLength(piece)));
        switch (detail)
        {
            case TrackDetail.Full:
                AddBallastPrisms(b, piece, t0, t1, Math.Max(chords, (int)MathF.Ceiling(length / BallastStep)));
                AddSleepers(b, piece, t0, t1, length, plain: false);
                AddRails(b, piece, t0, t1, chords);
                break;
            case TrackDetail.Plain:
                AddStrip(b, piece, t0, t1, chords, Vector2.Zero, PlainBallastProfile, PlainBallastColors);
                AddSleepers(b, piece, t0, t1, length, plain: true);
                for (int side = -1; side <= 1; side += 2)
                    AddStrip(b, piece, t0, t1, chords, new Vector2(side * RailHalfGauge, 0f), PlainRailProfile, PlainRailColors);
                break;
            default:
                AddStrip(b, piece, t0, t1, chords, Vector2.Zero, RibbonProfile, RibbonColors);
                break;
        }
        return b.Build($"{piece.Name} {detail} {t0:0.##}-{t1:0.##}");
    }

    private static void AddBallastPrisms(MeshBuilder b, TrackPiecePlan piece, float t0, float t1, int steps)
    {
        Vector3 origin = piece.P0;
        ReadOnlySpan<Vector2> profile = [new(-2.6f, BallastBottom), new(-1.7f, -0.17f), new(1.7f, -0.17f), new(2.6f, BallastBottom)];
        for (int i = 0; i < steps; i++)
        {
            var (a, c) = (Point(piece, Lerp(t0, t1, i / (float)steps)) - origin, Point(piece, Lerp(t0, t1, (i + 1) / (float)steps)) - origin);
            b.AddPrism(profile, Vector3.Distance(a, c) + 0.05f, (a + c) * 0.5f, BallastColor, Rotations.LookRotation(c - a));
        }
    }

    private static void AddSleepers(MeshBuilder b, TrackPiecePlan piece, float t0, float t1, float length, bool plain)
    {
        Vector3 origin = piece.P0;
        int sleepers = Math.Max(1, (int)MathF.Round(length / SleeperSpacing));
        for (int i = 0; i < sleepers; i++)
        {
            float t = Lerp(t0, t1, (i + 0.5f) / sleepers);
            var p = Point(piece, t) - origin;
            var rotation = Rotations.LookRotation(Tangent(piece, t));
            if (!plain)
            {
                b.AddBox(p + Vector3.Transform(new Vector3(0f, -0.22f, 0f), rotation), new Vector3(2.5f, 0.12f, 0.24f), SleeperColor, rotation);
                continue;
            }
            // Only the top shows from further than a few tens of metres.
            Vector3 Corner(float x, float z) => p + Vector3.Transform(new Vector3(x, -0.16f, z), rotation);
            b.AddQuad(Corner(-1.25f, -0.12f), Corner(-1.25f, 0.12f), Corner(1.25f, 0.12f), Corner(1.25f, -0.12f), SleeperColor);
        }
    }

    private static void AddRails(MeshBuilder b, TrackPiecePlan piece, float t0, float t1, int steps)
    {
        Vector3 origin = piece.P0;
        for (int i = 0; i < steps; i++)
        {
            var a = Point(piece, Lerp(t0, t1, i / (float)steps)) - origin;
            var c = Point(piece, Lerp(t0, t1, (i + 1) / (float)steps)) - origin;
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
    }

    /// <summary>
    /// Extrudes an open cross-section (left to right, <paramref name="offset"/> to the right and up)
    /// along the stretch; each face between two profile points takes its own colour. The sections
    /// turn with the track at each chord's ends, so the strip has no seams on curves.
    /// </summary>
    private static void AddStrip(MeshBuilder b, TrackPiecePlan piece, float t0, float t1, int chords, Vector2 offset,
        ReadOnlySpan<Vector2> profile, ReadOnlySpan<Color> colors)
    {
        Vector3 origin = piece.P0;
        for (int i = 0; i < chords; i++)
        {
            float ta = Lerp(t0, t1, i / (float)chords), tc = Lerp(t0, t1, (i + 1) / (float)chords);
            Vector3 a = Point(piece, ta) - origin, c = Point(piece, tc) - origin;
            Quaternion ra = Rotations.LookRotation(Tangent(piece, ta)), rc = Rotations.LookRotation(Tangent(piece, tc));
            for (int k = 0; k + 1 < profile.Length; k++)
            {
                Vector3 p0 = new(profile[k] + offset, 0f), p1 = new(profile[k + 1] + offset, 0f);
                b.AddQuad(a + Vector3.Transform(p0, ra), c + Vector3.Transform(p0, rc), c + Vector3.Transform(p1, rc), a + Vector3.Transform(p1, ra), colors[k]);
            }
        }
    }

    /// <summary>The longest chord that keeps within <see cref="ChordSag"/> of the piece's sharpest bend.</summary>
    private static float ChordLength(TrackPiecePlan piece)
    {
        float length = ApproximateLength(piece);
        float turn = 0f;
        var previous = Tangent(piece, 0f);
        for (int i = 1; i <= 16; i++)
        {
            var tangent = Tangent(piece, i / 16f);
            turn = MathF.Max(turn, MathF.Acos(Math.Clamp(Vector3.Dot(previous, tangent), -1f, 1f)));
            previous = tangent;
        }
        if (turn < 1e-5f) return length;
        float radius = length / 16f / turn;
        return Math.Clamp(MathF.Sqrt(8f * radius * ChordSag), 2f, SegmentLength);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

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
