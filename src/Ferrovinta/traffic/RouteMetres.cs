using Ferrovinta.Platform.Physics;

namespace Ferrovinta.Traffic;

/// <summary>Distances along a traced route, from where the trace began.</summary>
public static class RouteMetres
{
    /// <summary>Metres from the start of <paramref name="route"/> to <paramref name="spot"/>, or infinity when the route does not reach it ahead.</summary>
    public static float To(List<TrackStep> route, TrackSpot spot)
    {
        float travelled = 0f;
        for (int i = 0; i < route.Count; i++)
        {
            var step = route[i];
            var piece = step.Piece;
            bool towardsEnd = step.EntersAtStart;
            float from = i == 0 ? piece.NearestDistance(step.Entry) : towardsEnd ? 0f : piece.Length;
            if (ReferenceEquals(piece, spot.Piece))
            {
                float ahead = towardsEnd ? spot.Along - from : from - spot.Along;
                // A spot just passed on the first piece counts as reached, so a train a metre over still stops.
                if (ahead >= -3f) return travelled + ahead;
            }
            travelled += towardsEnd ? piece.Length - from : from;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Metres from the start of the route to the start of each of its steps after the first, into <paramref name="starts"/>.</summary>
    public static void StepStarts(List<TrackStep> route, List<float> starts)
    {
        starts.Clear();
        float travelled = 0f;
        for (int i = 0; i < route.Count; i++)
        {
            var step = route[i];
            var piece = step.Piece;
            bool towardsEnd = step.EntersAtStart;
            float from = i == 0 ? piece.NearestDistance(step.Entry) : towardsEnd ? 0f : piece.Length;
            starts.Add(i == 0 ? 0f : travelled);
            travelled += towardsEnd ? piece.Length - from : from;
        }
    }
}
