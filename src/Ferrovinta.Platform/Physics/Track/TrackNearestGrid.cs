using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// The track pieces by the ground cells (x, z) they may reach, so the piece nearest a point is found
/// among a few pieces instead of all. A piece lies within its reach of its start and of its end: it is
/// listed in every cell of the box both reaches share.
/// </summary>
internal sealed class TrackNearestGrid
{
    private const float CellSize = 64f;
    private const float InverseCellSize = 1f / CellSize;

    /// <summary>A piece spanning more cells than this is looked at for every query instead.</summary>
    private const int MaxCellsPerPiece = 1024;

    /// <summary>A query covering more cells than this is left to a look at every piece.</summary>
    private const int MaxCellsPerQuery = 64;

    private long[] _keys = new long[64];
    private int[] _pieceOf = new int[64];
    private int _count;
    private float[] _reach = new float[64];
    private int[] _everywhere = new int[8];
    private int _everywhereCount;

    /// <summary>The network version the grid was built at, or −1 when a piece moved since.</summary>
    public int BuiltVersion { get; private set; } = -1;

    public void Invalidate() => BuiltVersion = -1;

    /// <summary>How far from its start or end a point of a piece can lie (a sampled length runs a little short, hence the margin).</summary>
    public static float Reach(TrackPiece p) => (p.Length * 1.05f + 0.5f) * LargestScale(p._cachedWorld);

    public static float LargestScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(MathF.Max(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    public void Build(List<TrackPiece> pieces, int version)
    {
        _count = 0;
        _everywhereCount = 0;
        if (_reach.Length < pieces.Count) _reach = new float[Math.Max(pieces.Count, _reach.Length * 2)];
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            float r = Reach(p);
            _reach[i] = r;
            var s = p._cachedStart.Position;
            var e = p._cachedEnd.Position;
            float x0 = MathF.Max(s.X, e.X) - r, x1 = MathF.Min(s.X, e.X) + r;
            float z0 = MathF.Max(s.Z, e.Z) - r, z1 = MathF.Min(s.Z, e.Z) + r;
            if (!(x0 <= x1 && z0 <= z1) || !float.IsFinite(x0 + x1 + z0 + z1))
            {
                AddEverywhere(i);
                continue;
            }
            int cx0 = Cell(x0), cx1 = Cell(x1), cz0 = Cell(z0), cz1 = Cell(z1);
            long cells = (long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1);
            if (cells > MaxCellsPerPiece)
            {
                AddEverywhere(i);
                continue;
            }
            EnsureEntries(_count + (int)cells);
            for (int cx = cx0; cx <= cx1; cx++)
                for (int cz = cz0; cz <= cz1; cz++)
                {
                    _keys[_count] = Key(cx, cz);
                    _pieceOf[_count++] = i;
                }
        }
        Array.Sort(_keys, _pieceOf, 0, _count);
        BuiltVersion = version;
    }

    /// <summary>
    /// The nearest centre-line point within <paramref name="radius"/> of <paramref name="point"/>, chosen as
    /// a walk over all pieces in order would choose it (of equally near pieces, the last); false when the
    /// query covers too many cells to be worth the grid (<paramref name="answered"/> is then false).
    /// </summary>
    public bool TryFind(List<TrackPiece> pieces, Vector3 point, float radius, out bool answered, out TrackPiece piece, out float distanceAlong)
    {
        piece = null!;
        distanceAlong = 0f;
        answered = false;
        int cx0 = Cell(point.X - radius), cx1 = Cell(point.X + radius);
        int cz0 = Cell(point.Z - radius), cz1 = Cell(point.Z + radius);
        if (!float.IsFinite(point.X + point.Z + radius) || (long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1) > MaxCellsPerQuery) return false;
        answered = true;
        float best = radius * radius;
        int chosen = -1;
        for (int k = 0; k < _everywhereCount; k++) Consider(pieces, _everywhere[k], point, ref best, ref chosen, ref distanceAlong);
        for (int cx = cx0; cx <= cx1; cx++)
            for (int cz = cz0; cz <= cz1; cz++)
            {
                long key = Key(cx, cz);
                for (int e = LowerBound(key); e < _count && _keys[e] == key; e++)
                    Consider(pieces, _pieceOf[e], point, ref best, ref chosen, ref distanceAlong);
            }
        if (chosen < 0) return false;
        piece = pieces[chosen];
        return true;
    }

    private void Consider(List<TrackPiece> pieces, int i, Vector3 point, ref float best, ref int chosen, ref float distanceAlong)
    {
        var p = pieces[i];
        float reach = MathF.Sqrt(best) + _reach[i];
        if (Vector3.DistanceSquared(p._cachedStart.Position, point) > reach * reach) return;
        float s = p.NearestDistanceCached(point);
        float d2 = Vector3.DistanceSquared(p.EvaluateCached(s).Position, point);
        // As a walk in order keeps the last of equally near pieces.
        if (d2 < best || (d2 == best && i > chosen))
        {
            best = d2;
            chosen = i;
            distanceAlong = s;
        }
    }

    private int LowerBound(long key)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_keys[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void AddEverywhere(int i)
    {
        if (_everywhereCount == _everywhere.Length) Array.Resize(ref _everywhere, _everywhere.Length * 2);
        _everywhere[_everywhereCount++] = i;
    }

    private void EnsureEntries(int n)
    {
        if (_keys.Length >= n) return;
        int size = Math.Max(n, _keys.Length * 2);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _pieceOf, size);
    }

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * InverseCellSize), -1e9f, 1e9f);

    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;
}
