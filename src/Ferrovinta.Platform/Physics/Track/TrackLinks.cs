using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Links every piece end to the piece it leads on to, all at once, by hashing the ends into cells
/// on the ground plane: a bogie crossing an end then reads the link instead of searching every piece.
/// The links are the ones a search of all pieces in order would find, ties included.
/// </summary>
internal sealed class TrackLinks
{
    private const float CellSize = 1f;
    private int[] _heads = new int[256];
    private int[] _next = new int[256];
    private int[] _found = new int[16];

    /// <summary>Links the ends of <paramref name="pieces"/> from their cached ends.</summary>
    public void Link(List<TrackPiece> pieces)
    {
        int ends = pieces.Count * 2;
        int buckets = 256;
        while (buckets < ends * 2) buckets <<= 1;
        if (_heads.Length != buckets) _heads = new int[buckets];
        Array.Fill(_heads, -1);
        if (_next.Length < ends) _next = new int[ends];
        for (int i = 0; i < pieces.Count; i++)
        {
            Insert(2 * i, pieces[i]._cachedStart.Position);
            Insert(2 * i + 1, pieces[i]._cachedEnd.Position);
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            LinkEnd(pieces, p, leavingAtEnd: false, out p._nextAtStart, out p._nextAtStartEntersAtStart);
            LinkEnd(pieces, p, leavingAtEnd: true, out p._nextAtEnd, out p._nextAtEndEntersAtStart);
        }
    }

    /// <summary>Puts an end (its piece's index · 2, + 1 for the end) in its cell.</summary>
    private void Insert(int code, Vector3 at)
    {
        int b = Bucket(Cell(at.X), Cell(at.Z));
        _next[code] = _heads[b];
        _heads[b] = code;
    }

    private void LinkEnd(List<TrackPiece> pieces, TrackPiece from, bool leavingAtEnd, out TrackPiece? next, out bool entersAtStart)
    {
        var exit = leavingAtEnd ? from._cachedEnd : from._cachedStart;
        var point = exit.Position;
        var motion = leavingAtEnd ? exit.Tangent : -exit.Tangent;
        // The ends in the cells the joining tolerance reaches, in the order of a search of all pieces.
        int found = 0;
        const float tol = TrackNetwork.JoinTolerance;
        int x0 = Cell(point.X - tol), x1 = Cell(point.X + tol), z0 = Cell(point.Z - tol), z1 = Cell(point.Z + tol);
        // Written to stop at the last cell even where far-off coordinates saturate the cell numbers.
        for (int x = x0; ; x++)
        {
            for (int z = z0; ; z++)
            {
                for (int e = _heads[Bucket(x, z)]; e >= 0; e = _next[e])
                {
                    if (found == _found.Length) Array.Resize(ref _found, found * 2);
                    _found[found++] = e;
                }
                if (z >= z1) break;
            }
            if (x >= x1) break;
        }
        Array.Sort(_found, 0, found);
        TrackPiece? chosen = null;
        bool chosenAtStart = false;
        float best = TrackNetwork.MinAlignment;
        for (int k = 0; k < found; k++)
        {
            int code = _found[k];
            if (k > 0 && code == _found[k - 1]) continue; // two cells in one bucket
            TrackNetwork.Consider(pieces[code >> 1], (code & 1) == 0, from, leavingAtEnd, point, motion, ref best, ref chosen, ref chosenAtStart);
        }
        next = chosen;
        entersAtStart = chosenAtStart;
    }

    private static int Cell(float v) => (int)MathF.Floor(v * (1f / CellSize));

    private int Bucket(int x, int z) => unchecked((x * 73856093) ^ (z * 19349663)) & (_heads.Length - 1);
}
