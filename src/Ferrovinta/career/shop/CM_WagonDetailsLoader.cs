using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Career;

/// <summary>The wagon details panel: one owned wagon with its load and weights, framed by a camera; empty it or sell it.</summary>
public sealed class CM_WagonDetailsLoader : Component
{
    public static CM_WagonDetailsLoader? Instance { get; private set; }

    public CallbackList onLoadWagonDetails = new();
    public WagonDetails? currentWagon;
    public Text? txtName, txtCargo, txtWeight, txtWeightEmpty, txtSellPrice;
    public CM_WagonCamera? cmCam;
    public SceneObject? objDetachLoco, objAskSell;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void LoadWagonDetails(WagonDetails _wagon)
    {
        currentWagon = _wagon;
        onLoadWagonDetails.Invoke();
        PanelRows.Set(txtName, _wagon.wagonName);
        ShowLoad(_wagon);
        cmCam?.Follow(_wagon.Transform);
        PanelRows.Set(txtSellPrice, _wagon.cm_sellPrice.ToDollarString());
    }

    /// <summary>Empties the shown wagon.</summary>
    public void EmptyCurrentWagon()
    {
        if (currentWagon == null || !currentWagon.IsAlive) return;
        currentWagon.SetUpWagon(0);
        ShowLoad(currentWagon);
    }

    /// <summary>Sells the shown wagon unless it is coupled to a locomotive; only wagons of the fleet can be sold.</summary>
    public void SellWagon()
    {
        if (currentWagon == null || !currentWagon.IsAlive) return;
        if (CM_WagonsManager.instance is not { } fleet || !fleet.AllWagons.Contains(currentWagon)) return;
        if (currentWagon.wag?._locomotive != null)
        {
            PanelRows.Show(objDetachLoco, true);
            return;
        }
        var sold = currentWagon;
        CM_GlobalCurrencyManager.AddMoney(sold.cm_sellPrice, () => fleet.RemoveWagonObject(sold));
        ReleaseCamera();
    }

    /// <summary>Lets the wagon camera go (the panel's close control).</summary>
    public void ReleaseCamera() => cmCam?.Release();

    private void ShowLoad(WagonDetails wagon)
    {
        PanelRows.Set(txtCargo, wagon.cargo >= 0 && wagon.cargo < wagon.cargoModes.Count ? wagon.cargoModes[wagon.cargo].name : "");
        PanelRows.Set(txtWeight, CM_WagonBuyer.Tons(wagon.Weight));
        PanelRows.Set(txtWeightEmpty, CM_WagonBuyer.Tons(wagon.weight_empty));
    }
}
