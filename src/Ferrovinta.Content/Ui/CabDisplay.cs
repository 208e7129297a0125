/*
 * Lays out the driving display and wires it to the component that runs it. Build makes the canvas,
 * a controls object filling it and a DemoUI_v3 on those controls; the section methods then each
 * create a panel and store the sliders, texts and lamps in that component's fields. Button presses
 * go the other way, straight to its methods. The restart and lobby buttons hang on the canvas and
 * call the game core instead. Positions are fixed numbers measured from an anchor, so neighbouring
 * widgets have to be moved together.
 */
using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Guidance;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Ui;

/// <summary>
/// The driving display of the play scene, laid out for a 16:9 window: levers bottom left, the speed
/// and train gauges bottom centre, the cab buttons bottom right, the way out top right, and the
/// mission panels in the middle.
/// </summary>
public static class CabDisplay
{
    /// <summary>
    /// Anchors are fractions of the parent's size, with y running upwards. Offsets count from the
    /// anchor, so widgets held at the right or top edge need negative ones to stay inside.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomCentre = new(0.5f, 0f), BottomRight = new(1f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f), TopLeft = new(0f, 1f), Middle = new(0.5f, 0.5f);
    private static readonly Color ThrottleColor = new(0.35f, 0.8f, 0.45f), BrakeColor = new(0.9f, 0.36f, 0.3f), ReverserColor = new(0.45f, 0.65f, 0.95f);
    private static readonly Color EmergencyColor = new(1f, 0.3f, 0.25f);

    /// <summary>Line speed shown on the limit sign until a zone sets another.</summary>
    public const int LineSpeedKph = 120;

    public static CabDisplayParts Build(World world, GameCore core)
    {
        var canvas = UiKit.Canvas(world, "Cab Display");
        var controls = UiKit.Fill(world, canvas, "Controls").SceneObject;
        // On the controls, so that hiding them (a result panel) also stops the display writing the throttle.
        var display = controls.AddComponent<DemoUI_v3>();

        // The sections share nothing but the display component, which must exist before them.
        // Gauges has to run before the limit is written below, since it creates the sign's text.
        Levers(world, controls, display);
        Gauges(world, controls, display);
        LookOut(world, controls, display);
        Buttons(world, controls, display);
        KeyHints(world, controls);

        // The free-build line has one line speed; the read-out turns red above it.
        display.speedLimit = LineSpeedKph;
        // The field and the sign are separate, so both are set here; the sign would otherwise
        // still read the "0" it was created with. The invariant culture keeps the digits the same
        // on every system.
        if (display.txtSpeedLimit != null) display.txtSpeedLimit.Value = LineSpeedKph.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // A child of the canvas and not of the controls, so the way out stays on screen while the
        // controls are hidden. The strip is 340 wide and holds two buttons of 160, one flush with
        // each end, with 20 between them.
        var menu = UiKit.Rect(world, canvas, "Menu", TopRight, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(340f, 64f));
        UiKit.Button(world, menu.SceneObject, "Restart", "RESTART", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(160f, 56f), "GameCore.Restart", core.Restart);
        UiKit.Button(world, menu.SceneObject, "Lobby", "LOBBY", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(160f, 56f), "GameCore.GoToMainMenu", core.GoToMainMenu);

        return new CabDisplayParts(canvas, controls, display);
    }

    /// <summary>Every key of the play scene with the default bindings, in two rows: driving and the track side, then cameras and the window.</summary>
    public static readonly string[] KeyRows = Controls.KeyHints.Rows(new Controls.ControlBindings());

