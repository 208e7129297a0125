using System.Globalization;
using System.Numerics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Career;

/// <summary>
/// The wagon shop: a catalogue of wagon templates, a basket of at most <see cref="buyLimit"/>
/// wagons, and a purchase that places the basket behind the fleet manager's placement point.
/// </summary>
public sealed class CM_WagonBuyer : Component
{
    /// <summary>
    /// The position in this list serves as the wagon type, the selection id and the screen slot, so
    /// reordering it changes all three.
    /// </summary>
    public List<WagonDetails> wagons = new();
    /// <summary>
    /// The same template may appear several times; entries are told apart by position only.
    /// </summary>
    public List<WagonDetails> wagons_final = new();
    public int buyLimit = 20;
    public int selectedWagon;
    public RectTransform? uiWagon_template, uiWagon_parent;
    public float buttonWidth = 150f;
    public RectTransform? ui_selectedWagon;
    public RectTransform? uiWagonF_template, uiWagonF_parent;
    public Text? txt_CurrentMoneyAmount, txt_wagName, txt_wagWeight, txt_wagPrice, txt_NumOfWagons, txt_TotalPrice;
    /// <summary>
    /// Derived from the basket by UpdateWagonsFinalUI and charged as it stands, so code that
    /// changes wagons_final must call that method before a purchase.
    /// </summary>
    public int totalPrice;
    public CM_DetectTrainInArea? wagonDetector;
    public SceneObject? msgTrainInArea, msgNotEnoughMoney;

    /// <summary>What the selected wagon can carry (the names of its loaded modes).</summary>
    public Text? txt_wagCargo;

    /// <summary>Shown when the basket already holds <see cref="buyLimit"/> wagons.</summary>
    public SceneObject? msgBasketFull;

    [NonSerialized] private readonly List<RectTransform> uiWagonFList = new();
    [NonSerialized] private readonly List<RectTransform> _catalogueRows = new();

    /// <summary>The basket entries on screen.</summary>
    public IReadOnlyList<RectTransform> BasketRows => uiWagonFList;

    public IReadOnlyList<RectTransform> CatalogueRows => _catalogueRows;

    protected override void Start()
    {
        PanelRows.Clear(World, _catalogueRows);
        for (int i = 0; i < wagons.Count; i++)
        {
            if (wagons[i] == null) continue;
            wagons[i].wagonType = i;
            if (uiWagon_template == null || uiWagon_parent == null) continue;
            int id = i;
            var row = PanelRows.Copy(World, uiWagon_template, uiWagon_parent, new Vector2(Slot(i), 0f));
            var parts = PanelRows.Parts(row);
            if (parts?.picture is { } picture) picture.Texture = wagons[i].UIIcon;
            PanelRows.Set(parts?.title, wagons[i].wagonName);
            parts?.button?.OnClick.Add(this, "SelectWagon", b => b.SelectWagon(id));
            _catalogueRows.Add(row);
        }
        SelectWagon(selectedWagon);
        UpdateWagonsFinalUI();
    }

    /// <summary>
    /// Reads the balance anew whenever the shop is enabled, since other career screens also change
    /// it.
    /// </summary>
    protected override void OnEnable() => ShowBalance();

    public void ShowBalance() => PanelRows.Set(txt_CurrentMoneyAmount, CM_GlobalCurrencyManager.Money.ToDollarString());

    /// <summary>Shows catalogue entry <paramref name="id"/> in the detail texts.</summary>
    public void SelectWagon(int id)
    {
        // An id outside the list or on a null entry leaves the current selection and its texts
        // alone.
        if (id < 0 || id >= wagons.Count || wagons[id] == null) return;
        selectedWagon = id;
        if (ui_selectedWagon != null) ui_selectedWagon.AnchoredPosition = new Vector2(Slot(id), 0f);
        var w = wagons[id];
        PanelRows.Set(txt_wagName, w.wagonName);
        PanelRows.Set(txt_wagWeight, Tons(w.weight_empty));
        PanelRows.Set(txt_wagPrice, w.cm_price.ToDollarString());
        // Mode 0 is the empty wagon, the one EmptyCurrentWagon sets, so the cargo list starts at
        // mode 1.
        var loads = w.cargoModes.Skip(1).Select(m => m.name).ToArray();
        PanelRows.Set(txt_wagCargo, loads.Length == 0 ? "no cargo" : string.Join(", ", loads));
    }

