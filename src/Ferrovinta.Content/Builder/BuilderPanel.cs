/*
 * Builds the train builder's interface and wires it to one CTB_Main component, which sits on the
 * canvas and receives the button actions. Build creates that component first, because the start
 * point, the limit message and the handlers read from it or bind to it. It then hands over the
 * strip, the entry template, the picker, the message and the built panel through the component's
 * fields. The picker and the message start hidden and close themselves, while adding, building and
 * editing go through CTB_Main and CTB_AddWagon. The start point comes from BuilderStart, sized for
 * the longest train the limit allows.
 */
using System.Numerics;
using Ferrovinta.Builder;
using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Builder;

/// <summary>
/// The custom train builder of the play scene: the composition strip along the bottom (scrolling when
/// it is wider than the screen), the summary and the add and build buttons beside it, the picker in the
/// middle, the limit message, and the start point on a straight stretch of the main line.
/// </summary>
public static class BuilderPanel
{
    /// <summary>
    /// PickerButton is the slot width handed to CTB_AddWagon, and the button template and selection
    /// frame derive from it: a 150 slot gives a 138 wide button and a 148 wide frame. Change it
    /// here and all three stay in step.
    /// </summary>
    private const float EntryWidth = 150f, PickerButton = 150f;
    /// <summary>
    /// Anchors are fractions of the parent with y running upwards, so 0 is the bottom edge. That is
    /// why offsets from a top anchor are negative.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), BottomCentre = new(0.5f, 0f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>
    /// Expects the spawner's locomotive list to be filled already, as the start point is sized from
    /// it here. The returned component may have a null start point when the line has no suitable
    /// stretch; the panels are built all the same.
    /// </summary>
    public static CTB_Main Build(World world, TrackLayout layout, IReadOnlyList<Wagon_v3> catalogue, TrainBuildSpawner spawner, IReadOnlyList<float> occupied)
    {
        var canvas = UiKit.Canvas(world, "Train Builder", sortOrder: 5);
        var main = canvas.AddComponent<CTB_Main>();
        main.spawner = spawner;
        // The driving display lives on the driving controls.
        main.ui_DrivingControls = spawner.demoUI?.SceneObject;
        // The limit is read once, here and for the message below. Changing wagonCountLimit after
        // Build would alter neither the reserved length nor the number shown to the player.
        main._startPos = StartPoint(world, layout, catalogue, spawner, main.wagonCountLimit + 1, occupied);

        var panel = UiKit.Rect(world, canvas, "Builder Panel", BottomCentre, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1872f, 250f));
        UiKit.Panel(panel);
        main.ui_BuilderPanel = panel.SceneObject;
        UiKit.Label(world, panel.SceneObject, "Title", "CUSTOM TRAIN", new Vector2(0f, 1f), new Vector2(130f, -22f), new Vector2(240f, 34f), 22f, bold: true, color: UiKit.AccentColor);

