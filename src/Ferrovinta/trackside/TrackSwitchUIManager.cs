using Ferrovinta.Career;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>
/// The registry of the track overlay: world objects register as they start, the manager creates
/// their buttons from templates under <see cref="uiParent"/>, and late each frame shows the
/// distance-limited buttons near the driving camera (every one of them on the map). Place and
/// wagon labels go into <see cref="labelLayer"/> and the switch, turntable and uncoupling buttons
/// into <see cref="buttonLayer"/> above it, so a label never covers a button; labels that would
/// overlap on the screen are spread apart.
/// </summary>
public sealed class TrackSwitchUIManager : Component
{
    /// <summary>
    /// InSceneUI and TrackSwitchSignPos register once, in Start, through a null-conditional call:
    /// if this is still null then, they get no overlay item.
    /// </summary>
    public static TrackSwitchUIManager? instance;

    public Camera? camMain;
    public Camera? camMap;
    public float camMaoZoomMultiplyier = 1f;

    /// <summary>The map's visible area in overlay units while it is up (items on the map keep inside it); empty for none.</summary>
    [NonSerialized] public UiRect mapArea;
    public RectTransform? uiParent;

    /// <summary>Where labels (places, jobs, career wagons, icons) go; under the buttons. <see cref="uiParent"/> when unset.</summary>
    public RectTransform? labelLayer;

    /// <summary>Where switch, turntable and uncoupling buttons go; over the labels. <see cref="uiParent"/> when unset.</summary>
    public RectTransform? buttonLayer;
    public SceneObject? btnTemplate;
    public SceneObject? iconTemplate;
    public SceneObject? turntableTemplate;
    public SceneObject? decoupleTemplate;
    public SceneObject? jobButtonTemplate;
    public SceneObject? locationButtonTemplate;
    public SceneObject? cmWagonButtonTemplate;
    public SceneObject? tb_controlsUI;
    public SceneObject? tb_UI;
    public SceneObject? tb_cameras;

    [NonSerialized] public List<UI3DButton> uI3DButtons = new();
    [NonSerialized] public List<Image> icons = new();

    // The marker of each image in icons, so an icon goes when its marker leaves the scene.
    [NonSerialized] private readonly List<(Image Image, InSceneUI Marker)> _iconMarkers = new();

    /// <summary>Lines of text labels must not lie over while they show (the subtitle band, the objective, messages).</summary>
    [NonSerialized] public OverlayKeepClear? labelsKeepClear;
    [NonSerialized] public List<DecaupleUIButton> decaupleUIButtons = new();

    [NonSerialized] private readonly OverlayLabelSpread _spread = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so destroying an older manager does not wipe
        // out its successor.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void LateUpdate()
    {
        CheckSwitchs();
        DropLostIcons();
        if (OverlayPlacement.DrivingView(camMain)) _spread.Place(uI3DButtons, camMain!, labelsKeepClear, decaupleUIButtons);
        else if (camMap != null && camMap.IsAlive) _spread.PlaceOnMap(uI3DButtons, camMap, camMaoZoomMultiplyier, mapArea);
    }

    private RectTransform? Labels => labelLayer ?? uiParent;

    private RectTransform? Buttons => buttonLayer ?? uiParent;

    public void RegisterSwitch(TrackSwitchSignPos sign)
    {
        UI3DButton? button = RegisterWorldButton(btnTemplate, sign.Transform, Buttons);
        TrackSwitchButton? b = button?.GetComponent<TrackSwitchButton>();
        if (b == null) return;
        b.switchRail = sign.railroadSwitch;
        b.branchLeft = sign.branchLeft;
        b.legsJoin = sign.legsJoin;
    }

    public void RegisterIcon(InSceneUI marker)
    {
        var layer = Labels;
        if (iconTemplate == null || layer == null) return;
        SceneObject item = World.Instantiate(iconTemplate, layer.Transform);
        marker.camMain = camMain;
        marker.camMap = camMap;
        Image image = item.GetComponent<Image>() ?? item.AddComponent<Image>();
        image.Texture = marker.texture;
        image.RaycastTarget = false;
        marker.icon = item.GetComponent<RectTransform>();
        icons.Add(image);
        _iconMarkers.Add((image, marker));
    }

    /// <summary>Destroys the image of every icon whose marker has left the scene and drops it from <see cref="icons"/>.</summary>
    private void DropLostIcons()
    {
        for (int i = _iconMarkers.Count - 1; i >= 0; i--)
        {
            var (image, marker) = _iconMarkers[i];
            if (marker.IsAlive && image.IsAlive) continue;
            if (image.IsAlive) World.Destroy(image.SceneObject);
            icons.Remove(image);
            _iconMarkers.RemoveAt(i);
        }
    }

    public void RegisterTurntable(TurnTable table)
    {
        UI3DButton? button = RegisterWorldButton(turntableTemplate, table.uiPos ?? table.Transform, Buttons);
        TurntableButton? b = button?.GetComponent<TurntableButton>();
        if (b == null) return;
        b.turntable = table;
        b.controlsUI = tb_controlsUI;
        b.turntableUI = tb_UI;
        b.cameras = tb_cameras;
        b.tb_camera = table.cemera;
    }