    /// <summary>Adds the selected wagon to the basket, unless the basket is full.</summary>
    public void AddSelectedWagonToList()
    {
        if (selectedWagon < 0 || selectedWagon >= wagons.Count) return;
        // With the default limit of 20, the twentieth wagon goes in and the next one only brings
        // up the message.
        if (wagons_final.Count >= buyLimit)
        {
            PanelRows.Show(msgBasketFull, true);
            return;
        }
        wagons_final.Add(wagons[selectedWagon]);
        UpdateWagonsFinalUI();
    }

    public void RemoveWagon(int id)
    {
        if (id < 0 || id >= wagons_final.Count) return;
        wagons_final.RemoveAt(id);
        // A removal makes room, so the message about a full basket no longer applies.
        PanelRows.Show(msgBasketFull, false);
        UpdateWagonsFinalUI();
    }

    /// <summary>Rebuilds the basket display, the count and the total.</summary>
    public void UpdateWagonsFinalUI()
    {
        PanelRows.Clear(World, uiWagonFList);
        long total = 0;
        for (int i = 0; i < wagons_final.Count; i++)
        {
            var w = wagons_final[i];
            if (uiWagonF_template != null && uiWagonF_parent != null)
            {
                int id = i;
                var row = PanelRows.Copy(World, uiWagonF_template, uiWagonF_parent, new Vector2(Slot(i), 0f));
                var parts = PanelRows.Parts(row);
                if (parts?.picture is { } picture) picture.Texture = w.UIIcon;
                PanelRows.Set(parts?.title, w.wagonName);
                parts?.delete?.OnClick.Add(this, "RemoveWagon", b => b.RemoveWagon(id));
                uiWagonFList.Add(row);
            }
            total += w.cm_price;
        }
        totalPrice = (int)Math.Clamp(total, int.MinValue, int.MaxValue);
        PanelRows.Set(txt_NumOfWagons, wagons_final.Count.ToString(CultureInfo.InvariantCulture));
        PanelRows.Set(txt_TotalPrice, totalPrice.ToDollarString());
    }

    /// <summary>Buys the basket: the placement area must be empty and the balance must cover the total.</summary>
    public void BuySelectedWagon()
    {
        PanelRows.Show(msgTrainInArea, false);
        PanelRows.Show(msgNotEnoughMoney, false);
        if (wagonDetector != null)
        {
            wagonDetector.GetTrainsInArea();
            if (!wagonDetector.IsEmpty)
            {
                PanelRows.Show(msgTrainInArea, true);
                return;
            }
        }
        // The wagons are saved with the balance they were paid from.
        var fleet = CM_WagonsManager.instance;
        if (!CM_GlobalCurrencyManager.Purchase(totalPrice, fleet == null ? null : () => fleet.AddWagons(wagons_final)))
        {
            PanelRows.Show(msgNotEnoughMoney, true);
            return;
        }
        wagons_final.Clear();
        PanelRows.Show(msgBasketFull, false);
        UpdateWagonsFinalUI();
        ShowBalance();
    }

    /// <summary>"20 Ton": a weight in the general number format.</summary>
    public static string Tons(float weight) => Format.General(weight) + " Ton";

    /// <summary>
    /// Centre of slot i along the row: at a width of 150, slots 0, 1 and 2 lie at 75, 225 and 375.
    /// </summary>
    private float Slot(int i) => buttonWidth * i + buttonWidth * 0.5f;
}
