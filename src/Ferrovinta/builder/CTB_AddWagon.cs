/*
 * Lets the player pick a vehicle from src_wagons, a cargo mode or paint for it and a facing, then
 * hands the choice to CTB_Main. The choice is held in two indices, _selectedWagon and
 * _selectedCargo; the buttons built by MakeButton change them through SelectWagon and SelectCargo,
 * and SetSelectedUI then shows the result. Picking a vehicle also rebuilds the second strip,
 * because its entries belong to that vehicle. AddWagon leaves the choice as it is, so the same
 * vehicle can be added several times in a row.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Builder;

/// <summary>The builder's picker: a catalogue strip, a cargo-or-paint strip, a facing toggle and the current choice.</summary>
public sealed class CTB_AddWagon : Component
{
    public CTB_Main? main;
    public List<WagonDetails> src_wagons = new();
    public float buttonWidth = 150f;
    public SceneObject? uip_Wagon;
    public SceneObject? uip_CargoType;
    public RectTransform? ui_wagons;
    public RectTransform? ui_cargos;
    public Toggle? ui_reverse;
    public RectTransform? ui_selectedWagon;
    public RectTransform? ui_selectedCargo;
    public Text? txt_Name;
    public Text? txt_Cargo;
    public Text? txt_Weight;

    public int _selectedWagon;
    public int _selectedCargo;
    public readonly List<SceneObject> cargoBTNs = new();

    /// <summary>
    /// Set by the first DrawUIWagons call, so a later call does not lay a second row of buttons
    /// over the first.
    /// </summary>
    private bool _wagonsDrawn;

    protected override void Start()
    {
        DrawUIWagons();
        DrawUICargos();
        SetSelectedUI();
    }

    public void SelectWagon(int wagonId)
    {
        _selectedWagon = wagonId;
        // The old index pointed into the previous vehicle's cargo or paint list, so the choice
        // restarts at the first entry.
        _selectedCargo = 0;
        DrawUICargos();
        SetSelectedUI();
    }

    public void SelectCargo(int cargiId)
    {
        _selectedCargo = cargiId;
        SetSelectedUI();
    }

    /// <summary>Adds the current choice to the composition; the picker stays open.</summary>
    public void AddWagon()
    {
        var wagon = Selected;
        if (main == null || wagon == null) return;
        // A missing facing toggle counts as not reversed.
        main.AddWagon(wagon, _selectedCargo, ui_reverse?.IsOn ?? false);
    }

    /// <summary>One button per catalogue vehicle, made once.</summary>
    public void DrawUIWagons()
    {
        if (_wagonsDrawn) return;
        _wagonsDrawn = true;
        for (int i = 0; i < src_wagons.Count; i++)
        {
            // Each handler needs its own copy: a lambda captures the for variable itself, so
            // without it a click would select src_wagons.Count, one past the end.
            int index = i;
            MakeButton(uip_Wagon, ui_wagons, i, src_wagons[i].UIIcon, b => b.OnClick.Add(this, "SelectWagon", p => p.SelectWagon(index)));
        }
    }

    /// <summary>One button per paint of a locomotive-shaped car, else per cargo mode of the selected vehicle.</summary>
    public void DrawUICargos()
    {
        foreach (var button in cargoBTNs)
        {
            // A button that fails to go is logged and passed over, so the others are still removed
            // and the new strip is still drawn.
            try { World.Destroy(button); }
            catch (Exception e) { Log.Error($"CTB_AddWagon: a cargo button could not be removed: {e.Message}"); }
        }
        cargoBTNs.Clear();

        var wagon = Selected;
        if (wagon == null) return;
        // Null icons are added too, which keeps a button's slot equal to its index in paints or
        // cargoModes.
        var icons = new List<Texture2D?>();
        if (wagon.isLoco)
        {
            var paints = wagon.GetComponent<LocomotiveDetails>()?.paints;
            if (paints != null) foreach (var paint in paints) icons.Add(paint.icon);
        }
        else
        {
            foreach (var mode in wagon.cargoModes) icons.Add(mode.cargoIcon);
        }
        for (int k = 0; k < icons.Count; k++)
        {
            int index = k;
            var made = MakeButton(uip_CargoType, ui_cargos, k, icons[k], b => b.OnClick.Add(this, "SelectCargo", p => p.SelectCargo(index)));
            if (made != null) cargoBTNs.Add(made);
        }
    }

    /// <summary>Moves the selection frames and shows the chosen vehicle, cargo and weight.</summary>
    public void SetSelectedUI()
    {
        // Same spacing as MakeButton: with a width of 150, index 2 gives 75 + 300 = 375.
        if (ui_selectedWagon != null) ui_selectedWagon.AnchoredPosition = new Vector2(buttonWidth / 2f + buttonWidth * _selectedWagon, 0f);
        if (ui_selectedCargo != null) ui_selectedCargo.AnchoredPosition = new Vector2(buttonWidth / 2f + buttonWidth * _selectedCargo, 0f);
        var wagon = Selected;
        if (wagon == null) return;
        if (txt_Name != null) txt_Name.Value = wagon.wagonName;
        if (wagon.isLoco)
        {
            if (txt_Weight != null) txt_Weight.Value = Format.General(wagon.weight_empty) + " Tons";
            if (txt_Cargo != null) txt_Cargo.Value = "NONE";
        }
        else
        {
            // An index outside the list, as with a vehicle that has no cargo modes, leaves mode
            // null: the empty weight and a blank cargo name are shown.
            var mode = _selectedCargo >= 0 && _selectedCargo < wagon.cargoModes.Count ? wagon.cargoModes[_selectedCargo] : null;
            if (txt_Weight != null) txt_Weight.Value = Format.General(wagon.weight_empty + (mode?.weight ?? 0f)) + " Tons";
            if (txt_Cargo != null) txt_Cargo.Value = mode?.name ?? "";
        }
    }

    /// <summary>
    /// Null when the index is outside the catalogue, for example when src_wagons is empty; callers
    /// check for it.
    /// </summary>
    private WagonDetails? Selected =>
        _selectedWagon >= 0 && _selectedWagon < src_wagons.Count ? src_wagons[_selectedWagon] : null;

    /// <summary>
    /// Copies the template into the given slot and returns the copy, or null without a template or
    /// parent. The icon goes to the image on the "ICON" child, else to the first one found in the
    /// copy, and bind runs only if the copy has a Button.
    /// </summary>
    private SceneObject? MakeButton(SceneObject? template, RectTransform? parent, int slot, Texture2D? icon, Action<Button> bind)
    {
        if (template == null || parent == null) return null;
        var made = World.Instantiate(template, parent.Transform);
        var rect = made.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(buttonWidth * slot + buttonWidth / 2f, 0f);
        var image = made.Find("ICON")?.GetComponent<Image>() ?? made.GetComponentInChildren<Image>();
        if (image != null) image.Texture = icon;
        var button = made.GetComponentInChildren<Button>();
        if (button != null) bind(button);
        return made;
    }
}
