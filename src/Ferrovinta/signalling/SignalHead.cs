namespace Ferrovinta.Signalling;

/// <summary>A signal's state: its routes, the blocks a train stands in to approach it, and its aspect.</summary>
public sealed class SignalHead
{
    public SignalHead(string name, SignalKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }
    public SignalKind Kind { get; }
    public List<SignalRoute> Routes { get; } = new();

    /// <summary>Blocks in rear of the signal: a train there is coming up to it.</summary>
    public List<TrackBlock> Approach { get; } = new();

    public SignalAspect Aspect { get; internal set; } = SignalAspect.Red;

    /// <summary>The train the signal is held at red for, whatever its route shows (a single line given to a train coming the other way), or null.</summary>
    public string? HeldFor { get; set; }

    /// <summary>The route the signal is cleared for: a set route of a home signal, an automatic signal's only route.</summary>
    public SignalRoute? ActiveRoute
    {
        get
        {
            if (Kind == SignalKind.Automatic) return Routes.Count > 0 ? Routes[0] : null;
            foreach (var route in Routes)
                if (route.IsSet) return route;
            return null;
        }
    }

    public bool ApproachOccupied
    {
        get
        {
            foreach (var block in Approach)
                if (block.Occupied) return true;
            return false;
        }
    }

    public override string ToString() => Name;
}
