using Ferrovinta.Controls;
using Ferrovinta.Guidance;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// Keyboard driving of the locomotive it sits on. While <see cref="enablePlayerInput"/> is set the
/// keys drive throttle and brake and the cab only shows them. With <see cref="takeOverOnKey"/> the
/// keys and the on-screen cab share the controls: a driving key hands the throttle to the keyboard,
/// touching a cab control hands it back, and the toggle keys work either way. The keys are the
/// player's bindings from the settings; a gamepad drives the same way (a trigger's travel sets
/// the throttle or the brake).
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

    [NonSerialized] private int _bindingsVersion = -1;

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
        var bindings = ControlBindings.Of(World.Store);
        if (bindings.Version != _bindingsVersion)
        {
            bindings.ApplyTo(keys);
            _bindingsVersion = bindings.Version;
        }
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
            if (input.GetKeyDown(keys.forward) || input.GetKeyDown(keys.reverse) || input.GetKeyDown(keys.brakes) || PadDriving(input))
                enablePlayerInput = true;
        }

        if (enablePlayerInput && !loco.EmergencyBrakes)
        {
            float padForward = ControlBindings.PadAmount(input, ControlAction.Forward);
            float throttle = input.GetKey(keys.forward) ? 1f : input.GetKey(keys.reverse) ? -1f
                : padForward > PadDeadZone ? padForward : ControlBindings.PadAmount(input, ControlAction.Reverse) > 0f ? -1f : 0f;
            if (!IsBarred(throttle)) loco.Acceleration = throttle;
            if (!loco.AutomaticBrakes)
            {
                float padBrake = ControlBindings.PadAmount(input, ControlAction.Brake);
                loco.Brake = input.GetKey(keys.brakes) ? 1f : padBrake > PadDeadZone ? padBrake : 0f;
            }
            else if (input.GetKeyDown(keys.brakes) && DrivenByCab)
            {
                // The brake key does nothing while the brake follows the throttle: say so, and how to brake.
                GuidanceBoard.In(World)?.Post(AutoBrakeHint(keys), AutoBrakeHintSeconds);
            }
        }
        else if (loco.EmergencyBrakes && (input.GetKeyDown(keys.forward) || input.GetKeyDown(keys.reverse)) && DrivenByCab)
        {
            // The driving keys are dead under the emergency brake: say why, and how to release it.
            GuidanceBoard.In(World)?.Post(EmergencyBrakeHint(keys), AutoBrakeHintSeconds);
        }

        // The speed keys step the player's cap; the curve's own maximum is recomputed every step.
        keys.speedIncreaseAmount = MathF.Abs(keys.speedIncreaseAmount);
        if (Down(input, keys.increaseSpeed, ControlAction.CapUp)) loco.SpeedCap.Raise(loco.LevelTopSpeed, keys.speedIncreaseAmount);
        else if (Down(input, keys.decreaseSpeed, ControlAction.CapDown)) loco.SpeedCap.Lower(loco.LevelTopSpeed, keys.speedIncreaseAmount);

        if (Down(input, keys.lights, ControlAction.Lights)) loco.ToggleLights();
        if (Down(input, keys.internalLights, ControlAction.CabLights)) loco.ToggleInternalLights();
        if (Down(input, keys.honk, ControlAction.Horn)) loco.Honk();
        if (Down(input, keys.bell, ControlAction.Bell)) loco.ToogleBell();
        if (Down(input, keys.toggleEngine, ControlAction.Engine)) loco.ToggleEngine();
        if (Down(input, keys.toggleEmergencyBrakes, ControlAction.EmergencyBrake)) loco.ToggleEmergencyBrakes();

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

    public const float AutoBrakeHintSeconds = 5f;

    /// <summary>What the brake key's press says while the automatic brake is on.</summary>
    public static string AutoBrakeHint(TrainInputSettings keys) =>
        $"AUTO BRAKE is on: let go of {KeyHints.Short(keys.forward)} to brake, or click AUTO BRAKE to use {KeyHints.Short(keys.brakes)}.";

    /// <summary>What a driving key's press says while the emergency brake holds the train.</summary>
    public static string EmergencyBrakeHint(TrainInputSettings keys) =>
        $"EMERGENCY BRAKE is on: press {KeyHints.Short(keys.toggleEmergencyBrakes)} to release it, then drive.";

    /// <summary>Whether the cab display drives this locomotive (the player's train).</summary>
    private bool DrivenByCab
    {
        get
        {
            var cab = DemoUI_v3.instance;
            return cab?.train != null && ReferenceEquals(cab.train.SceneObject, SceneObject);
        }
    }

    /// <summary>Trigger travel below this is taken for a trigger at rest.</summary>
    private const float PadDeadZone = 0.05f;

    private static bool Down(InputState input, Key key, ControlAction action) => input.GetKeyDown(key) || ControlBindings.PadPressed(input, action);

    private static bool PadDriving(InputState input) =>
        ControlBindings.PadAmount(input, ControlAction.Forward) > PadDeadZone || ControlBindings.PadAmount(input, ControlAction.Brake) > PadDeadZone
        || ControlBindings.PadPressed(input, ControlAction.Reverse);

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
