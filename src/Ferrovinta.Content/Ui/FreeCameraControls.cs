/*
 * Builds the on-screen controls of the free camera once, as one group on the given canvas, and
 * wires them to the camera passed in. Held controls send true on press and false on release, the
 * stick is handed over as an object, and focus is a single call. Nothing is kept here: the group
 * and stick live on through the camera's fields.
 */
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Ui;

/// <summary>
/// The free camera's controls, shown while it flies: a look area under everything else (drag to
/// turn), the stick, up, down, zoom and focus buttons, and a line of help.
/// </summary>
public static class FreeCameraControls
{
    public static void Build(World world, SceneObject canvas, FreeLookCam look)
    {
        var group = UiKit.Fill(world, canvas, "Free Camera Controls").SceneObject;
        // First among the canvas's children, so the full-size look area lies beneath the other
        // controls and does not take their presses.
        group.Transform.SetSiblingIndex(0);
        group.SetActive(false);
        look.objJoystick = group;

        // Made before the stick and buttons, so these siblings lie over it and get the pointer
        // first.
        var area = UiKit.Fill(world, group, "Look Area");
        var areaImage = area.SceneObject.AddComponent<Image>();
        // The image is invisible but still gives the pointer something to hit across the whole
        // area.
        areaImage.Color = Color.Clear;
        var hold = area.SceneObject.AddComponent<HoldButton>();
        hold.OnPressed.Add("FreeLookCam.AllowRotate on", () => look.AllowRotate(true));
        hold.OnReleased.Add("FreeLookCam.AllowRotate off", () => look.AllowRotate(false));

        var left = new Vector2(0f, 0.5f);
        var stickRect = UiKit.Rect(world, group, "Free Camera Stick", left, new Vector2(0.5f, 0.5f), new Vector2(150f, 110f), new Vector2(210f, 210f));
        var stickImage = stickRect.SceneObject.AddComponent<Image>();
        stickImage.Color = new Color(0.06f, 0.07f, 0.09f, 0.55f);
        // Half of the 210 side, which makes the square a circle; the knob's 42 is likewise half of
        // 84.
        stickImage.CornerRadius = 105f;
        stickImage.OutlineColor = UiKit.PanelEdge;
        stickImage.OutlineWidth = 2f;
        var handle = UiKit.Rect(world, stickRect.SceneObject, "Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f));
        var knob = handle.SceneObject.AddComponent<Image>();
        knob.Color = new Color(0.93f, 0.94f, 0.96f, 0.9f);
        knob.CornerRadius = 42f;
        // Lets a press on the knob reach the stick's own image beneath it.
        knob.RaycastTarget = false;
        var stick = stickRect.SceneObject.AddComponent<Joystick>();
        stick.Handle = handle;
        stick.HandleRange = 0.6f;
        stick.DeadZone = 0.08f;
        look.joystick = stick;

        // Rows are 66 apart (180, 114, 48), leaving 10 between buttons 56 high; the second column,
        // 130 to the right, leaves 10 beside a width of 120.
        var size = new Vector2(120f, 56f);
        UiKit.HoldButton(world, group, "Up", "UP", left, new Vector2(340f, 180f), size, "FreeLookCam.SetUp", () => look.SetUp(true), () => look.SetUp(false));
        UiKit.HoldButton(world, group, "Down", "DOWN", left, new Vector2(340f, 114f), size, "FreeLookCam.SetDown", () => look.SetDown(true), () => look.SetDown(false));
        UiKit.HoldButton(world, group, "Zoom", "ZOOM", left, new Vector2(340f, 48f), size, "FreeLookCam.SetZoom", () => look.SetZoom(true), () => look.SetZoom(false));
        UiKit.Button(world, group, "Focus", "FOCUS", left, new Vector2(470f, 180f), size, "FreeLookCam.ActivateFocue", look.ActivateFocue);

        // Low in the middle, above the career hint and the look-out: the bars along the top (subtitle, step line, career bar) stay readable.
        var bottom = new Vector2(0.5f, 0f);
        // With its pivot at the bottom, the box spans 412 to 460 above the canvas's lower edge.
        var help = UiKit.Rect(world, group, "Free Camera Help", bottom, bottom, new Vector2(0f, 412f), new Vector2(980f, 48f));
        UiKit.Panel(help);
        UiKit.Label(world, help.SceneObject, "Help", "FREE CAMERA   drag to look   W A S D / stick fly   E Q rise / sink   F back", new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(960f, 44f), 22f, color: new Color(1f, 1f, 1f, 0.9f));
    }
}
