/*
 * Keeps the on-screen control hints in step with the player's bindings and current input device.
 * Each frame Update decides whether pad or keyboard and mouse were used last, then rewrites the
 * texts only if that choice or the bindings' version has changed. Rows and PadRows build the lines
 * without touching the component's state, both in the same order: driving first, then cameras and
 * the rest.
 */
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Controls;

/// <summary>
/// The hint bar's two rows, written from the player's bindings: the keys, or the pad's buttons
/// while a pad is what the player last used.
/// </summary>
public sealed class KeyHints : Component
{
    /// <summary>
    /// Matched to the lines by index; null entries are skipped, and texts beyond the second keep
    /// their value.
    /// </summary>
    public Text?[] rows = Array.Empty<Text?>();

    /// <summary>
    /// Bindings count versions up from 0, so -1 makes the first Update write the rows.
    /// </summary>
    [NonSerialized] private int _version = -1;
    [NonSerialized] private bool _shownPad;
    /// <summary>
    /// Holds its value through frames without input, so the hints don't flip back when the pad is
    /// let go.
    /// </summary>
    [NonSerialized] private bool _padInUse;

    protected override void Update()
    {
        var input = World.Input;
        // The pad is tested first and wins a frame in which both devices are used; a trigger held
        // past halfway therefore outlasts mouse movement.
        if (input.PadPresent && PadTouched(input)) _padInUse = true;
        else if (!input.PadPresent || input.MouseDelta != System.Numerics.Vector2.Zero || AnyKeyDown(input)) _padInUse = false;
        var bindings = ControlBindings.Of(World.Store);
        if (bindings.Version == _version && _shownPad == _padInUse) return;
        _version = bindings.Version;
        _shownPad = _padInUse;
        string[] lines = _padInUse ? PadRows() : Rows(bindings);
        for (int i = 0; i < rows.Length && i < lines.Length; i++)
            if (rows[i] is Text t) t.Value = lines[i];
    }

    private static bool PadTouched(InputState input)
    {
        for (int b = 0; b < InputSnapshot.PadButtonCount; b++)
            if (input.GetPadButtonDown((PadButton)b)) return true;
        // Triggers are read by position, not as a press: 0.5 exactly doesn't count, 0.51 does.
        return input.GetPadAxis(PadAxis.RightTrigger) > ControlBindings.PadHeld || input.GetPadAxis(PadAxis.LeftTrigger) > ControlBindings.PadHeld;
    }

    private static bool AnyKeyDown(InputState input)
    {
        foreach (Key k in KeyNames.All)
            if (input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>The keys' rows: driving and the track side, then cameras and the window.</summary>
    public static string[] Rows(ControlBindings b)
    {
        string K(ControlAction a) => Short(b.KeyOf(a));
        // Shift, F11, F12 and Esc can be written literally because ControlBindings refuses to bind
        // them.
        return
        [
            $"{K(ControlAction.Forward)} / {K(ControlAction.Reverse)} drive   {K(ControlAction.Brake)} brake   {K(ControlAction.EmergencyBrake)} emergency brake   "
            + $"{K(ControlAction.CapUp)} / {K(ControlAction.CapDown)} speed cap   {K(ControlAction.Engine)} engine   {K(ControlAction.Horn)} horn   {K(ControlAction.Bell)} bell   "
            + $"{K(ControlAction.Lights)} lights   {K(ControlAction.CabLights)} cab lights   {K(ControlAction.ThrowSwitch)} switch   {K(ControlAction.Uncouple)} uncouple",
            $"{K(ControlAction.NextCamera)} / Shift+{K(ControlAction.NextCamera)} camera   {K(ControlAction.CameraFocus)} / Shift+{K(ControlAction.CameraFocus)} wagon   "
            + $"{K(ControlAction.FreeCamera)} free camera   {K(ControlAction.Map)} map   {K(ControlAction.Photo)} or F12 photo   right-drag look around   Esc pause   F11 full screen",
        ];
    }

    /// <summary>The pad's rows.</summary>
    public static string[] PadRows()
    {
        string P(ControlAction a) => ControlBindings.PadLabel(a);
        // Cab lights, free camera and photo are left out: they have no pad button, so their label
        // would be empty.
        return
        [
            $"{P(ControlAction.Forward)} throttle   {P(ControlAction.Reverse)} backwards   {P(ControlAction.Brake)} brake   {P(ControlAction.EmergencyBrake)} emergency brake   "
            + $"{P(ControlAction.CapUp)} / {P(ControlAction.CapDown)} speed cap   {P(ControlAction.Engine)} engine   {P(ControlAction.Horn)} horn   {P(ControlAction.Bell)} bell   {P(ControlAction.Lights)} lights",
            $"{P(ControlAction.ThrowSwitch)} switch   {P(ControlAction.Uncouple)} uncouple   {P(ControlAction.NextCamera)} camera   {P(ControlAction.CameraFocus)} wagon   "
            + $"{P(ControlAction.Map)} map   Start pause",
        ];
    }

    /// <summary>A key as the hint bar writes it: "Ctrl", "PgUp", "Space", "W".</summary>
    public static string Short(Key key) => key switch
    {
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        _ => KeyNames.Label(key),
    };
}
