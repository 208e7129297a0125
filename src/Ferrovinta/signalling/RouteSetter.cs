namespace Ferrovinta.Signalling;

/// <summary>
/// Sets routes for trains as they come: a home signal with a moving train on its approach gets the
/// route its switches already lie for, so the player chooses the way by throwing them beforehand (a
/// throw before the train reaches the signal cancels the route, and the next look sets the new one).
/// A route is cancelled behind the train once it has cleared the points' block, or when the train
/// stops short of the signal for <see cref="StandingRelease"/> seconds (unless a driver called it).
/// </summary>
public static class RouteSetter
{
    public const float StandingRelease = 5f;

    public static void Step(Interlocking interlocking)
    {
        foreach (var signal in interlocking.Signals)
        {
            if (signal.Kind != SignalKind.Home) continue;
            var set = signal.ActiveRoute;
            if (set != null)
            {
                // Released behind the train as soon as it has cleared the points' block (the route's first).
                bool pointsClear = set.Blocks.Length == 0 || !set.Blocks[0].Occupied;
                if (pointsClear && (!signal.ApproachOccupied || (!set.Called && ApproachStanding(signal) >= StandingRelease)))
                    interlocking.Release(set);
                continue;
            }
            if (!ApproachMoving(signal)) continue;
            foreach (var route in signal.Routes)
            {
                if (!route.PointsLie) continue;
                if (interlocking.TrySet(route) == RouteRefusal.None) break;
            }
        }
    }

    private static bool ApproachMoving(SignalHead signal)
    {
        foreach (var block in signal.Approach)
            if (block.Moving) return true;
        return false;
    }

    // How long the trains on the approach have all stood still (0 while any moves).
    private static float ApproachStanding(SignalHead signal)
    {
        float standing = float.MaxValue;
        foreach (var block in signal.Approach)
            if (block.Occupied) standing = MathF.Min(standing, block.StandingSeconds);
        return standing == float.MaxValue ? 0f : standing;
    }
}
