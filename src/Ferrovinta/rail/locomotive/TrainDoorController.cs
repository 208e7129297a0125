using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// Optional door controller on a locomotive: its cab doors and the passenger doors of its wagons.
/// The locomotive asks it to refresh the wagons' doors whenever its wagon list changes.
/// </summary>
public abstract class TrainDoorController : Component
{
    public abstract void UpdateDoorControllers(TrainController_v3 locomotive);

    public abstract bool CabinRightDoorOpen { get; }

    public abstract void OpenCabinRightDoor();

    public abstract void CloseCabinRightDoor();

    public abstract void ToggleCabinLeftDoor();

    public abstract void ToggleCabinRightDoor();

    public abstract bool PassengerDoorsOpen(bool leftSide);

    public abstract void OpenPassengerDoors(bool leftSide);

    public abstract void ClosePassengerDoors(bool leftSide);
}
