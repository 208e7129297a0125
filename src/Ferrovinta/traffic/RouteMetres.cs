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
            float from = step.EnteredAlong(first: i == 0);
            if (ReferenceEquals(step.Piece, spot.Piece))
            {
                float ahead = step.Ahead(from, spot.Along);
                // A spot just passed on the first piece counts as reached, so a train a metre over still stops.
                if (ahead >= -3f) return travelled + ahead;
            }
            travelled += step.RunFrom(from);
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
            starts.Add(travelled);
            travelled += route[i].RunFrom(route[i].EnteredAlong(first: i == 0));
        }
    }
}
