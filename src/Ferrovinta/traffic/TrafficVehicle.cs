using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Traffic;

/// <summary>
/// Marks a vehicle of another train on the line: it never couples to anything that touches it, and
/// the zones that speak to the player's cab (limits, stoppers, loading points, switch triggers) leave it alone.
/// A vehicle of the player's that comes up against it is reported to its driver.
/// </summary>
public sealed class TrafficVehicle : Component
{
    [NonSerialized] public TrafficDriver? driver;

    /// <summary>True when <paramref name="o"/> or an object above it belongs to another train.</summary>
    public static bool Is(SceneObject? o) => o != null && o.GetComponentInParent<TrafficVehicle>() != null;

    protected override void OnTriggerEnter(Collider other) => Touched(other, first: true);

    protected override void OnTriggerStay(Collider other) => Touched(other, first: false);

    // A coupler or body of one of the player's vehicles: the vehicle's own body, not the coupler's.
    private void Touched(Collider other, bool first)
    {
        if (driver == null || !other.CompareTag(TrainCarCoupler.TrainTag) || Is(other.SceneObject)) return;
        var vehicle = (Component?)other.SceneObject.GetComponentInParent<TrainController_v3>() ?? other.SceneObject.GetComponentInParent<Wagon_v3>();
        if (vehicle?.GetComponent<RigidBody>() is not { } body) return;
        driver.TouchedBy(GetComponent<RigidBody>(), body, first);
    }
}
