/*
 * Keeps an editable list of vehicles and turns it into a standing train on request. Adding or
 * removing an entry changes three parallel lists and then redraws the strip, whose DELETE buttons
 * call back into the removal with their entry's index. Building reads the same lists, places
 * copies behind the stored locomotive and hands that locomotive to the driving UI. The lists
 * outlive a build, so the player can go back, edit and build again. Outside the custom build mode
 * the component switches its own object off at start.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Builder;

/// <summary>
/// The custom train builder: a composition of vehicles with their cargo or paint and facing, shown as
/// a strip of entries with a summary, and laid out coupler to coupler behind the lobby's locomotive.
/// </summary>
public sealed class CTB_Main : Component
{
    public TrainBuildSpawner? spawner;
    public SceneObject? _startPos;
    public int wagonCountLimit = 20;
    public SceneObject? ui_buttonTemplate;
    public RectTransform? ui_buttonParent;
    public SceneObject? ui_AddWagon;
    public SceneObject? ui_LimitMSG;
    public Text? txt_TrainInfo;

    /// <summary>Shown after a build; offers to build again, which takes the earlier train away.</summary>
    public SceneObject? ui_BuiltPanel;

    /// <summary>The panel hidden while the built train is driven.</summary>
    public SceneObject? ui_BuilderPanel;

    /// <summary>The driving controls, hidden while there is no train to drive.</summary>
    public SceneObject? ui_DrivingControls;

    /// <summary>
    /// Entry i of the composition is wagons[i], wagonsCargo[i] and reverse[i] together, so the
    /// three lists must keep the same length and order.
    /// </summary>
    public readonly List<WagonDetails> wagons = new();
    /// <summary>
    /// For a wagon this is an index into its cargo modes, for a locomotive an index into its
    /// paints.
    /// </summary>
    public readonly List<int> wagonsCargo = new();
    public readonly List<bool> reverse = new();
    public readonly List<SceneObject> uiBTNs = new();

    /// <summary>The vehicles of the last build, locomotive first.</summary>
    public readonly List<SceneObject> builtVehicles = new();

    public const string DetailFormat = "Cargo: {0} - Weight: {1} Tons";

    protected override void Start()
    {
        if (StoredKeys.GameMode.Read(World.Store) != GameModes.CustomTrainBuild)
        {
            SceneObject.SetActive(false);
            return;
        }
        ui_BuiltPanel?.SetActive(false);
        ui_DrivingControls?.SetActive(false);
        // Until the first build the cameras look at where the train will stand, not at the world's origin.
        if (spawner?.demoUI?.cam is { } cameras && _startPos != null)
        {
            cameras.idleFocus = _startPos;
            cameras.SetTarget();
        }
        DrawUI();
    }

    /// <summary>Opens the picker, or shows the limit message once the composition is past the limit.</summary>
    public void AddWagonButton()
    {
        if (wagons.Count > wagonCountLimit) ui_LimitMSG?.SetActive(true);
        else ui_AddWagon?.SetActive(true);
    }

    public void AddWagon(WagonDetails _wagon, int _cargo, bool _reverse)
    {
        wagons.Add(_wagon);
        wagonsCargo.Add(_cargo);
        reverse.Add(_reverse);
        DrawUI();
    }

    public void RemoveWagon(int _id)
    {
        // The index is checked before any list is touched, so a bad one is logged and leaves the
        // three lists in step.
        if (_id < 0 || _id >= wagons.Count)
        {
            Log.Error($"CTB_Main: there is no entry {_id} to remove (the composition has {wagons.Count})");
            return;
        }
        wagons.RemoveAt(_id);
        wagonsCargo.RemoveAt(_id);
        reverse.RemoveAt(_id);
        DrawUI();
    }

    /// <summary>Rebuilds the entry strip and the summary.</summary>
    public void DrawUI()
    {
        // The strip is thrown away and made anew because a removal shifts the later entries, and
        // both their positions and the indices held by their buttons must follow.
        foreach (var item in uiBTNs) World.Destroy(item);
        uiBTNs.Clear();

        float totalWeight = 0f, totalLength = 0f;
        for (int i = 0; i < wagons.Count; i++)
        {
            var details = wagons[i];
            float weight = details.weight_empty;
            // Without a template or parent the item stays null and nothing is drawn, but the loop
            // still adds up weight and length for the summary.
            var item = ui_buttonTemplate != null && ui_buttonParent != null
                ? World.Instantiate(ui_buttonTemplate, ui_buttonParent.Transform)
                : null;
            if (details.isLoco)
            {
                SetIcon(item, PaintOf(details, wagonsCargo[i])?.icon);
            }
            else
            {
                var mode = CargoOf(details, wagonsCargo[i]);
                // An index that matches no cargo mode adds nothing, leaving the empty weight: 20
                // empty with a cargo of 40 gives 60, with no cargo 20.
                weight += mode?.weight ?? 0f;
                SetIcon(item, mode?.cargoIcon);
                SetText(item, "DETAIL", string.Format(Format.Culture(Format.DefaultCulture), DetailFormat, mode?.name ?? "", Format.General(weight)));
            }
            if (item != null)
            {
                SetText(item, "NAME", details.wagonName);
                // The handler needs its own copy: a for loop's variable is shared by the lambdas
                // made in it, so capturing i would have every button pass the final count.
                int index = i;
                var delete = item.Find("DELETE")?.GetComponent<Button>();
                delete?.OnClick.Add(this, "RemoveWagon", m => m.RemoveWagon(index));
                var rect = item.GetComponent<RectTransform>();
                // Entries stand 160 apart, the first at 80, then 240 and 400; the parent's width
                // below allows 170 for each, so three entries get 510.
                if (rect != null) rect.AnchoredPosition = new Vector2(80f + 160f * i, 0f);
                uiBTNs.Add(item);
            }
            totalWeight += weight;
            totalLength += LengthOf(details);
        }

        if (ui_buttonParent != null) ui_buttonParent.SizeDelta = new Vector2(170f * wagons.Count, ui_buttonParent.SizeDelta.Y);
        if (txt_TrainInfo != null)
            txt_TrainInfo.Value = "Number Of Cars: " + Format.General(wagons.Count) + "\n"
                + "Total Weight Of Cars: " + Format.General(totalWeight) + " Tons\n"
                + "Total Length: " + Format.General(totalLength) + " Meters";
    }

    /// <summary>Creates the lobby's locomotive at the start point and the composition behind it.</summary>
    public void BuildTrain()
    {
        if (spawner == null || _startPos == null)
        {
            Log.Error("CTB_Main: no spawner or start point to build at");
            return;
        }
        int stored = StoredKeys.SelectedLocomotive.Read(World.Store);
        int l = StoredKeys.ClampIndex(stored, spawner.locomotives.Count);
        if (l < 0 || spawner.locomotives[l] == null)
        {
            Log.Error("CTB_Main: no locomotive template to build with");
            return;
        }
        if (l != stored) Log.Error($"CTB_Main: stored locomotive {stored} is not in the list; using {l}");
        // Comes after the checks above, so a build that cannot go ahead leaves the earlier train
        // standing.
        RemoveBuiltTrain();

        var template = spawner.locomotives[l];
        var start = _startPos.Transform;
        var loco = World.Instantiate(template, start.Position, start.Rotation);
        builtVehicles.Add(loco.SceneObject);

        // Running distance from the start point back to the vehicle being placed, beginning at the
        // locomotive's own offset, or 0 without one.
        float b = loco.GetComponent<LocomotiveDetails>()?.CTB_offset ?? 0f;
        Vector3 p = start.Position, f = start.Forward, e = start.EulerAngles;
        float previous = template.CouplersDistance;
        for (int i = 0; i < wagons.Count; i++)
        {
            float length = LengthOf(wagons[i]);
            // Half of the vehicle in front plus half of this one brings their couplers together.
            // With no offset, a locomotive of 16 and wagons of 12 and 10 give 8 + 6 = 14, then 14
            // + 6 + 5 = 25.
            b += 0.5f * previous + 0.5f * length;
            previous = length;
            // A reversed vehicle is only turned half round; its place still follows the start
            // point's forward direction, so facing does not alter the spacing.
            var rotation = Rotations.Euler(e.X, reverse[i] ? e.Y + 180f : e.Y, e.Z);
            var copy = World.Instantiate(wagons[i], p - b * f, rotation);
            builtVehicles.Add(copy.SceneObject);
            if (copy.isLoco)
            {
                var paints = copy.GetComponent<LocomotiveDetails>();
                paints?.ApplyPaint(wagonsCargo[i]);
            }
            else
            {
                copy.cargo = wagonsCargo[i];
            }
        }

        (spawner.demoUI ?? DemoUI_v3.instance)?.SetupTrain(loco);
        ui_AddWagon?.SetActive(false);
        ui_LimitMSG?.SetActive(false);
        ui_BuilderPanel?.SetActive(false);
        ui_BuiltPanel?.SetActive(true);
        ui_DrivingControls?.SetActive(true);
    }

    /// <summary>Back to the builder panel, keeping the composition; the next build replaces the train.</summary>
    public void EditAgain()
    {
        ui_BuiltPanel?.SetActive(false);
        ui_DrivingControls?.SetActive(false);
        ui_BuilderPanel?.SetActive(true);
    }

    private void RemoveBuiltTrain()
    {
        foreach (var vehicle in builtVehicles) World.Destroy(vehicle);
        // Emptied so that the next build's list starts with its own locomotive and holds no
        // destroyed vehicles.
        builtVehicles.Clear();
    }

    /// <summary>
    /// Prefers the wagon reference already on the details and falls back to a component lookup;
    /// with neither, the vehicle counts as 0 long in both the summary and the layout.
    /// </summary>
    private static float LengthOf(WagonDetails details) =>
        (details.wag ?? details.GetComponent<Wagon_v3>())?.CouplersDistance ?? 0f;

    /// <summary>
    /// Returns null for an index outside the list, which callers show as no icon, an empty name and
    /// no added weight.
    /// </summary>
    private static WagonCargo? CargoOf(WagonDetails details, int index) =>
        index >= 0 && index < details.cargoModes.Count ? details.cargoModes[index] : null;

    private static LocomotiveDetails.LocoPaint? PaintOf(WagonDetails details, int index)
    {
        var paints = details.GetComponent<LocomotiveDetails>()?.paints;
        return paints != null && index >= 0 && index < paints.Count ? paints[index] : null;
    }

    /// <summary>
    /// A null icon is still assigned, which clears the picture; a missing item or ICON child is
    /// passed over.
    /// </summary>
    private static void SetIcon(SceneObject? item, Texture2D? icon)
    {
        var image = item?.Find("ICON")?.GetComponent<Image>();
        if (image != null) image.Texture = icon;
    }

    private static void SetText(SceneObject? item, string child, string value)
    {
        var text = item?.Find(child)?.GetComponent<Text>();
        if (text != null) text.Value = value;
    }
}