        // The viewport is the fixed 1360 wide window that clips, and the strip inside it is the
        // content that scrolls. The strip starts with zero width, so it has to be widened as
        // entries are added for there to be anything to scroll.
        var viewport = UiKit.Rect(world, panel.SceneObject, "Strip Viewport", Left, new Vector2(0f, 0.5f), new Vector2(16f, -12f), new Vector2(1360f, 190f));
        viewport.SceneObject.AddComponent<RectMask>();
        var strip = UiKit.Rect(world, viewport.SceneObject, "Strip", Left, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 180f));
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = strip;
        scroll.Viewport = viewport;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        main.ui_buttonParent = strip;
        main.ui_buttonTemplate = EntryTemplate(world);

        main.txt_TrainInfo = UiKit.Label(world, panel.SceneObject, "Train Info", "", Right, new Vector2(-330f, 30f), new Vector2(300f, 120f), 20f, TextAnchor.MiddleLeft);
        main.txt_TrainInfo.WordWrap = true;
        UiKit.Button(world, panel.SceneObject, "Add", "+ ADD VEHICLE", Right, new Vector2(-110f, 50f), new Vector2(190f, 64f), "CTB_Main.AddWagonButton", main.AddWagonButton, 20f);
        UiKit.Button(world, panel.SceneObject, "Build", "BUILD TRAIN", Right, new Vector2(-110f, -40f), new Vector2(190f, 64f), "CTB_Main.BuildTrain", main.BuildTrain, 20f);

        main.ui_AddWagon = Picker(world, canvas, main, catalogue);
        // The count is the limit plus one, the same figure the start point is sized for: a limit
        // of 20 would read 21 vehicles.
        main.ui_LimitMSG = Message(world, canvas, "Limit Message",
            $"That is as long as a train can be here: {main.wagonCountLimit + 1} vehicles.\nRemove one to add another.");
        main.ui_BuiltPanel = BuiltPanel(world, canvas, main);
        return main;
    }

    // The start point stands at the far end of the stretch, so the train extends back over it.
    private static SceneObject? StartPoint(World world, TrackLayout layout, IReadOnlyList<Wagon_v3> catalogue, TrainBuildSpawner spawner, int entries, IReadOnlyList<float> occupied)
    {
        // Max throws on an empty sequence of floats, so an empty catalogue or locomotive list
        // counts as 0 m instead.
        float longestCar = catalogue.Count == 0 ? 0f : catalogue.Max(w => w.CouplersDistance);
        float longestLoco = spawner.locomotives.Count == 0 ? 0f : spawner.locomotives.Max(l => l.CouplersDistance);
        // Worst case, with the longest wagon in every entry and the longest locomotive on top. For
        // a 20 m locomotive, 15 m wagons and 11 entries this asks for 20 + 11 × 15 = 185 m, and
        // BuilderStart adds 10 m at both ends, so the section must measure at least 205 m.
        float needed = longestLoco + entries * longestCar;
        float? at = BuilderStart.Find(layout, needed, occupied);
        if (at is not float s)
        {
            // A missing stretch is logged rather than thrown, so the rest of the play scene still
            // gets built.
            Log.Error($"Train builder: no straight stretch of {needed:0} m on the main line; the builder cannot lay out a train");
            return null;
        }
        var point = layout.Main.Sample(s);
        var o = world.CreateObject("Builder Start");
        // Yaw alone is applied, leaving the start object's forward axis horizontal. This fits the
        // rails because BuilderStart accepts a grade of at most 0.0005, which is 0.1 m of height
        // over 200 m.
        o.Transform.SetPositionAndRotation(point.Position, Rotations.Euler(0f, point.YawDegrees, 0f));
        return o;
    }

    // One composition entry: icon, name, detail line and a delete button.
    private static SceneObject EntryTemplate(World world)
    {
        // The template is created without a parent, so it is not part of the canvas. It holds
        // placeholder texts, an empty name and "Locomotive" as the detail, and no picture.
        var template = new SceneObject("Entry");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(EntryWidth, 176f);
        rect.Pivot = Centre;
        rect.AnchorMin = rect.AnchorMax = Left;
        var back = template.AddComponent<Image>();
        back.Color = UiKit.ButtonColor;
        back.CornerRadius = 12f;
        back.OutlineColor = UiKit.PanelEdge;
        back.OutlineWidth = 1.5f;
        // The background and icon ignore the pointer, which leaves the delete cross as the image
        // here that explicitly keeps its default pointer handling.
        back.RaycastTarget = false;

        var icon = UiKit.Rect(world, template, "ICON", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(134f, 80f));
        var image = icon.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var name = UiKit.Label(world, template, "NAME", "", new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(140f, 26f), 18f, bold: true, color: Color.White);
        var detail = UiKit.Label(world, template, "DETAIL", "Locomotive", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(144f, 44f), 15f);
        detail.WordWrap = true;
        var delete = UiKit.Rect(world, template, "DELETE", new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-14f, -14f), new Vector2(30f, 30f));
        var cross = delete.SceneObject.AddComponent<Image>();
        cross.Color = new Color(0.75f, 0.22f, 0.2f, 0.95f);
        // A radius of half the 30 unit side turns the square into a circle.
        cross.CornerRadius = 15f;
        UiKit.Label(world, delete.SceneObject, "X", "×", Centre, Vector2.Zero, new Vector2(30f, 30f), 22f, color: Color.White, bold: true);
        // No handler is attached here, since the template stands for no particular vehicle.
        delete.SceneObject.AddComponent<Button>();
        _ = name;
        return template;
    }

    /// <summary>
    /// Creates the picker with its two strips, readouts and buttons, and returns it hidden.
    /// CTB_AddWagon does the choosing and adding; this method supplies its sources, templates and
    /// text fields.
    /// </summary>
    private static SceneObject Picker(World world, SceneObject canvas, CTB_Main main, IReadOnlyList<Wagon_v3> catalogue)
    {
        var rect = UiKit.Rect(world, canvas, "Picker", Centre, Centre, new Vector2(0f, 130f), new Vector2(1280f, 620f));
        UiKit.Panel(rect, new Color(0.06f, 0.07f, 0.09f, 0.92f));
        var o = rect.SceneObject;
        var picker = o.AddComponent<CTB_AddWagon>();
        picker.main = main;
        picker.buttonWidth = PickerButton;
        // Wagons without a WagonDetails component give null, which OfType drops. The list can
        // therefore be shorter than the catalogue, so an index into one must not be used on the
        // other.
        picker.src_wagons = catalogue.Select(w => w.GetComponent<WagonDetails>()).OfType<WagonDetails>().ToList();
        UiKit.Label(world, o, "Title", "ADD A VEHICLE", new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(600f, 40f), 28f, bold: true, color: UiKit.AccentColor);

        UiKit.Label(world, o, "Vehicles Label", "Vehicle", new Vector2(0f, 1f), new Vector2(90f, -84f), new Vector2(140f, 30f), 20f, TextAnchor.MiddleLeft);
        // The strip's pivot is at mid-height, so y is its centre: 130 high at -170 it covers -105
        // to -235, and the cargo strip at -348 covers -283 to -413, leaving room for the label
        // between them. The out argument stores the marker frame straight into the picker's field.
        picker.ui_wagons = Strip(world, o, "Vehicles", -170f, out picker.ui_selectedWagon);
        UiKit.Label(world, o, "Cargo Label", "Cargo or paint", new Vector2(0f, 1f), new Vector2(110f, -262f), new Vector2(180f, 30f), 20f, TextAnchor.MiddleLeft);
        picker.ui_cargos = Strip(world, o, "Cargos", -348f, out picker.ui_selectedCargo);
        picker.uip_Wagon = PickerButtonTemplate("Vehicle Button");
        picker.uip_CargoType = PickerButtonTemplate("Cargo Button");

        picker.txt_Name = UiKit.Label(world, o, "Name", "", new Vector2(0f, 0f), new Vector2(210f, 150f), new Vector2(340f, 36f), 26f, TextAnchor.MiddleLeft, Color.White, bold: true);
        picker.txt_Cargo = UiKit.Label(world, o, "Cargo", "", new Vector2(0f, 0f), new Vector2(560f, 150f), new Vector2(320f, 34f), 22f, TextAnchor.MiddleLeft);
        picker.txt_Weight = UiKit.Label(world, o, "Weight", "", new Vector2(0f, 0f), new Vector2(860f, 150f), new Vector2(240f, 34f), 22f, TextAnchor.MiddleLeft);
        picker.ui_reverse = UiKit.Toggle(world, o, "Reverse", "BACKWARDS", new Vector2(0f, 0f), new Vector2(150f, 60f), false);
        UiKit.Button(world, o, "Confirm", "ADD", new Vector2(1f, 0f), new Vector2(-250f, 60f), new Vector2(150f, 60f), "CTB_AddWagon.AddWagon", picker.AddWagon);
        UiKit.Button(world, o, "Close", "DONE", new Vector2(1f, 0f), new Vector2(-90f, 60f), new Vector2(130f, 60f), "Picker.SetActive(false)", () => o.SetActive(false));
        o.AddComponent<EscapeCloses>();
        // Hidden last, once the contents are in place. DONE hides this same object again, so the
        // picker is reused rather than rebuilt.
        o.SetActive(false);
        return o;
    }

    // A strip of picker buttons with the frame that marks the current choice.
    private static RectTransform Strip(World world, SceneObject picker, string name, float y, out RectTransform? selected)
    {
        var strip = UiKit.Rect(world, picker, name, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(40f, y), new Vector2(1200f, 130f));
        // The frame starts centred on the first slot, at x 75 for 150 wide slots. A 1200 wide
        // strip has room for eight such slots.
        var frame = UiKit.Rect(world, strip.SceneObject, "Selected", Left, Centre, new Vector2(PickerButton / 2f, 0f), new Vector2(PickerButton - 2f, 128f));
        var image = frame.SceneObject.AddComponent<Image>();
        // A clear fill leaves just the outline visible, and with the raycast target off the frame
        // does not take clicks meant for the button it surrounds.
        image.Color = Color.Clear;
        image.OutlineColor = UiKit.AccentColor;
        image.OutlineWidth = 4f;
        image.CornerRadius = 12f;
        image.RaycastTarget = false;
        selected = frame;
        return strip;
    }

    /// <summary>
    /// Used for both vehicles and cargos, which differ here in object name alone. The background
    /// keeps its default pointer handling and the icon gives its up, so a click on the picture
    /// lands on the button.
    /// </summary>
    private static SceneObject PickerButtonTemplate(string name)
    {
        var template = new SceneObject(name);
        var rect = template.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Left;
        rect.Pivot = Centre;
        rect.SizeDelta = new Vector2(PickerButton - 12f, 116f);
        var back = template.AddComponent<Image>();
        back.Color = UiKit.ButtonColor;
        back.CornerRadius = 10f;
        template.AddComponent<Button>();
        var icon = new SceneObject("ICON");
        var iconRect = icon.AddComponent<RectTransform>();
        iconRect.Stretch(6f, 6f, 6f, 6f);
        var image = icon.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        icon.SetParent(template, false);
        return template;
    }

    /// <summary>
    /// A notice that is created hidden and shown by whoever holds the returned object. OK hides it
    /// without destroying it, so it can be shown again.
    /// </summary>
    private static SceneObject Message(World world, SceneObject canvas, string name, string text)
    {
        var rect = UiKit.Rect(world, canvas, name, Centre, Centre, new Vector2(0f, 120f), new Vector2(760f, 240f));
        UiKit.Panel(rect, new Color(0.08f, 0.06f, 0.06f, 0.94f));
        var o = rect.SceneObject;
        var label = UiKit.Label(world, o, "Text", text, Centre, new Vector2(0f, 30f), new Vector2(700f, 110f), 24f, color: Color.White);
        label.WordWrap = true;
        UiKit.Button(world, o, "OK", "OK", BottomCentre, new Vector2(0f, 50f), new Vector2(160f, 56f), name + ".SetActive(false)", () => o.SetActive(false));
        o.AddComponent<EscapeCloses>();
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Unlike the picker and the message, this panel is not hidden before it is returned, and it
    /// has no closing action of its own: its one button calls EditAgain.
    /// </summary>
    private static SceneObject BuiltPanel(World world, SceneObject canvas, CTB_Main main)
    {
        var rect = UiKit.Rect(world, canvas, "Built Panel", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -100f), new Vector2(340f, 72f));
        UiKit.Panel(rect);
        UiKit.Button(world, rect.SceneObject, "Edit", "EDIT TRAIN", Centre, Vector2.Zero, new Vector2(310f, 56f), "CTB_Main.EditAgain", main.EditAgain);
        return rect.SceneObject;
    }
}
