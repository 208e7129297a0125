/*
 * Lets the driving tests see which doors a key or button has moved, with no animation or scene
 * doors. The overrides read and write four public flags, one for each cabin door and one for the
 * passenger doors of each side, and a test reads or presets them directly.
 */
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Driving;

/// <summary>A door controller that only keeps door states, for the door keys and the cab-door button.</summary>
public sealed class FakeDoorController : TrainDoorController
{
    public bool cabinLeftOpen;
    public bool cabinRightOpen;
    public bool passengerLeftOpen;
    public bool passengerRightOpen;

    /// <summary>
    /// Empty because the flags change at once in the calls below, so there is no movement to carry
    /// on.
    /// </summary>
    public override void UpdateDoorControllers(TrainController_v3 locomotive) { }

    public override bool CabinRightDoorOpen => cabinRightOpen;

    public override void OpenCabinRightDoor() => cabinRightOpen = true;

    public override void CloseCabinRightDoor() => cabinRightOpen = false;

    public override void ToggleCabinLeftDoor() => cabinLeftOpen = !cabinLeftOpen;

    public override void ToggleCabinRightDoor() => cabinRightOpen = !cabinRightOpen;

    /// <summary>
    /// Passenger doors have no toggle here; a caller that wants one asks this first and then opens
    /// or closes.
    /// </summary>
    public override bool PassengerDoorsOpen(bool leftSide) => leftSide ? passengerLeftOpen : passengerRightOpen;

    public override void OpenPassengerDoors(bool leftSide)
    {
        if (leftSide) passengerLeftOpen = true;
        else passengerRightOpen = true;
    }

    public override void ClosePassengerDoors(bool leftSide)
    {
        if (leftSide) passengerLeftOpen = false;
        else passengerRightOpen = false;
    }
}
