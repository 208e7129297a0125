namespace Ferrovinta.Signalling;

/// <summary>
/// A way from one signal to the next: the blocks it runs over and the position each switch on it
/// must lie in. A home signal's routes are set and locked by the interlocking; an automatic signal
/// has one route with no switches that needs no setting.
/// </summary>
public sealed class SignalRoute
{
    public SignalRoute(string name, SignalHead entry, SignalHead? exit, IEnumerable<TrackBlock> blocks,
        IEnumerable<(SignalPoints Points, bool Reversed)>? points = null, bool permissive = false)
    {
        Name = name;
        Permissive = permissive;
        Entry = entry;
        Exit = exit;
        Blocks = blocks.ToArray();
        Points = (points ?? []).ToArray();
        entry.Routes.Add(this);
    }

    public string Name { get; }
    public SignalHead Entry { get; }

    /// <summary>The signal at the route's end, or null where it ends at a buffer stop or the line's end.</summary>
    public SignalHead? Exit { get; }

    public TrackBlock[] Blocks { get; }
    public (SignalPoints Points, bool Reversed)[] Points { get; }

    /// <summary>True while the interlocking holds the route set and its switches locked.</summary>
    public bool IsSet { get; internal set; }

    /// <summary>True while a driver has called the route: a train standing at its signal does not give it up.</summary>
    public bool Called { get; internal set; }

    /// <summary>True when every switch of the route already lies the way the route needs.</summary>
    public bool PointsLie
    {
        get
        {
            foreach (var (points, reversed) in Points)
                if (points.Reversed != reversed) return false;
            return true;
        }
    }

    /// <summary>
    /// A route into a siding where wagons may stand: it may be set while its last block is occupied, and
    /// its signal then shows yellow at most, so a train can run in at caution to couple.
    /// </summary>
    public bool Permissive { get; }

    public bool AnyBlockOccupied
    {
        get
        {
            foreach (var block in Blocks)
                if (block.Occupied) return true;
            return false;
        }
    }

    /// <summary>True while a block the route needs clear is occupied (a permissive route's last block may be).</summary>
    public bool Obstructed
    {
        get
        {
            int needClear = Permissive ? Blocks.Length - 1 : Blocks.Length;
            for (int i = 0; i < needClear; i++)
                if (Blocks[i].Occupied) return true;
            return false;
        }
    }

    /// <summary>True when a permissive route runs into an occupied block.</summary>
    public bool RunsOntoVehicles => Permissive && Blocks.Length > 0 && Blocks[^1].Occupied;

    public override string ToString() => Name;
}
