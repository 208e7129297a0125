using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Traffic;

namespace Ferrovinta.Rail;

/// <summary>
/// A coupler: a trigger volume at one end of a vehicle. A free wagon's coupler that touches the
/// coupler of a train couples its wagon (but not the coupler it was just cut from, until the two have
/// parted); locomotive couplers only ever play the passive side.
/// </summary>
public sealed class TrainCarCoupler : Component, ITrainCarCoupler
{
    public const string TrainTag = "Train";

    public CarCouplerType couplerType = CarCouplerType.FrontCoupler;
    [NonSerialized] public TrainController_v3? _locomotive;
    [NonSerialized] public Wagon_v3? _wagon;
    [NonSerialized] public bool _isLocomotive;
    [NonSerialized] public bool _isWagon;

    public TrainController_v3? Locomotive { get => _locomotive; set => _locomotive = value; }
    public Wagon_v3? Wagon { get => _wagon; set => _wagon = value; }
    public bool IsBackJoint => couplerType == CarCouplerType.BackCoupler;
    public bool IsLocomotive => _isLocomotive;
    public bool IsWagon => _isWagon;

    protected override void OnEnable()
    {
        SceneObject? parent = SceneObject.Parent;
        _locomotive = parent?.GetComponent<TrainController_v3>();
        _wagon = parent?.GetComponent<Wagon_v3>();
        _isLocomotive = _locomotive != null;
        _isWagon = _wagon != null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(TrainTag)) Contact(other, true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(TrainTag)) Contact(other, false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_isWagon && _wagon != null) _wagon.PartedFrom(other.GetComponent<RigidBody>());
    }

    private void Contact(Collider other, bool playSFX)
    {
        if (!_isWagon || _wagon == null || _wagon._locomotive != null) return;
        TrainCarCoupler? otherCoupler = other.GetComponent<TrainCarCoupler>();
        if (otherCoupler == null || otherCoupler == this || _wagon.HeldApartFrom(other.GetComponent<RigidBody>())) return;
        // The other trains on the line never take a wagon, nor give one.
        if (TrafficVehicle.Is(SceneObject) || TrafficVehicle.Is(otherCoupler.SceneObject)) return;
        _wagon.Connect(this, otherCoupler, playSFX);
    }
}
