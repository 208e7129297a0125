/*
 * Builds the locomotive shop and the career reset in the lobby's career panel. Build finds two
 * named slots in that panel, adds a CM_LocoBuyer to the shop slot and hands it the texts, button
 * groups and message it creates, while the buy and sell buttons call back into that same
 * component. ResetPrompt makes a shaded dialog on the canvas with its own CM_BetaWarning, and the
 * button in the reset slot only opens it. The mode panel and its slots must exist before Build
 * runs.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Lobby;
using Ferrovinta.Content.Ui;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Career;

/// <summary>
/// Career mode in the lobby: the locomotive shop in the career panel (balance, prices, buy or sell,
/// the play button only for an owned locomotive) and the career reset with its confirmation.
/// </summary>
public static class CareerLobbySetup
{
    public static void Build(World world, SceneObject canvas, LobbyScene lobby)
    {
        // Does nothing when a live money holder already belongs to this world, so calling it from
        // both the lobby and CareerSetup.Build does not make a second one.
        CareerSetup.EnsureCurrencyManager(world);
        var panel = lobby.objModes[LobbyModes.Career];
        var shopSlot = panel.FindDeep(ModePanels.CareerShopSlot)!;
        var resetSlot = panel.FindDeep(ModePanels.CareerResetSlot)!;
        var size = shopSlot.GetComponent<RectTransform>()!.SizeDelta;

        var buyer = shopSlot.AddComponent<CM_LocoBuyer>();
        buyer.lobbyScene = lobby;
        var topLeft = new Vector2(0f, 1f);
        Row(world, shopSlot, "Balance", "Balance", 0f, size.X, out buyer.txtBankBalance, CareerUi.Good);
        Row(world, shopSlot, "Price", "Price", -34f, size.X * 0.5f, out buyer.txtlocoPriceBuy, UiKit.AccentColor);
        // The resale row gets its own container starting 10 past the middle and 10 narrower than
        // half, so it still ends at the slot's right edge: with a width of 600 it starts at 310
        // and is 290 wide.
        var resale = UiKit.Rect(world, shopSlot, "Resale", topLeft, topLeft, new Vector2(size.X * 0.5f + 10f, -34f), new Vector2(size.X * 0.5f - 10f, 32f)).SceneObject;
        Row(world, resale, "Resale", "Resale", 0f, size.X * 0.5f - 10f, out buyer.txtlocoPriceSell, Color.White);

        // Covers the same rectangle as the "Owned" group below, so the two are alternatives and
        // must not show together; the buyer holds both objects.
        var notOwned = UiKit.Rect(world, shopSlot, "Not Owned", topLeft, topLeft, new Vector2(0f, -80f), new Vector2(size.X, 64f)).SceneObject;
        var buy = UiKit.Button(world, notOwned, "Buy", FreeLocoCaption.Buy, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X, 60f),
            "CM_LocoBuyer.BuySelectedLoco", buyer.BuySelectedLoco, 24f);
        var caption = buy.SceneObject.AddComponent<FreeLocoCaption>();
        caption.lobbyScene = lobby;
        caption.caption = buy.GetComponentInChildren<Text>(true);
        buy.SceneObject.GetComponent<Image>()!.Color = new Color(0.6f, 0.45f, 0.12f, 0.95f);
        buyer.objLocoNotOwned = notOwned;

        var owned = UiKit.Rect(world, shopSlot, "Owned", topLeft, topLeft, new Vector2(0f, -80f), new Vector2(size.X, 64f)).SceneObject;
        UiKit.Label(world, owned, "Owned Label", "YOU OWN IT", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(220f, 40f), 22f,
            TextAnchor.MiddleLeft, CareerUi.Good, bold: true);
        UiKit.Button(world, owned, "Sell", "SELL", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(200f, 60f), "CM_LocoBuyer.SellSelectedLoco", buyer.SellSelectedLoco, 22f);
        buyer.objLocoOwned = owned;

        // Inside the shop, under the buy button: below the shop stands the reset button.
        var broke = UiKit.Label(world, shopSlot, "Not Enough Money", "Not enough money for this locomotive.", new Vector2(0.5f, 0f),
            new Vector2(0f, 16f), new Vector2(size.X, 30f), 20f, color: CareerUi.Bad);
        // Starts hidden, because a lobby that has just opened has no failed purchase to report.
        broke.SceneObject.SetActive(false);
        buyer.objNotHaveEnoughMoney = broke.SceneObject;
        // Found by object name, so renaming the play button breaks the link; unlike the slots
        // above, a missing button is passed on as null.
        buyer.canStart = panel.FindDeep("PLAY");

        // The prompt comes first because the reset button's handler captures it.
        var warning = ResetPrompt(world, canvas, lobby);
        var reset = UiKit.Button(world, resetSlot, "Reset Career", "RESET CAREER", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X, 56f),
            "Show the reset warning", () => warning.SetActive(true), 20f);
        reset.SceneObject.GetComponent<Image>()!.Color = new Color(0.45f, 0.16f, 0.14f, 0.9f);
    }

    /// <summary>
    /// Hands back only the value text, since the caption never changes. A row of 300 or less starts
    /// its value at 80, so a width of 250 leaves 170 and ends exactly at the row's edge; captions
    /// there must be short, as the label's box is 120 wide.
    /// </summary>
    private static void Row(World world, SceneObject parent, string name, string caption, float y, float width, out Text? value, Color color)
    {
        CareerUi.Line(world, parent, name + " Label", caption, new Vector2(0f, y), 120f, 20f, LobbyStyle.Dim);
        value = CareerUi.Line(world, parent, name, "", new Vector2(width > 300f ? 120f : 80f, y), width - 80f, 24f, color, bold: true);
    }

    private static SceneObject ResetPrompt(World world, SceneObject canvas, LobbyScene lobby)
    {
        var shade = LobbyStyle.Shade(world, canvas, "Career Reset");
        var p = LobbyStyle.Panel(world, shade, "Career Reset Panel", LobbyStyle.Middle, Vector2.Zero, new Vector2(720f, 360f), new Color(0.06f, 0.07f, 0.09f, 0.95f)).SceneObject;
        LobbyStyle.Title(world, p, "START THE CAREER AGAIN?", -42f, 660f);
        LobbyStyle.Paragraph(world, p, "Message",
            "This sells back every locomotive, sets the money to the starting amount and clears the revenue. " +
            "Your wagons and job history are wiped at the next career start. It cannot be undone.", -84f, new Vector2(660f, 160f), 22f);
        var warning = shade.AddComponent<CM_BetaWarning>();
        warning.LobbyScene = lobby;
        warning.betaWarning = shade;
        var go = UiKit.Button(world, p, "Reset", "RESET", LobbyStyle.Bottom, new Vector2(-130f, 52f), new Vector2(240f, 64f), "CM_BetaWarning.ResetEverything", warning.ResetEverything, 24f);
        go.SceneObject.GetComponent<Image>()!.Color = new Color(0.6f, 0.18f, 0.14f, 0.95f);
        // Cancel only deactivates the shade; the dialog stays built, so the reset button can show
        // it again.
        UiKit.Button(world, p, "Cancel", "CANCEL", LobbyStyle.Bottom, new Vector2(130f, 52f), new Vector2(240f, 64f), "Prompt.Close", () => shade.SetActive(false), 24f);
        return shade;
    }
}