    /// <summary>A career wagon's button: its press opens the wagon details panel.</summary>
    public UI3DButton? RegisterCMWagonButton(WagonDetails wagonDetails)
    {
        UI3DButton? button = RegisterWorldButton(cmWagonButtonTemplate, wagonDetails.Transform, Labels, label: true);
        CM_WagonDetailsUIButton? b = button?.GetComponent<CM_WagonDetailsUIButton>();
        if (b != null) b.wagonDetails = wagonDetails;
        return button;
    }

    /// <summary>A job's button, for scene callbacks: its press opens the job payment panel.</summary>
    public UI3DButton? RegisterJobButton(CM_Job job)
    {
        UI3DButton? button = RegisterWorldButton(jobButtonTemplate, job.Transform, Labels, label: true);
        button?.GetComponent<CM_JobUIButton>()?.SetJob(job);
        return button;
    }

    /// <summary>A career location's button: its press opens the location panel.</summary>
    public UI3DButton? RegisterLocation(CM_Location location)
    {
        UI3DButton? button = RegisterWorldButton(locationButtonTemplate, location.Transform, Labels, label: true);
        CM_LocationUIBtn? b = button?.GetComponent<CM_LocationUIBtn>();
        if (b != null) b.location = location;
        return button;
    }

    /// <summary>Creates a distance-limited button from a template that follows <paramref name="worldPos"/>.</summary>
    public UI3DButton? RegisterWorldButton(SceneObject? template, Transform worldPos) => RegisterWorldButton(template, worldPos, uiParent);

    /// <summary>As above, into <paramref name="layer"/>; a label is spread clear of other labels in the driving view.</summary>
    public UI3DButton? RegisterWorldButton(SceneObject? template, Transform worldPos, RectTransform? layer, bool label = false)
    {
        if (template == null || layer == null) return null;
        SceneObject item = World.Instantiate(template, layer.Transform);
        UI3DButton? button = item.GetComponent<UI3DButton>();
        if (button == null) return null;
        button.camMain = camMain;
        button.camMap = camMap;
        button.worldPos = worldPos;
        button.spreadAsLabel = label;
        button.spreadByManager = !label;
        uI3DButtons.Add(button);
        return button;
    }

    /// <summary>Replaces the decoupler buttons with one per coupling of the locomotive's train.</summary>
    public void RegisterDecouplerButtons(TrainController_v3 loco)
    {
        foreach (DecaupleUIButton old in decaupleUIButtons)
        {
            if (old != null && old.IsAlive) World.Destroy(old.SceneObject);
        }
        decaupleUIButtons.Clear();
        var layer = Buttons;
        if (decoupleTemplate == null || layer == null) return;
        var engine = VehicleBox.Of(loco.SceneObject);
        for (int i = 0; i < loco.wagons.Count; i++)
        {
            SceneObject item = World.Instantiate(decoupleTemplate, layer.Transform);
            DecaupleUIButton? b = item.GetComponent<DecaupleUIButton>();
            if (b == null) continue;
            b.locomotive = loco;
            b.id = i;
            b.camMain = camMain;
            b.sign = loco.wagons[i].GetComponent<HingeJoint>()?.ConnectedBody?.Transform;
            b.engine = engine;
            b.ahead = decaupleUIButtons.Count > 0 ? decaupleUIButtons[^1] : null;
            b.keepClear = labelsKeepClear;
            if (b.sign != null)
            {
                float roof = MathF.Max(VehicleBox.Of(b.sign.SceneObject.Parent ?? b.sign.SceneObject).WorldTop(), VehicleBox.Of(loco.wagons[i].SceneObject).WorldTop());
                b.lift = MathF.Max(0f, roof - b.sign.Position.Y);
            }
            decaupleUIButtons.Add(b);
        }
    }

    /// <summary>Has no behaviour in this game; part of the registration surface.</summary>
    public void RegisterCustomButton(SceneObject button, Transform worldPose) { }

    public void CheckSwitchs()
    {
        if (!OverlayPlacement.DrivingView(camMain))
        {
            foreach (UI3DButton b in uI3DButtons)
            {
                if (b.IsAlive) b.SceneObject.SetActive(true);
            }
            return;
        }
        var eye = camMain!.Transform.Position;
        for (int i = 0; i < uI3DButtons.Count; i++)
        {
            UI3DButton b = uI3DButtons[i];
            if (!b.IsAlive)
            {
                // The entry behind slides into this place: check it in this walk too.
                uI3DButtons.RemoveAt(i--);
                continue;
            }
            if (b.worldPos == null || !b.worldPos.SceneObject.IsAlive) continue;
            float d = System.Numerics.Vector3.Distance(eye, b.worldPos.Position);
            b.SceneObject.SetActive(d < b.showDistance);
        }
    }
}
