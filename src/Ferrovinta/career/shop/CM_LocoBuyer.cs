using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Career;

/// <summary>
/// The lobby's locomotive shop: buy or sell the locomotive selected in the lobby. The career start
/// control shows only while that locomotive is owned. It refreshes whenever the selection changes.
/// </summary>
public sealed class CM_LocoBuyer : Component
{
    /// <summary>
    /// Ownership is an exact match on this stored string; whatever else the key reads as counts as
    /// not owned.
    /// </summary>
    public const string Owned = "OWNED";
    public const string NotOwned = "NOT";

    public LobbyScene? lobbyScene;
    public Text? txtBankBalance, txtlocoPriceBuy, txtlocoPriceSell;
    public SceneObject? objLocoOwned, objLocoNotOwned;
    public SceneObject? objNotHaveEnoughMoney;
    public SceneObject? canStart;

    [NonSerialized] private LocomotiveDetails? _shown;

    protected override void Start() => LoadCurrentLocoDetails();

    protected override void Update()
    {
        if (lobbyScene?.GetCurrentLocoDetails() != _shown) LoadCurrentLocoDetails();
    }

    /// <summary>True when the store says the locomotive with this catalogue id is owned.</summary>
    public static bool IsOwned(Platform.Storage.KeyValueStore store, string locoID) =>
        StoredKeys.LocoOwnership(locoID).Read(store) == Owned;

    public void LoadCurrentLocoDetails()
    {
        var sel = lobbyScene?.GetCurrentLocoDetails();
        // Remembered even when null, so an empty selection is loaded once and not again on each
        // Update.
        _shown = sel;
        PanelRows.Set(txtBankBalance, CM_GlobalCurrencyManager.Money.ToDollarString());
        // With nothing selected only the balance is refreshed; prices and ownership controls stay
        // as they were.
        if (sel == null) return;
        PanelRows.Set(txtlocoPriceBuy, sel.cmPriceBuy.ToDollarString());
        PanelRows.Set(txtlocoPriceSell, sel.cmPriceSell.ToDollarString());
        bool owned = IsOwned(World.Store, sel.locoID);
        PanelRows.Show(objLocoOwned, owned);
        PanelRows.Show(objLocoNotOwned, !owned);
        PanelRows.Show(canStart, owned);
        // Each reload hides the message, so after a refused purchase it stays up until the
        // selection changes or a trade succeeds.
        PanelRows.Show(objNotHaveEnoughMoney, false);
    }

    public void BuySelectedLoco()
    {
        var sel = lobbyScene?.GetCurrentLocoDetails();
        if (sel == null) return;
        // One flush of the store holds both the balance and the ownership.
        if (!CM_GlobalCurrencyManager.Purchase(sel.cmPriceBuy, () => StoredKeys.LocoOwnership(sel.locoID).Write(World.Store, Owned)))
        {
            PanelRows.Show(objNotHaveEnoughMoney, true);
            return;
        }
        LoadCurrentLocoDetails();
    }

    public void SellSelectedLoco()
    {
        var sel = lobbyScene?.GetCurrentLocoDetails();
        if (sel == null || !IsOwned(World.Store, sel.locoID)) return;
        CM_GlobalCurrencyManager.AddMoney(sel.cmPriceSell, () => StoredKeys.LocoOwnership(sel.locoID).Write(World.Store, NotOwned));
        LoadCurrentLocoDetails();
    }
}
