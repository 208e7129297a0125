namespace Ferrovinta.Platform.Physics;

/// <summary>What lies next on the track ahead of a bogie: another rail body, the end of the line, or nothing within reach.</summary>
public readonly record struct TrackAhead(float Distance, RailAttachment? Body, bool LineEnd)
{
    public static readonly TrackAhead Clear = new(float.PositiveInfinity, null, false);

    public bool Found => Body != null || LineEnd;

    /// <summary>
    /// Follows <paramref name="route"/> (as traced from <paramref name="start"/>) and finds the nearest bogie of
    /// another rail body on it; with none, the line end when the trace stopped at one.
    /// </summary>
    internal static TrackAhead Find(RailCursor start, float sign, List<TrackStep> route, bool lineEnd, float maxDistance,
        List<RailAttachment> rails, RailAttachment self)
    {
        float best = float.PositiveInfinity;
        RailAttachment? nearest = null;
        foreach (var other in rails)
        {
            if (other == self) continue;
            other.Sync();
            if (!other._attached) continue;
            Nearer(other._front, other);
            Nearer(other._back, other);
        }
        if (nearest != null && best <= maxDistance) return new TrackAhead(best, nearest, false);
        if (!lineEnd) return Clear;
        float end = Along(route, start, sign, route[^1].Piece, route[^1].EntersAtStart ? route[^1].Piece.Length : 0f, route.Count - 1);
        return end <= maxDistance ? new TrackAhead(end, null, true) : Clear;

        void Nearer(RailCursor c, RailAttachment body)
        {
            if (c.Piece == null) return;
            for (int k = 0; k < route.Count; k++)
            {
                if (route[k].Piece != c.Piece) continue;
                float s = Along(route, start, sign, c.Piece, c.Distance, k);
                if (s >= 0f && s < best) { best = s; nearest = body; }
                return;
            }
        }
    }

    /// <summary>Distance along the route from the start to a point at <paramref name="d"/> on step <paramref name="k"/>'s piece (negative behind the start).</summary>
    private static float Along(List<TrackStep> route, RailCursor start, float sign, TrackPiece piece, float d, int k)
    {
        if (k == 0) return start.Direction * sign > 0f ? d - start.Distance : start.Distance - d;
        float s = start.Direction * sign > 0f ? start.Piece.Length - start.Distance : start.Distance;
        for (int j = 1; j < k; j++) s += route[j].Piece.Length;
        return s + (route[k].EntersAtStart ? d : piece.Length - d);
    }
}
