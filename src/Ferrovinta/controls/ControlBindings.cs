using System.Runtime.CompilerServices;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Controls;

/// <summary>
/// The key of every driving and camera action, kept in the settings file (<c>Bind_&lt;Action&gt;</c> =
/// key name), and the gamepad button or trigger that does the same. One live set per settings store,
/// so a key changed in SETTINGS drives at once. Keys the game keeps for itself (Esc, F11, F12, Shift)
/// cannot be bound.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>How far a trigger or stick must move to count as held.</summary>
    public const float PadHeld = 0.5f;

    private static readonly ConditionalWeakTable<KeyValueStore, ControlBindings> Live = new();

    private static readonly (ControlAction Action, string Label, Key Key, PadButton Pad, PadAxis? Axis)[] Table =
    [
        (ControlAction.Forward, "Throttle forwards", Key.W, PadButton.None, PadAxis.RightTrigger),
        (ControlAction.Reverse, "Throttle backwards", Key.S, PadButton.LeftBumper, null),
        (ControlAction.Brake, "Brake", Key.Space, PadButton.None, PadAxis.LeftTrigger),
        (ControlAction.EmergencyBrake, "Emergency brake", Key.LeftControl, PadButton.B, null),
        (ControlAction.Engine, "Engine on / off", Key.E, PadButton.X, null),
        (ControlAction.Horn, "Horn", Key.H, PadButton.A, null),
        (ControlAction.Bell, "Bell", Key.B, PadButton.Y, null),
        (ControlAction.Lights, "Lights", Key.L, PadButton.DpadLeft, null),
        (ControlAction.CabLights, "Cab lights", Key.I, PadButton.None, null),
        (ControlAction.CapUp, "Speed cap up", Key.PageUp, PadButton.DpadUp, null),
        (ControlAction.CapDown, "Speed cap down", Key.PageDown, PadButton.DpadDown, null),
        (ControlAction.ThrowSwitch, "Switch ahead", Key.T, PadButton.RightBumper, null),
        (ControlAction.Uncouple, "Uncouple", Key.U, PadButton.RightStick, null),
        (ControlAction.NextCamera, "Next camera", Key.C, PadButton.DpadRight, null),
        (ControlAction.CameraFocus, "Camera focus", Key.V, PadButton.LeftStick, null),
        (ControlAction.FreeCamera, "Free camera", Key.F, PadButton.None, null),
        (ControlAction.Map, "Map", Key.M, PadButton.Back, null),
        (ControlAction.Photo, "Photo", Key.P, PadButton.None, null),
    ];

    /// <summary>Keys that keep their own meaning.</summary>
    public static readonly Key[] Reserved = [Key.Escape, Key.F11, Key.F12, Key.LeftShift, Key.RightShift];

    private readonly KeyValueStore? _store;
    private readonly Key[] _keys = new Key[Table.Length];

    public ControlBindings(KeyValueStore? store = null)
    {
        _store = store;
        for (int i = 0; i < Table.Length; i++)
            _keys[i] = store != null && KeyNames.TryParse(store.GetString(StoreKey(Table[i].Action)), out Key k) && !IsReserved(k) ? k : Table[i].Key;
        // A hand-edited file may bind one key twice: the later action goes back to its default.
        for (int i = 0; i < Table.Length; i++)
            for (int j = 0; j < i; j++)
                if (_keys[i] == _keys[j]) _keys[i] = Table[i].Key;
    }

    /// <summary>The live bindings of a settings store.</summary>
    public static ControlBindings Of(KeyValueStore store) => Live.GetValue(store, s => new ControlBindings(s));

    public static IReadOnlyList<ControlAction> Actions { get; } = Table.Select(t => t.Action).ToArray();

    /// <summary>Goes up by one with every change, so that readers can see one.</summary>
    public int Version { get; private set; }

    public static string StoreKey(ControlAction action) => "Bind_" + action;

    public static string Label(ControlAction action) => Table[(int)action].Label;

    public static Key DefaultKey(ControlAction action) => Table[(int)action].Key;

    public static bool IsReserved(Key key) => key == Key.None || Array.IndexOf(Reserved, key) >= 0;

    public Key KeyOf(ControlAction action) => _keys[(int)action];

    public static PadButton PadOf(ControlAction action) => Table[(int)action].Pad;

    public static PadAxis? AxisOf(ControlAction action) => Table[(int)action].Axis;

    /// <summary>What the pad does for an action: "RT", "A", "D-pad up", or "" for nothing.</summary>
    public static string PadLabel(ControlAction action)
    {
        var t = Table[(int)action];
        if (t.Axis is PadAxis axis) return axis == PadAxis.RightTrigger ? "RT" : axis == PadAxis.LeftTrigger ? "LT" : axis.ToString();
        return PadButtonLabel(t.Pad);
    }

    public static string PadButtonLabel(PadButton button) => button switch
    {
        PadButton.None => "",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftStick => "L-stick press",
        PadButton.RightStick => "R-stick press",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>The action bound to a key, if any.</summary>
    public ControlAction? ActionOf(Key key)
    {
        int i = Array.IndexOf(_keys, key);
        return i >= 0 ? (ControlAction)i : null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; the action that had the key takes
    /// the old key of <paramref name="action"/> in exchange. False for a reserved key.
    /// </summary>
    public bool Bind(ControlAction action, Key key)
    {
        if (IsReserved(key)) return false;
        Key old = _keys[(int)action];
        if (old == key) return true;
        if (ActionOf(key) is ControlAction other) Set(other, old);
        Set(action, key);
        Version++;
        return true;
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < Table.Length; i++) Set((ControlAction)i, Table[i].Key);
        Version++;
    }

    private void Set(ControlAction action, Key key)
    {
        _keys[(int)action] = key;
        _store?.SetString(StoreKey(action), key.ToString());
    }

    /// <summary>Held on the keyboard, or on the pad (a trigger past halfway).</summary>
    public bool Held(InputState input, ControlAction action)
    {
        if (input.GetKey(KeyOf(action))) return true;
        var t = Table[(int)action];
        if (!input.PadPresent || input.PadDrivesInterface) return false;
        if (t.Axis is PadAxis axis) return input.GetPadAxis(axis) > PadHeld;
        return t.Pad != PadButton.None && input.GetPadButton(t.Pad);
    }

    /// <summary>Pressed this frame on the keyboard or the pad.</summary>
    public bool Pressed(InputState input, ControlAction action) => input.GetKeyDown(KeyOf(action)) || PadPressed(input, action);

    /// <summary>The action's pad button went down this frame.</summary>
    public static bool PadPressed(InputState input, ControlAction action)
    {
        var t = Table[(int)action];
        return input.PadPresent && !input.PadDrivesInterface && t.Pad != PadButton.None && input.GetPadButtonDown(t.Pad);
    }

    /// <summary>Writes the driving keys into a locomotive's key settings.</summary>
    public void ApplyTo(Rail.TrainInputSettings keys)
    {
        keys.forward = KeyOf(ControlAction.Forward);
        keys.reverse = KeyOf(ControlAction.Reverse);
        keys.brakes = KeyOf(ControlAction.Brake);
        keys.toggleEmergencyBrakes = KeyOf(ControlAction.EmergencyBrake);
        keys.toggleEngine = KeyOf(ControlAction.Engine);
        keys.honk = KeyOf(ControlAction.Horn);
        keys.bell = KeyOf(ControlAction.Bell);
        keys.lights = KeyOf(ControlAction.Lights);
        keys.internalLights = KeyOf(ControlAction.CabLights);
        keys.increaseSpeed = KeyOf(ControlAction.CapUp);
        keys.decreaseSpeed = KeyOf(ControlAction.CapDown);
    }

    /// <summary>How far the pad asks for the action, 0 to 1 (a trigger's travel, or a button).</summary>
    public static float PadAmount(InputState input, ControlAction action)
    {
        if (!input.PadPresent || input.PadDrivesInterface) return 0f;
        var t = Table[(int)action];
        if (t.Axis is PadAxis axis) return Math.Clamp(input.GetPadAxis(axis), 0f, 1f);
        return t.Pad != PadButton.None && input.GetPadButton(t.Pad) ? 1f : 0f;
    }
}
