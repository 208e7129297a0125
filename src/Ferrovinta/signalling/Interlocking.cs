namespace Ferrovinta.Signalling;

/// <summary>
/// Sets and locks routes so that no two set routes share a block or a switch, moves a route's switches
/// only while their points are free, and works out every signal's aspect: red unless its route is set
/// (or, for an automatic signal, free) with every block clear and every switch lying right; yellow when
/// the next signal shows red, the route ends at a buffer stop or runs at caution onto standing
/// vehicles; green otherwise.
/// </summary>
public sealed class Interlocking
{
    private readonly List<SignalHead> _signals = new();
    private readonly List<SignalRoute> _routes = new();

    public IReadOnlyList<SignalHead> Signals => _signals;
    public IReadOnlyList<SignalRoute> Routes => _routes;

    public void Add(SignalHead signal)
    {
        _signals.Add(signal);
        foreach (var route in signal.Routes) _routes.Add(route);
    }

    /// <summary>Two routes conflict when they share a block or a switch: the same track, or crossing, or head-on.</summary>
    public static bool Conflict(SignalRoute a, SignalRoute b)
    {
        if (ReferenceEquals(a, b)) return false;
        foreach (var block in a.Blocks)
            if (Array.IndexOf(b.Blocks, block) >= 0) return true;
        foreach (var (points, _) in a.Points)
            foreach (var (other, _) in b.Points)
                if (ReferenceEquals(points, other)) return true;
        return false;
    }

    /// <summary>What would stop <paramref name="route"/> from being set now.</summary>
    public RouteRefusal Check(SignalRoute route)
    {
        if (route.IsSet) return RouteRefusal.AlreadySet;
        foreach (var other in _routes)
            if (other.IsSet && Conflict(route, other)) return RouteRefusal.ConflictingRoute;
        if (route.Obstructed) return RouteRefusal.BlockOccupied;
        foreach (var (points, reversed) in route.Points)
        {
            if (points.LockedBy != null) return RouteRefusal.PointsLocked;
            if (points.Reversed != reversed && !points.Free) return RouteRefusal.PointsOccupied;
        }
        return RouteRefusal.None;
    }

    /// <summary>Sets the route: its switches are thrown where needed and locked. Returns why not, or None.</summary>
    public RouteRefusal TrySet(SignalRoute route) => TrySet(route, keepForStandingTrain: false);

    /// <summary>
    /// Sets the route for a train standing at its signal, as a signaller calls a waiting train on: it
    /// is not cancelled while the train stands. Returns why not, or None.
    /// </summary>
    public RouteRefusal SetForStandingTrain(SignalRoute route) => TrySet(route, keepForStandingTrain: true);

    private RouteRefusal TrySet(SignalRoute route, bool keepForStandingTrain)
    {
        var refusal = Check(route);
        if (refusal != RouteRefusal.None) return refusal;
        route.KeptForStandingTrain = keepForStandingTrain;
        foreach (var (points, reversed) in route.Points)
        {
            if (points.Reversed != reversed) points.Reversed = reversed;
            points.LockedBy = route;
        }
        route.IsSet = true;
        return RouteRefusal.None;
    }

    /// <summary>Cancels a set route and frees its switches.</summary>
    public void Release(SignalRoute route)
    {
        if (!route.IsSet) return;
        route.IsSet = false;
        route.KeptForStandingTrain = false;
        foreach (var (points, _) in route.Points)
            if (ReferenceEquals(points.LockedBy, route)) points.LockedBy = null;
    }

    /// <summary>Works out every aspect from the routes and the occupancy as they are now.</summary>
    public void RefreshAspects()
    {
        // Stops first, since a cleared signal's aspect depends on whether the next one stops.
        foreach (var signal in _signals)
        {
            var route = signal.ActiveRoute;
            bool clear = route != null && !route.Obstructed && route.PointsLie;
            signal.Aspect = clear ? SignalAspect.Green : SignalAspect.Red;
        }
        foreach (var signal in _signals)
        {
            if (signal.Aspect == SignalAspect.Red) continue;
            var route = signal.ActiveRoute!;
            if (route.Exit == null || route.Exit.Aspect == SignalAspect.Red || route.RunsOntoVehicles) signal.Aspect = SignalAspect.Yellow;
        }
    }
}
