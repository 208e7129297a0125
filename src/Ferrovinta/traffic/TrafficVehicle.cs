using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Traffic;

/// <summary>
/// Marks a vehicle of another train on the line: it never couples to anything that touches it, and
/// the zones that speak to the player's cab (limits, stoppers, loading points, switch triggers) leave it alone.
/// </summary>
public sealed class TrafficVehicle : Component
{
    [NonSerialized] public TrafficDriver? driver;

    /// <summary>True when <paramref name="o"/> or an object above it belongs to another train.</summary>
    public static bool Is(SceneObject? o) => o != null && o.GetComponentInParent<TrafficVehicle>() != null;
}