    private static void KeyHints(World world, SceneObject controls)
    {
        var keys = UiKit.Rect(world, controls, "Keys Panel", TopLeft, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(1320f, 76f));
        UiKit.Panel(keys);
        var hints = keys.SceneObject.AddComponent<Controls.KeyHints>();
        // Sized from KeyRows and filled in the same order, so entry i is the label that shows row
        // i.
        hints.rows = new Text?[KeyRows.Length];
        // Rows are 34 apart and 32 high: the first is centred 20 below the panel's top and the
        // second 54, which ends at 70 of the panel's 76. A third row would need a taller panel.
        for (int i = 0; i < KeyRows.Length; i++)
            hints.rows[i] = UiKit.Label(world, keys.SceneObject, "Keys " + (i + 1), KeyRows[i], new Vector2(0f, 1f), new Vector2(660f, -20f - 34f * i),
                new Vector2(1290f, 32f), 20f, TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.92f));
    }

    private static void Levers(World world, SceneObject controls, DemoUI_v3 display)
    {
        var panel = UiKit.Rect(world, controls, "Levers", BottomLeft, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(600f, 340f));
        UiKit.Panel(panel);
        var p = panel.SceneObject;
        // The throttle runs from 0 to 8 and the brake from 0 to 1, both without steps and starting
        // at 0. The reverser takes whole numbers from -1 to 1, so it has just three positions, and
        // it starts at 1, forward.
        display.accelerationSlider = LeverColumn(world, p, "Throttle", "THROTTLE", 80f, 0f, 8f, false, 0f, ThrottleColor);
        display.directionSlider = LeverColumn(world, p, "Reverser", "REVERSER", 210f, -1f, 1f, true, 1f, ReverserColor);
        display.brakeSlider = LeverColumn(world, p, "Brake", "BRAKE", 340f, 0f, 1f, false, 0f, BrakeColor);
        // The letters stand at heights 272, 172 and 72, beside the reverser's values 1, 0 and -1.
        // They are not tied to the slider, so they must be moved by hand if its place or height
        // changes.
        UiKit.Label(world, p, "Reverser F", "F", BottomLeft, new Vector2(248f, 272f), new Vector2(30f, 30f), 20f);
        UiKit.Label(world, p, "Reverser N", "N", BottomLeft, new Vector2(248f, 172f), new Vector2(30f, 30f), 20f);
        UiKit.Label(world, p, "Reverser R", "R", BottomLeft, new Vector2(248f, 72f), new Vector2(30f, 30f), 20f);
        // This label and the next share one spot under the reverser, so showing both at once would
        // print one over the other.
        display.rev_forward = UiKit.Label(world, p, "Forward", "FORWARD", BottomLeft, new Vector2(210f, 30f), new Vector2(150f, 30f), 18f, color: ThrottleColor, bold: true).SceneObject;
        display.rev_backward = UiKit.Label(world, p, "Backward", "REVERSE", BottomLeft, new Vector2(210f, 30f), new Vector2(150f, 30f), 18f, color: UiKit.AccentColor, bold: true).SceneObject;
        // Subscribed after the slider has its starting value, so the handler runs for later
        // changes only.
        display.directionSlider.OnValueChanged += _ => display.SetReverserImg();
        display.automaticBrakes = UiKit.Toggle(world, p, "Auto Brake", "AUTO BRAKE", BottomLeft, new Vector2(490f, 180f), true);
        UiKit.Label(world, p, "Auto Brake Hint", "brake follows\nthe throttle", BottomLeft, new Vector2(490f, 125f), new Vector2(180f, 50f), 16f);
        display.emergencyBrakeOn = UiKit.Label(world, p, "Emergency Brake On", "EMERGENCY\nBRAKE ON", BottomLeft, new Vector2(490f, 62f),
            new Vector2(180f, 50f), 18f, color: EmergencyColor, bold: true).SceneObject;
        // Hidden at the start; the display holds the label's object, not its text, and so can
        // switch it as a whole.
        display.emergencyBrakeOn.SetActive(false);
    }

    /// <summary>
    /// Puts a caption over a slider at the same x and returns the slider for the caller to store.
    /// Captions are 130 wide and the three columns stand 130 apart, so they just meet; closer
    /// columns would make them overlap.
    /// </summary>
    private static Slider LeverColumn(World world, SceneObject panel, string name, string caption, float x, float min, float max, bool whole, float value, Color fill)
    {
        UiKit.Label(world, panel, name + " Label", caption, BottomLeft, new Vector2(x, 312f), new Vector2(130f, 30f), 18f, bold: true);
        return UiKit.VerticalSlider(world, panel, name, BottomLeft, new Vector2(x, 62f), new Vector2(34f, 226f), min, max, whole, value, fill);
    }

    private static void Gauges(World world, SceneObject controls, DemoUI_v3 display)
    {
        var panel = UiKit.Rect(world, controls, "Gauges", BottomCentre, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(560f, 220f));
        // Nearly opaque: the number plate and the track must not show through the digits.
        UiKit.Panel(panel, new Color(0.06f, 0.07f, 0.09f, 0.95f));
        var p = panel.SceneObject;
        // Aligned right so that the last digit stays put as the number grows. The box is 300 wide
        // round x 190 and ends at 340, and the unit's box begins at 345.
        display.speedText = UiKit.Label(world, p, "Speed", "00.0", BottomLeft, new Vector2(190f, 140f), new Vector2(300f, 110f), 104f, TextAnchor.MiddleRight, Color.White, bold: true);
        UiKit.Label(world, p, "Speed Unit", "km/h", BottomLeft, new Vector2(390f, 112f), new Vector2(90f, 40f), 28f, TextAnchor.MiddleLeft);
        UiKit.Label(world, p, "Limit Label", "LIMIT", BottomLeft, new Vector2(470f, 175f), new Vector2(120f, 26f), 16f);
        var limitBack = UiKit.Rect(world, p, "Limit Sign", BottomLeft, new Vector2(0.5f, 0.5f), new Vector2(470f, 130f), new Vector2(66f, 66f));
        var sign = limitBack.SceneObject.AddComponent<Image>();
        sign.Color = Color.White;
        // Half of the sign's 66 units, which turns the square into a circle; change the two
        // together.
        sign.CornerRadius = 33f;
        sign.OutlineColor = new Color(0.85f, 0.12f, 0.1f);
        sign.OutlineWidth = 6f;
        sign.RaycastTarget = false;
        display.txtSpeedLimit = UiKit.Label(world, limitBack.SceneObject, "Limit", "0", Middle, Vector2.Zero, new Vector2(60f, 40f), 26f, color: new Color(0.1f, 0.1f, 0.1f), bold: true);
        display.txtSpeedCap = UiKit.Label(world, p, "Speed Cap", "", BottomLeft, new Vector2(470f, 84f), new Vector2(120f, 24f), 16f, color: UiKit.AccentColor, bold: true);
        display.maxSpeedSlider = HiddenSlider(world, p);

        display.txtTrainWeight = Readout(world, p, "Weight", "WEIGHT", "t", 70f);
        display.txtTrainPower = Readout(world, p, "Power", "POWER", "hp", 210f);
        display.txtTrainSlope = Readout(world, p, "Slope", "SLOPE", "", 350f);
        var dial = UiKit.Rect(world, p, "Slope Dial", BottomLeft, new Vector2(0.5f, 0.5f), new Vector2(480f, 46f), new Vector2(90f, 4f));
        var level = dial.SceneObject.AddComponent<Image>();
        level.Color = new Color(1f, 1f, 1f, 0.25f);
        level.RaycastTarget = false;
        // A child of the level line with its pivot in the middle, so turning it tilts it about the
        // centre of that line.
        var needle = UiKit.Rect(world, dial.SceneObject, "Slope Needle", Middle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 6f));
        var needleImage = needle.SceneObject.AddComponent<Image>();
        needleImage.Color = UiKit.AccentColor;
        needleImage.CornerRadius = 3f;
        needleImage.RaycastTarget = false;
        display.trainSlopeNeedle = needle;
    }

    /// <summary>Over the gauges: the gap to the next vehicle or buffer stop, and the warning when the train cannot stop short of it.</summary>
    private static void LookOut(World world, SceneObject controls, DemoUI_v3 display)
    {
        // The height 252 is the gauges' offset of 24 plus their height of 220 and a gap of 8, so
        // it must follow when that panel changes.
        var rect = UiKit.Rect(world, controls, "Look Out", BottomCentre, new Vector2(0.5f, 0f), new Vector2(0f, 252f), new Vector2(560f, 64f));
        UiKit.Panel(rect, new Color(0.06f, 0.07f, 0.09f, 0.85f));
        // Added to the controls and not to the panel, which starts inactive: a component on the
        // hidden panel would not run and could not bring it back.
        var readout = controls.AddComponent<ClearanceReadout>();
        readout.display = display;
        readout.panel = rect.SceneObject;
        readout.txtDistance = UiKit.Label(world, rect.SceneObject, "Distance Ahead", "", new Vector2(0.5f, 1f), new Vector2(0f, -18f),
            new Vector2(540f, 30f), 24f, color: Color.White, bold: true);
        readout.txtWarning = UiKit.Label(world, rect.SceneObject, "Cannot Stop", "", new Vector2(0.5f, 0f), new Vector2(0f, 16f),
            new Vector2(540f, 26f), 20f, color: new Color(1f, 0.35f, 0.3f), bold: true);
        rect.SceneObject.SetActive(false);
    }

    private static Text Readout(World world, SceneObject panel, string name, string caption, string unit, float x)
    {
        UiKit.Label(world, panel, name + " Label", caption, BottomLeft, new Vector2(x, 64f), new Vector2(130f, 24f), 15f);
        // Without a unit there is nothing to line up with, so the value is centred under its
        // caption. The slope takes this branch.
        if (unit.Length == 0) return UiKit.Label(world, panel, name, "0", BottomLeft, new Vector2(x, 32f), new Vector2(130f, 34f), 26f, TextAnchor.MiddleCenter, Color.White, bold: true);
        // The value ends where its unit begins, the pair under the caption.
        UiKit.Label(world, panel, name + " Unit", unit, BottomLeft, new Vector2(x + 44f, 30f), new Vector2(40f, 30f), 16f, TextAnchor.MiddleLeft);
        // The value's box ends at x + 20 and the unit's begins at x + 24. For the weight at x 70
        // that is 90 and 94, so the number grows to the left and the gap stays the same.
        return UiKit.Label(world, panel, name, "0", BottomLeft, new Vector2(x - 35f, 32f), new Vector2(110f, 34f), 26f, TextAnchor.MiddleRight, Color.White, bold: true);
    }

    /// <summary>The speed-limit zones set this slider's top; it is not shown.</summary>
    private static Slider HiddenSlider(World world, SceneObject panel)
    {
        var rect = UiKit.Rect(world, panel, "Max Speed", BottomLeft, Vector2.Zero, Vector2.Zero, new Vector2(1f, 1f));
        // Switched off before the slider is added, so the slider is never drawn or dragged and
        // serves only to hold its range.
        rect.SceneObject.SetActive(false);
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 150f;
        return slider;
    }

    private static void Buttons(World world, SceneObject controls, DemoUI_v3 display)
    {
        var panel = UiKit.Rect(world, controls, "Cab Buttons", BottomRight, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(500f, 196f));
        UiKit.Panel(panel);
        var p = panel.SceneObject;
        var size = new Vector2(148f, 70f);
        // Column centres for buttons 148 wide: 162 apart leaves gaps of 14, and the same 14
        // remains at both sides of the 500 wide panel. The rows at 143 and 53 leave 18 above and
        // below.
        float[] xs = [88f, 250f, 412f];
        // Lamp returns the image it puts on the button, so the display keeps the lamp and not the
        // button. Only these three switches have one.
        display.imgEngineOn = Lamp(world, UiKit.Button(world, p, "Engine", "ENGINE", BottomLeft, new Vector2(xs[0], 143f), size, "DemoUI_v3.ToggleEngine", display.ToggleEngine));
        display.imgLightsOn = Lamp(world, UiKit.Button(world, p, "Lights", "LIGHTS", BottomLeft, new Vector2(xs[1], 143f), size, "DemoUI_v3.ToggleLights", display.ToggleLights));
        display.imgCabLightsOn = Lamp(world, UiKit.Button(world, p, "Cab Lights", "CAB LIGHTS", BottomLeft, new Vector2(xs[2], 143f), size, "DemoUI_v3.ToggleInternalLights", display.ToggleInternalLights));
        // Needs two handlers, one for the press and one for the release, so the horn is on only
        // while the button is held.
        UiKit.HoldButton(world, p, "Horn", "HORN", BottomLeft, new Vector2(xs[0], 53f), size, "DemoUI_v3.ToggleHorn",
            () => display.ToggleHorn(true), () => display.ToggleHorn(false));
        UiKit.Button(world, p, "Bell", "BELL", BottomLeft, new Vector2(xs[1], 53f), size, "DemoUI_v3.ToggleBell", display.ToggleBell);
        UiKit.Button(world, p, "Uncouple", "UNCOUPLE", BottomLeft, new Vector2(xs[2], 53f), size, "DemoUI_v3.DecoupleLasWagon", display.DecoupleLasWagon);
    }

    /// <summary>A small lamp in the top corner of a switch button; the display lights it while that is on.</summary>
    private static Image Lamp(World world, Button button)
    {
        // Centred 16 in from the button's top and right edges; being 16 wide, it keeps 8 clear of
        // each.
        var rect = UiKit.Rect(world, button.SceneObject, "Lamp", TopRight, new Vector2(0.5f, 0.5f), new Vector2(-16f, -16f), new Vector2(16f, 16f));
        var lamp = rect.SceneObject.AddComponent<Image>();
        // Uses the display's own colour for a lamp that is off, so the lamp looks the same before
        // its first update as after being switched off.
        lamp.Color = DemoUI_v3.LampOff;
        lamp.CornerRadius = 8f;
        lamp.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        lamp.OutlineWidth = 2f;
        // Lets a press on the lamp reach the button beneath it.
        lamp.RaycastTarget = false;
        return lamp;
    }
}
