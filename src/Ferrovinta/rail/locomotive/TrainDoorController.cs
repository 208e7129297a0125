using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// Optional passenger-door controller on a locomotive. The locomotive asks it to refresh the
/// wagons' doors whenever its wagon list changes.
/// </summary>
public abstract class TrainDoorController : Component
{
    public abstract void UpdateDoorControllers(TrainController_v3 locomotive);
}
