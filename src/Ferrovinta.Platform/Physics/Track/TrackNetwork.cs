using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// The usable track pieces and how bogies move over them. Pieces join where one's end lies within
/// <see cref="JoinTolerance"/> of another's end and their directions line up; nothing else links them.
/// </summary>
internal sealed class TrackNetwork
{
    public const float JoinTolerance = 0.05f;
    internal const float MinAlignment = 0.985f; // about 10 degrees
    private const int MaxPieceChangesPerMove = 32;
    private const int MaxTracedPieces = 512;

    private readonly List<TrackPiece> _pieces = new();
    private readonly TrackLinks _links = new();
    private readonly TrackNearestGrid _nearest = new();

    /// <summary>The <see cref="Version"/> the pieces' end links were worked out at (they hold while it stands).</summary>
    private int _linkedVersion = -1;

    public IReadOnlyList<TrackPiece> Pieces => _pieces;

    /// <summary>Changes whenever a piece joins or leaves.</summary>
    public int Version { get; private set; }

    public void Add(TrackPiece piece)
    {
        piece._registryIndex = _pieces.Count;
        _pieces.Add(piece);
        piece.RefreshCache(force: true);
        Version++;
    }

    public void Remove(TrackPiece piece)
    {
        int i = piece._registryIndex;
        int last = _pieces.Count - 1;
        var moved = _pieces[last];
        _pieces[i] = moved;
        moved._registryIndex = i;
        _pieces.RemoveAt(last);
        Version++;
    }

    /// <summary>Brings every piece's cached pose up to date, and links the ends again when any moved or a piece joined or left.</summary>
    public void RefreshCaches()
    {
        bool moved = false;
        for (int i = 0; i < _pieces.Count; i++) moved |= _pieces[i].RefreshCache();
        if (moved) _nearest.Invalidate();
        if (!moved && _linkedVersion == Version) return;
        _links.Link(_pieces);
        _linkedVersion = Version;
    }

    /// <summary>
    /// Moves a cursor by a signed distance along the vehicle's forward axis, across piece ends.
    /// Returns the distance actually moved; <paramref name="blocked"/> is set at a line end.
    /// </summary>
    public float Advance(ref RailCursor cursor, float distance, out bool blocked)
    {
        blocked = false;
        float moved = 0f;
        float remaining = distance;
        for (int hop = 0; hop < MaxPieceChangesPerMove && remaining != 0f; hop++)
        {
            var piece = cursor.Piece;
            float length = piece.Length;
            float sign = remaining > 0f ? 1f : -1f;
            float target = cursor.Distance + remaining * cursor.Direction;
            if (target >= 0f && target <= length)
            {
                cursor.Distance = target;
                return moved + remaining;
            }
            bool leavesAtEnd = target > length;
            float span = leavesAtEnd ? length - cursor.Distance : cursor.Distance;
            moved += sign * span;
            remaining -= sign * span;
            cursor.Distance = leavesAtEnd ? length : 0f;
            if (!TryContinue(piece, leavesAtEnd, out var next, out bool entersAtStart))
            {
                blocked = true;
                return moved;
            }
            cursor.Piece = next;
            cursor.Distance = entersAtStart ? 0f : next.Length;
            float pieceMotion = entersAtStart ? 1f : -1f;
            cursor.Direction = pieceMotion * sign;
        }
        return moved;
    }

    /// <summary>
    /// Follows the track from a cursor the way <see cref="Advance"/> would move it (<paramref name="sign"/> +1
    /// along the vehicle's forward axis, −1 against it) for up to <paramref name="maxDistance"/> metres,
    /// adding each piece met to <paramref name="route"/>, the cursor's own first. Returns true when the
    /// route stops at a line end (no usable piece carries on) within that distance.
    /// </summary>
    public bool Trace(RailCursor cursor, float sign, float maxDistance, List<TrackStep> route)
    {
        var first = cursor.Piece.EvaluateCached(cursor.Distance).Position;
        route.Add(new TrackStep(cursor.Piece, first, cursor.Direction * sign > 0f));
        float travelled = 0f;
        for (int hop = 0; hop < MaxTracedPieces && travelled < maxDistance; hop++)
        {
            var piece = cursor.Piece;
            bool leavesAtEnd = cursor.Direction * sign > 0f;
            travelled += leavesAtEnd ? piece.Length - cursor.Distance : cursor.Distance;
            var exit = leavesAtEnd ? piece._cachedEnd : piece._cachedStart;
            if (travelled >= maxDistance) return false;
            if (!TryContinue(piece, leavesAtEnd, out var next, out bool entersAtStart)) return true;
            cursor.Piece = next;
            cursor.Distance = entersAtStart ? 0f : next.Length;
            cursor.Direction = (entersAtStart ? 1f : -1f) * sign;
            route.Add(new TrackStep(next, exit.Position, entersAtStart));
        }
        return false;
    }

