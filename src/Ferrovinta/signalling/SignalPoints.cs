using Ferrovinta.Rail;

namespace Ferrovinta.Signalling;

/// <summary>
/// A switch as the interlocking sees it: which way it lies, whether it may be moved (no vehicle on its
/// points) and the route that holds it. Without a switch object (in tests) it keeps its own state.
/// </summary>
public sealed class SignalPoints
{
    private bool _reversed;
    private bool _free = true;

    public SignalPoints(string name, RailroadSwitch_v3? railSwitch = null)
    {
        Name = name;
        Switch = railSwitch;
    }

    public string Name { get; }
    public RailroadSwitch_v3? Switch { get; }

    /// <summary>True when the switch is set for its diverging leg.</summary>
    public bool Reversed
    {
        get => Switch != null ? Switch.Activated : _reversed;
        set
        {
            if (Switch != null) Switch.SwitchRailsTo(value);
            else _reversed = value;
        }
    }

    /// <summary>False while a vehicle stands on the points.</summary>
    public bool Free
    {
        get => Switch != null ? Switch.canSwitch : _free;
        set { if (Switch == null) _free = value; }
    }

    /// <summary>The route that locks the switch, or null.</summary>
    public SignalRoute? LockedBy
    {
        get => _lockedBy;
        internal set
        {
            _lockedBy = value;
            if (Switch != null) Switch.routeLock = value?.Entry.Name;
        }
    }

    /// <summary>The signalling that locks the switch: told to the switch, so a player's throw asks it first.</summary>
    public ISwitchInterlock? Interlock
    {
        set { if (Switch != null) Switch.interlock = value; }
    }

    private SignalRoute? _lockedBy;

    public override string ToString() => Name;
}
