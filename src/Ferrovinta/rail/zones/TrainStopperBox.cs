using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// A track end: a train entering it stops dead, and the reverser direction it ran in is barred
/// until it leaves again, so the player drives away by reversing.
/// </summary>
public sealed class TrainStopperBox : Component
{
    public const string LocomotiveTag = "Locomotive";

    public SceneObject? enteredTrain;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TrainCarCoupler.TrainTag) || Traffic.TrafficVehicle.Is(other.SceneObject)) return;
        enteredTrain = other.SceneObject;
        // A locomotive's couplers are its children, so its own controller is looked up the tree too.
        TrainController_v3? loco = other.SceneObject.GetComponentInParent<TrainController_v3>();
        if (loco != null)
        {
            Log.Info("Stopping Train Loco");
            DemoUI_v3.instance?.SetDisallowedDirection();
            loco.SetVolacityToZero();
            return;
        }
        Wagon_v3? wagon = other.SceneObject.GetComponentInParent<Wagon_v3>();
        if (wagon == null) return;
        Log.Info("Stopping Train Wagon");
        DemoUI_v3.instance?.SetDisallowedDirection();
        wagon._locomotive?.SetVolacityToZero();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (ReferenceEquals(other.SceneObject, enteredTrain)) DemoUI_v3.instance?.FreeDisallowedDirection();
    }
}
