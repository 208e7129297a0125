/*
 * Assembles the track overlay once at start-up and leaves its running to the components it
 * creates. Build makes a layer under the cab controls, fills a TrackSwitchUIManager with cameras,
 * parents and button templates, then adds the wagon list and the hidden turntable panel. The
 * templates are detached objects, given neither a world nor a parent, that serve as patterns for
 * the buttons shown later. Build reads the map's camera, so MapSetup.Build must have run first.
 */
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Ui;

/// <summary>
/// The track overlay on the driving display: the layer of switch, turntable and uncoupling buttons
/// under the cab panels, the wagon list beside the cab buttons and the turntable panel.
/// </summary>
public static class TracksideOverlay
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f), BottomRight = new(1f, 0f);
    private static readonly Color ButtonBack = new(0.06f, 0.07f, 0.09f, 0.78f);

    /// <summary>
    /// Builds the overlay on the cab display's controls; <paramref name="drivingCamera"/> is the camera the
    /// buttons follow, and over the shown <paramref name="map"/> they follow the map camera.
    /// </summary>
    public static TrackSwitchUIManager Build(World world, CabDisplayParts cab, Camera drivingCamera, MapView map)
    {
        var canvas = cab.Canvas;
        var controls = cab.Controls;
        var layer = UiKit.Fill(world, controls, OverlayKeepClear.LayerName);
        // Siblings are drawn in order, so first place puts the layer beneath the cab panels; left
        // where Fill appended it, the track buttons would cover them.
        layer.Transform.SetAsFirstSibling();

        var manager = world.CreateObject("Track Overlay Manager").AddComponent<TrackSwitchUIManager>();
        manager.camMain = drivingCamera;
        manager.camMap = map.mapCamera;
        manager.uiParent = layer;
        manager.labelsKeepClear = layer.SceneObject.AddComponent<OverlayKeepClear>();
        // Labels first, buttons over them: a place or wagon label never covers a switch or an uncoupling button.
        manager.labelLayer = UiKit.Fill(world, layer.SceneObject, "Labels");
        manager.buttonLayer = UiKit.Fill(world, layer.SceneObject, "Buttons");
        manager.btnTemplate = SwitchButtonTemplate();
        manager.turntableTemplate = TurntableButtonTemplate();
        manager.decoupleTemplate = DecoupleButtonTemplate();
        manager.iconTemplate = IconTemplate();
        manager.tb_controlsUI = controls;
        manager.tb_cameras = drivingCamera.SceneObject;
        // The manager and TurntableUI are given the same controls and camera objects, so a change
        // to one set of arguments needs the same change in the other.
        manager.tb_UI = TurntablePanel(world, canvas, controls, drivingCamera.SceneObject);
        WagonList(world, controls);
        var follow = layer.SceneObject.AddComponent<OverlayMapLayer>();
        follow.map = map;
        // The layer's present parent, recorded so that it can be put back here after being shown
        // over the map.
        follow.drivingParent = controls.Transform;
        return manager;
    }

    /// <summary>
    /// The pattern for a switch's button: an 84 unit disc with a 64 unit picture that starts on the
    /// not-thrown icon, matching switchDeactivated.
    /// </summary>
    private static SceneObject SwitchButtonTemplate()
    {
        var o = Round("Switch Button", 84f);
        o.AddComponent<UI3DButton>().showDistance = 120f;
        var b = o.AddComponent<TrackSwitchButton>();
        b.switchActivated = OverlayIcons.Switch(thrown: true);
        b.switchDeactivated = OverlayIcons.Switch(thrown: false);
        b.imgIndicator = Picture(o, "Indicator", 64f, b.switchDeactivated);
        // The target is passed beside the lambda, which reaches it through x and captures nothing.
        // A lambda that captured b would stay tied to this template's own component, whichever
        // copy was pressed.
        o.AddComponent<Button>().OnClick.Add(b, nameof(TrackSwitchButton.Switch), x => x.Switch());
        return o;
    }

    private static SceneObject TurntableButtonTemplate()
    {
        var o = Round("Turntable Button", 96f);
        o.AddComponent<UI3DButton>().showDistance = 150f;
        var b = o.AddComponent<TurntableButton>();
        Picture(o, "Picture", 72f, OverlayIcons.Turntable());
        o.AddComponent<Button>().OnClick.Add(b, nameof(TurntableButton.Click), x => x.Click());
        return o;
    }

    /// <summary>
    /// The pattern for an uncoupling button. It does not use Round because it is a pill, not a
    /// disc: the corner radius of 22 is half the height of 44.
    /// </summary>
    private static SceneObject DecoupleButtonTemplate()
    {
        var o = new SceneObject("Uncouple Button");
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(130f, 44f);
        Face(o, new Color(0.55f, 0.12f, 0.1f, 0.85f), 22f, UiKit.AccentColor, 2f);
        var caption = new SceneObject("Caption");
        caption.SetParent(o, false);
        caption.AddComponent<RectTransform>().SizeDelta = new Vector2(130f, 44f);
        var text = caption.AddComponent<Text>();
        text.Value = "UNCOUPLE";
        text.FontSize = 19f;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.WordWrap = false;
        text.Color = Color.White;
        o.AddComponent<CanvasGroup>(); // fades while it would cover the objective or the subtitle
        var b = o.AddComponent<DecaupleUIButton>();
        o.AddComponent<Button>().OnClick.Add(b, nameof(DecaupleUIButton.Decouple), x => x.Decouple());
        return o;
    }

    /// <summary>
    /// A bare 56 unit square with no graphic of its own; whoever uses it has to add the picture.
    /// </summary>
    private static SceneObject IconTemplate()
    {
        var o = new SceneObject("Icon");
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(56f, 56f);
        return o;
    }

    /// <summary>
    /// The shared base of the switch and turntable buttons. A corner radius of half the size turns
    /// the square into a circle, 42 for the 84 unit button.
    /// </summary>
    private static SceneObject Round(string name, float size)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(size, size);
        Face(o, ButtonBack, size * 0.5f, new Color(1f, 1f, 1f, 0.55f), 2.5f);
        o.AddComponent<CanvasGroup>(); // fades while it would cover the objective or the subtitle
        return o;
    }

    /// <summary>A rounded, outlined face that takes presses.</summary>
    private static Image Face(SceneObject o, Color color, float radius, Color outline, float width)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.OutlineColor = outline;
        image.OutlineWidth = width;
        return image;
    }

    /// <summary>
    /// Adds a centred picture that ignores presses, so that a press on it reaches the button face
    /// behind. The texture may be null, as for the wagon row, whose icon has no picture yet.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, float size, Texture2D? texture)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(size, size);
        var image = o.AddComponent<Image>();
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Builds the list's header and the row pattern, and gives both to a UIWagonManager. The frame
    /// has no height of its own: it marks the base line, 384 units up, from which the header and
    /// the rows are measured.
    /// </summary>
    private static void WagonList(World world, SceneObject controls)
    {
        // Above the levers, clear of the camera buttons on the right.
        var frame = UiKit.Rect(world, controls, "Wagon List", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 384f), new Vector2(176f, 0f));
        var list = world.CreateObject("Wagon List Manager", frame.Transform).AddComponent<UIWagonManager>();
        list.uiParent = frame;
        var header = UiKit.Rect(world, frame.SceneObject, "Wagon Header", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 4f), new Vector2(176f, 40f));
        UiKit.Panel(header);
        UiKit.Label(world, header.SceneObject, "Wagons Label", "WAGONS", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(110f, 36f), 20f, bold: true);
        list.txtWagonNymbers = UiKit.Label(world, header.SceneObject, "Wagon Count", "0", new Vector2(1f, 0.5f), new Vector2(-30f, 0f),
            new Vector2(50f, 36f), 24f, TextAnchor.MiddleCenter, UiKit.AccentColor, bold: true);
        var row = new SceneObject("Wagon Row");
        var rect = row.AddComponent<RectTransform>();
        // Anchor and pivot are both at the bottom centre, so a row's vertical position is the
        // height of its lower edge above the parent's bottom.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(176f, 46f);
        Face(row, UiKit.PanelColor, 10f, UiKit.PanelEdge, 1.5f);
        var button = row.AddComponent<UIWagonButton>();
        var number = new SceneObject("Number");
        number.SetParent(row, false);
        var numberRect = number.AddComponent<RectTransform>();
        numberRect.AnchorMin = numberRect.AnchorMax = new Vector2(0f, 0.5f);
        numberRect.Pivot = new Vector2(0f, 0.5f);
        numberRect.AnchoredPosition = new Vector2(10f, 0f);
        numberRect.SizeDelta = new Vector2(40f, 40f);
        var text = number.AddComponent<Text>();
        text.FontSize = 22f;
        text.Bold = true;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        button.txtNum = text;
        var icon = Picture(row, "Icon", 32f, null);
        // Picture adds a RectTransform to what it returns, so this lookup cannot give null.
        var iconRect = icon.GetComponent<RectTransform>()!;
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(1f, 0.5f);
        iconRect.Pivot = new Vector2(1f, 0.5f);
        iconRect.AnchoredPosition = new Vector2(-10f, 0f);
        // Replaces the 32 unit square set by Picture. With the aspect preserved, a picture twice
        // as wide as high shows at 88 by 44 inside this box.
        iconRect.SizeDelta = new Vector2(96f, 44f);
        icon.PreserveAspect = true;
        row.AddComponent<Button>().OnClick.Add(button, nameof(UIWagonButton.Decouple), x => x.Decouple());
        list.uiTemplate = row;
    }

    /// <summary>The turntable panel on the cab canvas: the deck picture, a button per track, and a way back.</summary>
    private static SceneObject TurntablePanel(World world, SceneObject canvas, SceneObject controls, SceneObject cameras)
    {
        // The host hangs on the canvas, not on the controls, so hiding the controls leaves the
        // panel visible. TurntableUI sits on this host and stays active while the panel below it
        // is switched off.
        var host = world.CreateObject("Turntable UI", canvas.Transform);
        var ui = host.AddComponent<TurntableUI>();
        var panelRect = UiKit.Rect(world, host, "Turntable Panel", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(560f, 660f));
        UiKit.Panel(panelRect, new Color(0.05f, 0.06f, 0.08f, 0.82f));
        var panel = panelRect.SceneObject;
        UiKit.Label(world, panel, "Title", "TURNTABLE", new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(500f, 50f), 36f, color: UiKit.AccentColor, bold: true);
        UiKit.Label(world, panel, "Hint", "choose the track to turn to", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(500f, 30f), 20f);
        var pit = UiKit.Rect(world, panel, "Pit", Middle, Middle, new Vector2(0f, -10f), new Vector2(300f, 300f));
        Face(pit.SceneObject, new Color(0.2f, 0.22f, 0.25f, 0.9f), 150f, new Color(1f, 1f, 1f, 0.4f), 3f).RaycastTarget = false;
        // Centred on the pit with a middle pivot, so it turns about the pit's centre; at 290 long
        // it leaves 5 units free at each end.
        var rail = UiKit.Rect(world, pit.SceneObject, "Deck", Middle, Middle, Vector2.Zero, new Vector2(34f, 290f));
        var railImage = rail.SceneObject.AddComponent<Image>();
        railImage.Color = UiKit.AccentColor;
        railImage.CornerRadius = 8f;
        railImage.RaycastTarget = false;
        ui.uiRail = rail;
        // A point without size at the pit's centre, the common origin for the track buttons.
        ui.btnParent = UiKit.Rect(world, pit.SceneObject, "Tracks", Middle, Middle, Vector2.Zero, Vector2.Zero);
        ui.btnTemplate = TrackButtonTemplate();
        // Hide is bound before the remaining fields are set, which works because it reads them
        // when pressed, not here.
        ui.btnBack = UiKit.Button(world, panel, "Back", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(200f, 60f), "TurntableUI.Hide", ui.Hide).SceneObject;
        ui.turntableUI = panel;
        ui.controlls = controls;
        ui.cameras = cameras;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The pattern for one track's button: a root without size that carries the visible face at a
    /// distance. Turning the root swings the face round the pit, so one angle is enough to place a
    /// button.
    /// </summary>
    private static SceneObject TrackButtonTemplate()
    {
        var o = new SceneObject("Track Button");
        o.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        var face = new SceneObject("Face");
        face.SetParent(o, false);
        var rect = face.AddComponent<RectTransform>();
        // The distance from the pit's centre. The face has a radius of 38, so its inner edge lies
        // at 196 - 38 = 158, 8 units outside the pit's rim at 150.
        rect.AnchoredPosition = new Vector2(0f, 196f);
        rect.SizeDelta = new Vector2(76f, 76f);
        Face(face, UiKit.ButtonColor, 38f, UiKit.AccentColor, 2.5f);
        var arrow = new SceneObject("Arrow");
        arrow.SetParent(face, false);
        arrow.AddComponent<RectTransform>().SizeDelta = new Vector2(18f, 44f);
        var stem = arrow.AddComponent<Image>();
        stem.Color = Color.White;
        stem.CornerRadius = 6f;
        stem.RaycastTarget = false;
        // The button belongs on the face because the root has no area to press.
        face.AddComponent<Button>();
        // Unlike the other templates here, this one is switched off, so a button made from it has
        // to be activated before it shows.
        o.SetActive(false);
        return o;
    }
}
