using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>The occupancy guard laid over a switch's points: no throw while a vehicle is on them.</summary>
public sealed class TrackSwitchCkecker : Component
{
    public RailroadSwitch_v3? pSwitch;

    protected override void OnTriggerStay(Collider other)
    {
        if (pSwitch != null && other.CompareTag(TrainCarCoupler.TrainTag)) pSwitch.canSwitch = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (pSwitch != null && other.CompareTag(TrainCarCoupler.TrainTag)) pSwitch.canSwitch = true;
    }
}
