using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Shows a speed limit on the driving display when a locomotive enters; it stays until another box replaces it.</summary>
public sealed class SpeedLimitBox : Component
{
    public int speedLimit = 20;
    public int realLimit = 20;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(TrainStopperBox.LocomotiveTag) && !Traffic.TrafficVehicle.Is(other.SceneObject)) DemoUI_v3.instance?.SetSpeedLimit(speedLimit, realLimit);
    }
}
