/*
 * Plays the trading side of the career: buying and selling locomotives, resetting everything,
 * selling wagons from the details panel and opening panels from overlay buttons. The locomotive
 * tests run in a CareerWorld with a lobby built by Lobby, and read ownership back from a newly
 * opened store. The wagon tests need track and trains, so they run on RailFixture or
 * OverlayFixture and add the currency manager themselves; DetailsPanel and Hopper supply their
 * panel and wagons. Each step starts from the money left by the one before, so moving a step
 * changes the amounts expected after it.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Storage;
using Ferrovinta.Platform.UI;
using Ferrovinta.Tests.GameFlow;
using Ferrovinta.Tests.Rail;
using Ferrovinta.Tests.Trackside;
using Ferrovinta.Trackside;

namespace Ferrovinta.Tests.Career;

[Collection(SceneSingletons.Name)]
public class ShopTests
{
    /// <summary>A lobby over locomotives "L0".."Ln" with the given buying and selling prices.</summary>
    private static LobbyScene Lobby(World world, params (int Buy, int Sell)[] prices)
    {
        var scene = world.CreateObject("Lobby").AddComponent<LobbyScene>();
        for (int i = 0; i < prices.Length; i++)
        {
            // The ID ends the key under which ownership is stored, so "L0" is found again as
            // "CM_LocoOwnership_L0".
            var loco = world.CreateObject("L" + i);
            var details = loco.AddComponent<LocomotiveDetails>();
            details.locoID = "L" + i;
            (details.cmPriceBuy, details.cmPriceSell) = prices[i];
            scene.locos.Add(loco);
        }
        return scene;
    }

    /// <summary>
    /// The key is spelled out instead of taken from StoredKeys, so the test also pins the name
    /// under which ownership is saved.
    /// </summary>
    private static string Ownership(CareerWorld c, string id) => KeyValueStore.OpenIn(c.Folder).GetString("CM_LocoOwnership_" + id);

    [Fact]
    public void The_locomotive_shop_buys_sells_and_offers_the_career_only_for_an_owned_locomotive()
    {
        using var c = new CareerWorld();
        var w = c.World;
        // With 10000 at the start the first locomotive is affordable and the second is not, at any
        // point of the test.
        var lobby = Lobby(w, (3000, 1500), (20000, 9000));
        var shop = w.CreateObject("Loco Shop").AddComponent<CM_LocoBuyer>(b =>
        {
            b.lobbyScene = lobby;
            b.txtBankBalance = w.CreateObject("balance").AddComponent<Text>();
            b.txtlocoPriceBuy = w.CreateObject("buy").AddComponent<Text>();
            b.objLocoOwned = w.CreateObject("owned");
            b.objLocoNotOwned = w.CreateObject("not owned");
            b.objNotHaveEnoughMoney = w.CreateObject("no money");
            b.canStart = w.CreateObject("start");
        });
        StoredKeys.LocoOwnership("L0").Write(w.Store, "owned"); // only "OWNED" owns
        c.Host.RunFrames(1);
        Assert.Equal(("$3,000.00", false, true), (shop.txtlocoPriceBuy!.Value, shop.canStart!.ActiveSelf, shop.objLocoNotOwned!.ActiveSelf));

        shop.SellSelectedLoco(); // not owned: nothing happens
        Assert.Equal(10000, CM_GlobalCurrencyManager.Money);

        shop.BuySelectedLoco();
        Assert.Equal(7000, CM_GlobalCurrencyManager.Money);
        Assert.Equal("OWNED", Ownership(c, "L0")); // flushed with the purchase
        Assert.True(shop.canStart.ActiveSelf);
        Assert.Equal("$7,000.00", shop.txtBankBalance!.Value);

        shop.BuySelectedLoco(); // already owned: charged again
        Assert.Equal(4000, CM_GlobalCurrencyManager.Money);

        // 4000 + 1500 = 5500. The revenue holds the selling price alone, as the two purchases
        // before it left it untouched.
        shop.SellSelectedLoco();
        Assert.Equal((5500, 1500), (CM_GlobalCurrencyManager.Money, CM_GlobalCurrencyManager.Revenue));
        Assert.Equal("NOT", Ownership(c, "L0"));
        Assert.False(shop.canStart.ActiveSelf);

        lobby.selectedLoco = 1;
        c.Host.RunFrames(1); // the shop follows the lobby's selection
        Assert.Equal("$20,000.00", shop.txtlocoPriceBuy.Value);
        // The price of 20000 is far above the 5500 left. A refusal has to leave the balance alone
        // and write no ownership.
        shop.BuySelectedLoco();
        Assert.True(shop.objNotHaveEnoughMoney!.ActiveSelf);
        Assert.Equal(5500, CM_GlobalCurrencyManager.Money);
        Assert.Equal("", Ownership(c, "L1"));
    }

    [Fact]
    public void The_career_reset_sells_back_every_locomotive_and_reloads_the_lobby()
    {
        using var c = new CareerWorld();
        var w = c.World;
        bool lobbyLoaded = false;
        // The builder only sets a flag, so the reload can be seen without building a real lobby.
        w.Scenes.Register(SceneIndices.Lobby, "lobby", _ => lobbyLoaded = true);
        var lobby = Lobby(w, (0, 0), (5000, 2000));
        foreach (var id in new[] { "L0", "L1" }) StoredKeys.LocoOwnership(id).Write(w.Store, "OWNED");
        // Balance and revenue are moved to 5800 and 800 first; otherwise the starting values
        // expected at the end would be there without any reset.
        CM_GlobalCurrencyManager.Purchase(5000);
        CM_GlobalCurrencyManager.AddMoney(800);
        var reset = w.CreateObject("Reset").AddComponent<CM_BetaWarning>(b => b.LobbyScene = lobby);

        reset.ResetEverything();

        Assert.True(lobbyLoaded);
        Assert.True(CM_GlobalCurrencyManager.Instance!.IsAlive, "the money holder survives the reload");
        var stored = KeyValueStore.OpenIn(c.Folder);
        Assert.Equal(("NOT", "NOT"), (stored.GetString("CM_LocoOwnership_L0"), stored.GetString("CM_LocoOwnership_L1")));
        // The balance is exactly the starting amount, without the second locomotive's selling
        // price of 2000 on top, so nothing paid in by the sales outlasts the reset.
        Assert.Equal((10000, 0, "RESET"), (stored.GetInt("CM_GlobalCurrency"), stored.GetInt("CM_REVENUE"), stored.GetString("CM_RESETSTATUS")));
    }

    /// <summary>A details panel with its texts and camera, over a fleet manager.</summary>
    private static CM_WagonDetailsLoader DetailsPanel(World world)
    {
        var cam = world.CreateObject("wagon camera").AddComponent<CM_WagonCamera>();
        // The camera and the "detach first" notice start switched off, so a test can tell that the
        // panel itself turned them on.
        cam.SceneObject.SetActive(false);
        return world.CreateObject("details").AddComponent<CM_WagonDetailsLoader>(l =>
        {
            l.txtName = world.CreateObject("name").AddComponent<Text>();
            l.txtCargo = world.CreateObject("cargo").AddComponent<Text>();
            l.txtWeight = world.CreateObject("weight").AddComponent<Text>();
            l.txtWeightEmpty = world.CreateObject("empty").AddComponent<Text>();
            l.txtSellPrice = world.CreateObject("price").AddComponent<Text>();
            l.objDetachLoco = world.CreateObject("detach first");
            l.objDetachLoco.SetActive(false);
            l.cmCam = cam;
        });
    }

    private static WagonDetails Hopper(WagonDetails d)
    {
        d.wagonName = "Hopper";
        d.cm_sellPrice = 2750;
        // The tests count on coal being mode 1, behind the "Empty" mode 0 that the fixture's wagon
        // brings along. Another mode added before it would shift the index.
        d.cargoModes.Add(new WagonCargo { name = "Coal", weight = 50f, cargoType = WagonCargoType.Coal });
        return d;
    }

    [Fact]
    public void The_details_panel_frames_the_wagon_empties_it_and_sells_it_only_uncoupled()
    {
        using var f = new RailFixture();
        var w = f.World;
        // The line is long enough for a train at the middle and loose wagons 200 away on either
        // side, too far off to couple.
        f.Line(new Vector3(0f, 0f, -300f), 600f);
        w.CreateObject("money").AddComponent<CM_GlobalCurrencyManager>();
        var fleet = w.CreateObject("fleet").AddComponent<CM_WagonsManager>();
        var panel = DetailsPanel(w);
        int shown = 0;
        panel.onLoadWagonDetails.Add("count", () => shown++);
        var (_, wagons) = f.Train(Vector3.Zero, 1);
        var coupled = Hopper(wagons[0].GetComponent<WagonDetails>()!);
        var standing = Hopper(f.Wagon(new Vector3(0f, 0f, -200f)).GetComponent<WagonDetails>()!);
        f.Host.RunFrames(2);
        fleet.AllWagons.AddRange([coupled, standing]);
        // Loads coal, so the panel has a weight and a cargo that emptying can change.
        coupled.SetUpWagon(1);

        panel.LoadWagonDetails(coupled);
        Assert.Equal(1, shown);
        // The full weight is the empty 20 plus 50 of coal; the price is formatted like the other
        // money texts.
        Assert.Equal(["Hopper", "Coal", "70 Ton", "20 Ton", "$2,750.00"],
            new[] { panel.txtName, panel.txtCargo, panel.txtWeight, panel.txtWeightEmpty, panel.txtSellPrice }.Select(t => t!.Value));
        Assert.True(panel.cmCam!.SceneObject.ActiveSelf);
        Assert.Same(coupled.Transform, panel.cmCam.Target);
        f.Host.RunFrames(30);
        Assert.True(Vector3.Distance(panel.cmCam.Transform.Position, coupled.Transform.Position) < 25f, "the camera stays by the wagon");

        panel.EmptyCurrentWagon();
        // Emptying sets the cargo back to mode 0, and the texts follow at once without loading the
        // wagon again.
        Assert.Equal((0, "Empty", "20 Ton"), (coupled.cargo, panel.txtCargo!.Value, panel.txtWeight!.Value));

        panel.SellWagon(); // coupled to the locomotive: refused
        Assert.Equal(10000, CM_GlobalCurrencyManager.Money);
        Assert.Contains(coupled, fleet.AllWagons);
        Assert.True(panel.objDetachLoco!.ActiveSelf);

        // The panel sells the wagon it loaded last, so the uncoupled one has to be loaded first.
        // Its 2750 goes to both balance and revenue: 10000 + 2750 = 12750.
        panel.LoadWagonDetails(standing);
        panel.SellWagon();
        f.Host.RunFrames(1);
        Assert.Equal((12750, 2750), (CM_GlobalCurrencyManager.Money, CM_GlobalCurrencyManager.Revenue));
        Assert.Equal([coupled], fleet.AllWagons);
        Assert.False(standing.IsAlive);
        Assert.False(panel.cmCam.SceneObject.ActiveSelf, "the camera lets a sold wagon go");

        // This wagon stands uncoupled like the one just sold, so its absence from the fleet is the
        // only thing left to refuse the sale.
        var stranger = Hopper(f.Wagon(new Vector3(0f, 0f, 200f)).GetComponent<WagonDetails>()!);
        panel.LoadWagonDetails(stranger);
        panel.SellWagon(); // not part of the fleet: not for sale
        Assert.Equal(12750, CM_GlobalCurrencyManager.Money);
        Assert.True(stranger.IsAlive);
    }

    [Theory]
    [InlineData(GameModes.Carrier, true)]
    [InlineData(GameModes.FreeBuild, false)]
    public void Wagons_get_an_overlay_button_that_opens_their_details_in_career_mode_only(string mode, bool button)
    {
        using var o = new OverlayFixture();
        var w = o.F.World;
        // The mode has to be stored before the wagon appears, since it decides whether the wagon
        // gets a button at all. The place gets its button in both modes.
        StoredKeys.GameMode.Write(w.Store, mode);
        w.CreateObject("money").AddComponent<CM_GlobalCurrencyManager>();
        o.Manager.cmWagonButtonTemplate = OverlayFixture.Template<UI3DButton>("wagon button", b =>
        {
            b.AddComponent<CM_WagonDetailsUIButton>();
            b.GetComponent<UI3DButton>()!.worldOffset = new Vector3(0f, 4f, 0f); // over the roof
        });
        o.Manager.locationButtonTemplate = OverlayFixture.Template<UI3DButton>("place button", b => b.AddComponent<CM_LocationUIBtn>());
        var panel = DetailsPanel(w);
        var viewer = w.CreateObject("viewer").AddComponent<CM_LocationViewer>(v => v.objUI = w.CreateObject("place window"));
        o.F.Line(new Vector3(0f, 0f, -100f), 200f);
        var wagon = Hopper(o.F.Wagon(new Vector3(0f, 0f, 20f)).GetComponent<WagonDetails>()!);
        var place = w.CreateObject("place").AddComponent<CM_Location>(l => l.Loc_Name = "Mine");
        o.F.Host.RunFrames(2);

        // Buttons of other kinds give null here and are filtered out. In free build nothing
        // remains and the result is null; a second button for the one wagon would throw.
        var wagonButton = o.Manager.uI3DButtons.Select(b => b.GetComponent<CM_WagonDetailsUIButton>()).SingleOrDefault(b => b != null);
        Assert.Equal(button, wagonButton != null);
        var placeButton = Assert.Single(o.Manager.uI3DButtons, b => b.GetComponent<CM_LocationUIBtn>() != null).GetComponent<CM_LocationUIBtn>()!;
        Assert.Same(place, placeButton.location);
        placeButton.ClickButton();
        Assert.Same(place, viewer.Shown);
        // In free build there is no wagon button, so the checks below apply to the career only.
        if (!button) return;
        Assert.Same(wagon, wagonButton!.wagonDetails);
        // The button belongs where the main camera sees the point 4 above the wagon, the offset
        // set on the template. One decimal of precision leaves room for rounding.
        var expected = o.Main.WorldToScreenPoint(wagon.Transform.Position + new Vector3(0f, 4f, 0f));
        var at = wagonButton.GetComponent<RectTransform>()!.Position;
        Assert.Equal(expected.X, at.X, 1);
        Assert.Equal(expected.Y, at.Y, 1);
        // The test never links the button to the panel, yet the click has to load this button's
        // own wagon there.
        wagonButton.ButtonClick();
        Assert.Same(wagon, panel.currentWagon);
    }
}
