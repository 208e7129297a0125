namespace Ferrovinta.Signalling;

/// <summary>
/// Sets and locks routes so that no two set routes share a block or a switch, moves a route's switches
/// only while their points are free, and works out every signal's aspect: red unless its route is set
/// (or, for an automatic signal, free) with every block clear and every switch lying right, and the
/// signal is not held for a train coming the other way; yellow when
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
    public RouteRefusal TrySet(SignalRoute route)
    {
        var refusal = Check(route);
        if (refusal != RouteRefusal.None) return refusal;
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
        route.Called = false;
        foreach (var (points, _) in route.Points)
            if (ReferenceEquals(points.LockedBy, route)) points.LockedBy = null;
    }

    /// <summary>
    /// Sets a route a driver calls for: another route of the same signal that nobody has run onto is
    /// cancelled first. The route stays set while the train stands at the signal. Returns why not, or None.
    /// </summary>
    public RouteRefusal Call(SignalRoute route)
    {
        if (route.IsSet)
        {
            route.Called = true;
            return RouteRefusal.None;
        }
        foreach (var other in route.Entry.Routes)
            if (other.IsSet && !ReferenceEquals(other, route) && !other.Obstructed) Release(other);
        var refusal = TrySet(route);
        if (refusal == RouteRefusal.None) route.Called = true;
        return refusal;
    }

    /// <summary>Works out every aspect from the routes and the occupancy as they are now.</summary>
    public void RefreshAspects()
    {
        // Stops first, since a cleared signal's aspect depends on whether the next one stops.
        foreach (var signal in _signals)
        {
            var route = signal.ActiveRoute;
            bool clear = route != null && !route.Obstructed && route.PointsLie && signal.HeldFor == null;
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
