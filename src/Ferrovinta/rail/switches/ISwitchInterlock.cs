namespace Ferrovinta.Rail;

/// <summary>
/// What the signalling says when a player asks to throw a switch that a route holds: whether the
/// route may be cancelled for it (nobody has run onto it yet), and cancelling it.
/// </summary>
public interface ISwitchInterlock
{
    bool CanFree(RailroadSwitch_v3 railSwitch);

    bool TryFree(RailroadSwitch_v3 railSwitch);
}
