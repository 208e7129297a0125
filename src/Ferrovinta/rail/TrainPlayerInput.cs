using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// Keyboard driving of the locomotive it sits on. While <see cref="enablePlayerInput"/> is set the
/// keys drive throttle and brake and the cab only shows them. With <see cref="takeOverOnKey"/> the
/// keys and the on-screen cab share the controls: a driving key hands the throttle to the keyboard,
/// touching a cab control hands it back, and the toggle keys work either way.
/// </summary>
public class TrainPlayerInput : Component
{
    public bool enablePlayerInput;
    public TrainInputSettings? inputSettings = new();
    public CallbackList[] customEvents = Array.Empty<CallbackList>();
    public ILocomotive? _locomotive;
    public IRailwayVehicle? _railwayVehicle;
    public TrainDoorController? _doorController;
    public bool takeOverOnKey = true;

    protected override void Start()
    {
        _locomotive = GetComponent<ILocomotive>();
        _railwayVehicle = GetComponent<IRailwayVehicle>();
        _doorController = GetComponent<TrainDoorController>();
    }

    protected override void Update()
    {
        var keys = inputSettings;
        var loco = _locomotive;
        if (keys == null || loco == null) return;
        InputState input = World.Input;
        if (DrivingLocked) return;
        if (input.KeyboardClaimed)
        {
            // Another control has the keys (the free camera): the driving keys count as released.
            if (enablePlayerInput && !loco.EmergencyBrakes) ReleaseDrivingKeys(loco);
            return;
        }

        if (!enablePlayerInput)
        {
            if (!takeOverOnKey) return;
            if (input.GetKeyDown(keys.forward) || input.GetKeyDown(keys.reverse) || input.GetKeyDown(keys.brakes))
                enablePlayerInput = true;
        }

        if (enablePlayerInput && !loco.EmergencyBrakes)
        {
            float throttle = input.GetKey(keys.forward) ? 1f : input.GetKey(keys.reverse) ? -1f : 0f;
            if (!IsBarred(throttle)) loco.Acceleration = throttle;
            if (!loco.AutomaticBrakes) loco.Brake = input.GetKey(keys.brakes) ? 1f : 0f;
        }

        // The speed keys step the player's cap; the curve's own maximum is recomputed every step.
        keys.speedIncreaseAmount = MathF.Abs(keys.speedIncreaseAmount);
        if (input.GetKeyDown(keys.increaseSpeed)) loco.SpeedCap.Raise(loco.LevelTopSpeed, keys.speedIncreaseAmount);
        else if (input.GetKeyDown(keys.decreaseSpeed)) loco.SpeedCap.Lower(loco.LevelTopSpeed, keys.speedIncreaseAmount);

        if (input.GetKeyDown(keys.lights)) loco.ToggleLights();
        if (input.GetKeyDown(keys.internalLights)) loco.ToggleInternalLights();
        if (input.GetKeyDown(keys.honk)) loco.Honk();
        if (input.GetKeyDown(keys.bell)) loco.ToogleBell();
        if (input.GetKeyDown(keys.toggleEngine)) loco.ToggleEngine();
        if (input.GetKeyDown(keys.toggleEmergencyBrakes)) loco.ToggleEmergencyBrakes();

        var doors = _doorController;
        if (doors != null)
        {
            if (input.GetKeyDown(keys.cabinLeftDoor)) doors.ToggleCabinLeftDoor();
            if (input.GetKeyDown(keys.cabinRightDoor)) doors.ToggleCabinRightDoor();
            if (input.GetKeyDown(keys.passengerLeftDoor)) TogglePassengerDoors(doors, true);
            if (input.GetKeyDown(keys.passengerRightDoor)) TogglePassengerDoors(doors, false);
        }

        var triggers = keys.customEventTriggers;
        if (triggers == null) return;
        for (int i = 0; i < triggers.Length; i++)
        {
            if (input.GetKeyDown(triggers[i]) && customEvents != null && i < customEvents.Length)
                customEvents[i]?.Invoke();
        }
    }

    private static void ReleaseDrivingKeys(ILocomotive loco)
    {
        loco.Acceleration = 0f;
        if (!loco.AutomaticBrakes) loco.Brake = 0f;
    }

    /// <summary>
    /// The keys are dead while the cab display that drives this locomotive is hidden or a result
    /// panel shows (Restart and Lobby are the way on).
    /// </summary>
    private bool DrivingLocked
    {
        get
        {
            var cab = DemoUI_v3.instance;
            if (cab == null || cab.train == null || !ReferenceEquals(cab.train.SceneObject, SceneObject)) return false;
            return cab.DrivingLocked;
        }
    }

    private static void TogglePassengerDoors(TrainDoorController doors, bool leftSide)
    {
        if (doors.PassengerDoorsOpen(leftSide)) doors.ClosePassengerDoors(leftSide);
        else doors.OpenPassengerDoors(leftSide);
    }

    /// <summary>
    /// A track-end stopper bars the direction the train ran into it; the keyboard honours the bar
    /// like the cab does, leaving the throttle as it is.
    /// </summary>
    private bool IsBarred(float throttle)
    {
        var cab = DemoUI_v3.instance;
        if (throttle == 0f || cab == null || cab.train == null) return false;
        if (!ReferenceEquals(cab.train.SceneObject, SceneObject)) return false;
        return (int)throttle == cab.disalloedDirection;
    }
}
