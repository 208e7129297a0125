/*
 * Lays out the wagon shop window and hands its parts to a CM_WagonBuyer, which runs the catalogue,
 * basket and purchase. Build creates the two strips, the detail block, the totals and the
 * messages, and stores each in a field of the buyer; Entry makes the hidden template for either
 * strip. The add and buy buttons call the buyer's own methods. CareerPlaceBuilder must have set
 * content.ShopArea beforehand, because the buyer's detector is taken from it here.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using static Ferrovinta.Content.Career.CareerUi;

namespace Ferrovinta.Content.Career;

/// <summary>The wagon shop window: catalogue, the selected wagon's details, the basket and the purchase.</summary>
public static class CareerShopWindow
{
    /// <summary>As many wagons as the yard spur holds in one purchase.</summary>
    public const int BuyLimit = 8;

    /// <summary>
    /// Width of one entry's place in a strip, also given to the buyer as buttonWidth so that layout
    /// and strips agree. Eight slots make 1360, which from the left margin of 40 ends at 1400 in
    /// the 1500 wide window; a BuyLimit of 9 would run to 1570 and leave it.
    /// </summary>
    private const float Slot = 170f;

    public static CM_WagonBuyer Build(World world, SceneObject windows, List<WagonDetails> catalogue, CareerContent content)
    {
        var w = Window(world, windows, "Wagon Shop", "WAGON SHOP", new Vector2(1500f, 760f));
        // A child of the window, so the buyer is inactive whenever the window is.
        var holder = world.CreateObject("Wagon Buyer", w.Transform);
        var shop = holder.AddComponent<CM_WagonBuyer>();
        // The same list object that CareerSetup.Build numbered through wagonType, where each
        // wagon's number is its index; sorting or removing entries here would break that match.
        shop.wagons = catalogue;
        shop.buyLimit = BuyLimit;
        shop.buttonWidth = Slot;
        shop.wagonDetector = content.ShopArea;

        Line(world, w, "Balance Label", "BALANCE", new Vector2(40f, -14f), 150f, 16f, UiKit.AccentColor, bold: true);
        shop.txt_CurrentMoneyAmount = Line(world, w, "Balance", "", new Vector2(40f, -34f), 340f, 28f, Good, bold: true);

        Line(world, w, "Catalogue Label", "CATALOGUE - pick a wagon", new Vector2(40f, -90f), 600f, 18f, UiKit.AccentColor, bold: true);
        // The pivot is halfway up the left edge, so the Y of -180 is the strip's middle and it
        // spans -120 to -240. The width is fixed at eight slots, whatever the number of wagons in
        // the catalogue.
        var strip = UiKit.Rect(world, w, "Catalogue", TopLeft, new Vector2(0f, 0.5f), new Vector2(40f, -180f), new Vector2(Slot * 8f, 120f));
        shop.uiWagon_parent = strip;
        shop.uiWagon_template = Entry(world, strip.SceneObject, "Catalogue Entry", delete: false);
        // Starts centred on the first slot, at 85. At 168 by 116 it is larger than an entry's 158
        // by 108, so the outline shows all round.
        var marker = UiKit.Rect(world, strip.SceneObject, "Selected", new Vector2(0f, 0.5f), Centre, new Vector2(Slot * 0.5f, 0f), new Vector2(Slot - 2f, 116f));
        var ring = marker.SceneObject.AddComponent<Image>();
        ring.Color = new Color(0.98f, 0.73f, 0.2f, 0.16f);
        ring.CornerRadius = 12f;
        ring.OutlineColor = UiKit.AccentColor;
        ring.OutlineWidth = 3f;
        // Lets clicks through to the entry that the marker covers.
        ring.RaycastTarget = false;
        shop.ui_selectedWagon = marker;

        var detail = UiKit.Rect(world, w, "Selected Wagon", TopLeft, TopLeft, new Vector2(40f, -256f), new Vector2(1080f, 120f)).SceneObject;
        shop.txt_wagName = Line(world, detail, "Name", "", Vector2.Zero, 400f, 30f, Color.White, bold: true);
        Line(world, detail, "Weight Label", "Empty weight", new Vector2(0f, -50f), 170f, 20f);
        shop.txt_wagWeight = Line(world, detail, "Weight", "", new Vector2(170f, -50f), 200f, 22f, Color.White);
        Line(world, detail, "Price Label", "Price", new Vector2(0f, -84f), 170f, 20f);
        shop.txt_wagPrice = Line(world, detail, "Price", "", new Vector2(170f, -84f), 220f, 22f, UiKit.AccentColor, bold: true);
        Line(world, detail, "Cargo Label", "Carries", new Vector2(440f, -50f), 120f, 20f);
        shop.txt_wagCargo = Block(world, detail, "Cargo", new Vector2(560f, -52f), new Vector2(520f, 70f), 20f, Color.White);
        Action(world, w, "Add", "ADD TO BASKET", new Vector2(1160f, -262f), new Vector2(300f, 64f), "CM_WagonBuyer.AddSelectedWagonToList", shop.AddSelectedWagonToList);

        // Heading, strip width and the full-basket message all take their number from BuyLimit, so
        // changing the constant keeps them in step.
        Line(world, w, "Basket Label", $"BASKET - up to {BuyLimit} wagons, set out on the yard spur", new Vector2(40f, -400f), 900f, 18f, UiKit.AccentColor, bold: true);
        var basket = UiKit.Rect(world, w, "Basket", TopLeft, new Vector2(0f, 0.5f), new Vector2(40f, -490f), new Vector2(Slot * BuyLimit, 120f));
        var basketBack = basket.SceneObject.AddComponent<Image>();
        basketBack.Color = new Color(1f, 1f, 1f, 0.04f);
        basketBack.CornerRadius = 12f;
        basketBack.RaycastTarget = false;
        shop.uiWagonF_parent = basket;
        shop.uiWagonF_template = Entry(world, basket.SceneObject, "Basket Entry", delete: true);

        Line(world, w, "Count Label", "Wagons", new Vector2(40f, -584f), 120f, 22f);
        shop.txt_NumOfWagons = Line(world, w, "Count", "0", new Vector2(160f, -584f), 100f, 26f, Color.White, bold: true);
        Line(world, w, "Total Label", "Total", new Vector2(300f, -584f), 100f, 22f);
        shop.txt_TotalPrice = Line(world, w, "Total", "", new Vector2(400f, -584f), 300f, 30f, UiKit.AccentColor, bold: true);
        Action(world, w, "Buy", "BUY", new Vector2(1180f, -566f), new Vector2(280f, 76f), "CM_WagonBuyer.BuySelectedWagon", shop.BuySelectedWagon, 32f);

        // This message and the next two share one position, so no more than one may show at a time
        // or their texts overlap.
        shop.msgTrainInArea = Message(world, w, "Train In Area", "The yard spur is not clear. Move every wagon and locomotive off the spur before buying.", new Vector2(40f, -660f), 1100f, Bad);
        shop.msgNotEnoughMoney = Message(world, w, "Not Enough Money", "Not enough money for this basket. Remove a wagon or earn more with a job.", new Vector2(40f, -660f), 1100f, Bad);
        shop.msgBasketFull = Message(world, w, "Basket Full", $"The basket is full: the yard spur holds {BuyLimit} new wagons at a time.", new Vector2(40f, -660f), 1100f, Bad);
        return shop;
    }

    /// <summary>A catalogue or basket entry: icon and name on a button face; basket entries have a small "DELETE" button.</summary>
    private static RectTransform Entry(World world, SceneObject parent, string name, bool delete)
    {
        // Twelve narrower than a slot, which leaves a gap of 12 between neighbouring entries.
        var rect = UiKit.Rect(world, parent, name, new Vector2(0f, 0.5f), Centre, Vector2.Zero, new Vector2(Slot - 12f, 108f));
        var face = rect.SceneObject.AddComponent<Image>();
        face.Color = UiKit.ButtonColor;
        face.CornerRadius = 10f;
        // PanelRow holds references to the entry's button, picture, caption and delete button, so
        // code filling an entry need not search its children by name.
        var parts = rect.SceneObject.AddComponent<Ferrovinta.Career.PanelRow>();
        parts.button = rect.SceneObject.AddComponent<Button>();
        var pic = UiKit.Rect(world, rect.SceneObject, "Picture", Top, Top, new Vector2(0f, -10f), new Vector2(128f, 64f));
        var image = pic.SceneObject.AddComponent<Image>();
        image.Color = Color.White;
        image.PreserveAspect = true;
        // Neither picture nor caption takes clicks, so a press anywhere on them reaches the
        // entry's button.
        image.RaycastTarget = false;
        parts.picture = image;
        var caption = UiKit.Label(world, rect.SceneObject, "Caption", "", Bottom, new Vector2(0f, 18f), new Vector2(Slot - 16f, 28f), 18f, color: Color.White);
        caption.RaycastTarget = false;
        parts.title = caption;
        if (delete)
        {
            caption.Value = "";
            parts.delete = UiKit.Button(world, rect.SceneObject, "DELETE", "X", TopRight, new Vector2(-14f, -14f), new Vector2(30f, 30f), "Remove from basket", () => { }, 18f);
            // UiKit.Button is given an empty handler, which is removed again so that the click
            // list starts out empty and holds only what is added for a particular basket entry.
            // Catalogue entries skip this block and get no delete button.
            parts.delete.OnClick.Clear();
        }
        // Hidden so that the template does not appear in the strip as a blank entry; anything made
        // from it has to be activated to be seen.
        rect.SceneObject.SetActive(false);
        return rect;
    }
}