    /// <summary>
    /// The usable piece whose end lies at the end of <paramref name="from"/> it is left by and whose
    /// direction carries on the motion there (the links, while no piece joined, left or moved since
    /// they were made; else a search of every piece).
    /// </summary>
    public bool TryContinue(TrackPiece from, bool leavingAtEnd, out TrackPiece next, out bool entersAtStart)
    {
        if (_linkedVersion == Version && from._physics != null && from._registryIndex < _pieces.Count && _pieces[from._registryIndex] == from)
        {
            next = (leavingAtEnd ? from._nextAtEnd : from._nextAtStart)!;
            entersAtStart = leavingAtEnd ? from._nextAtEndEntersAtStart : from._nextAtStartEntersAtStart;
            return next != null;
        }
        var exit = leavingAtEnd ? from._cachedEnd : from._cachedStart;
        var motion = leavingAtEnd ? exit.Tangent : -exit.Tangent;
        TrackPiece? chosen = null;
        bool chosenAtStart = false;
        float best = MinAlignment;
        for (int i = 0; i < _pieces.Count; i++)
        {
            Consider(_pieces[i], atStart: true, from, leavingAtEnd, exit.Position, motion, ref best, ref chosen, ref chosenAtStart);
            Consider(_pieces[i], atStart: false, from, leavingAtEnd, exit.Position, motion, ref best, ref chosen, ref chosenAtStart);
        }
        next = chosen!;
        entersAtStart = chosenAtStart;
        return chosen != null;
    }

    /// <summary>Takes one end of <paramref name="p"/> as the way on from <paramref name="point"/> when it lies there and carries the motion on best so far.</summary>
    internal static void Consider(TrackPiece p, bool atStart, TrackPiece from, bool leavingAtEnd, Vector3 point, Vector3 motion,
        ref float best, ref TrackPiece? next, ref bool entersAtStart)
    {
        const float tol2 = JoinTolerance * JoinTolerance;
        // A piece never leads back into the end it is left by.
        if (p == from && atStart != leavingAtEnd) return;
        var end = atStart ? p._cachedStart : p._cachedEnd;
        if (Vector3.DistanceSquared(end.Position, point) > tol2) return;
        float align = atStart ? Vector3.Dot(end.Tangent, motion) : -Vector3.Dot(end.Tangent, motion);
        if (align > best) { best = align; next = p; entersAtStart = atStart; }
    }

    /// <summary>Whether a piece, usable or not, would carry a motion on from a point by the rule pieces join by.</summary>
    public static bool ContinuesAt(TrackPiece piece, Vector3 point, Vector3 motion)
    {
        const float tol2 = JoinTolerance * JoinTolerance;
        var start = piece.StartPose;
        if (Vector3.DistanceSquared(start.Position, point) <= tol2 && Vector3.Dot(start.Tangent, motion) > MinAlignment) return true;
        var end = piece.EndPose;
        return Vector3.DistanceSquared(end.Position, point) <= tol2 && -Vector3.Dot(end.Tangent, motion) > MinAlignment;
    }

    /// <summary>Nearest centre-line point of a usable piece within a radius of a world point (of equally near pieces, the last).</summary>
    public bool TryFindNearest(Vector3 point, float radius, out TrackPiece piece, out float distanceAlong)
    {
        if (_nearest.BuiltVersion != Version) _nearest.Build(_pieces, Version);
        if (_nearest.TryFind(_pieces, point, radius, out bool answered, out piece, out distanceAlong) || answered) return piece != null;
        return FindNearestByScan(point, radius, out piece, out distanceAlong);
    }

    /// <summary>The same as <see cref="TryFindNearest"/>, by a look at every piece.</summary>
    internal bool FindNearestByScan(Vector3 point, float radius, out TrackPiece piece, out float distanceAlong)
    {
        piece = null!;
        distanceAlong = 0f;
        float best = radius * radius;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            // No point of a piece lies farther from its start than its reach: most pieces are out of reach at once.
            float reach = MathF.Sqrt(best) + TrackNearestGrid.Reach(p);
            if (Vector3.DistanceSquared(p._cachedStart.Position, point) > reach * reach) continue;
            float s = p.NearestDistanceCached(point);
            float d2 = Vector3.DistanceSquared(p.EvaluateCached(s).Position, point);
            if (d2 <= best)
            {
                best = d2;
                piece = p;
                distanceAlong = s;
            }
        }
        return piece != null;
    }
}
