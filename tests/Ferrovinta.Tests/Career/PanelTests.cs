/*
 * Checks the career panels by building small scenes in code, running frames on a CareerWorld and
 * reading back row positions, captions, pictures and money. Area makes the parent a list is laid
 * out in, and Row makes the hidden template that the panel under test copies. Components are wired
 * inside the AddComponent callbacks, before the frame that starts them, so a field set later may
 * be missed by that start. Clicks go through the rows' own buttons, which also proves that each
 * row is bound to its own entry.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Tests.GameFlow;
using static Ferrovinta.Career.CM_WagonsManager;

namespace Ferrovinta.Tests.Career;

/// <summary>
/// The money calls and CM_WagonsManager.instance are static, so these tests must not overlap with
/// others that use the same references.
/// </summary>
[Collection(SceneSingletons.Name)]
public class PanelTests
{
    private static RectTransform Area(World world, string name) => world.CreateObject(name).AddComponent<RectTransform>();

    /// <summary>A hidden row template: a button with its parts (a caption and a picture unless named), handed to its <see cref="PanelRow"/>.</summary>
    private static RectTransform Row(World world, RectTransform parent, params string[] children)
    {
        // The child names serve twice: they choose which PanelRow field is filled, and the tests
        // later look the parts up with Find by the same names. Renaming one here breaks those
        // lookups.
        var row = world.CreateObject("row", parent.Transform);
        var rect = row.AddComponent<RectTransform>();
        var parts = row.AddComponent<PanelRow>();
        parts.button = row.AddComponent<Button>();
        // An empty list means a caption and a picture. Row(w, basket, "Caption", "Picture",
        // "DELETE") adds a delete button, while Row(w, owned, "COUNT", "ICON") has no title at
        // all.
        foreach (var name in children.Length == 0 ? ["Caption", "Picture"] : children)
        {
            var child = world.CreateObject(name, row.Transform);
            child.AddComponent<RectTransform>();
            switch (name)
            {
                case "Picture" or "ICON": parts.picture = child.AddComponent<Image>(); break;
                case "DELETE": parts.delete = child.AddComponent<Button>(); break;
                case "COUNT" or "PAYMENT": parts.figure = child.AddComponent<Text>(); break;
                // Any name not listed above becomes the title, which covers both "Caption" and
                // "NAME".
                default: parts.title = child.AddComponent<Text>(); break;
            }
        }
        // Hiding the template keeps it out of the later button searches, so three jobs give three
        // buttons and not four.
        row.SetActive(false);
        return rect;
    }

    /// <summary>
    /// Reads the anchored positions in the order given, so comparing with a list checks row order
    /// as well as spacing. A row without a RectTransform would throw.
    /// </summary>
    private static List<Vector2> Positions(IEnumerable<Component> rows) => rows.Select(r => r.GetComponent<RectTransform>()!.AnchoredPosition).ToList();

    [Fact]
    public void The_jobs_list_and_a_location_build_their_rows_at_fixed_offsets()
    {
        using var c = new CareerWorld();
        var w = c.World;
        var jobs = Enumerable.Range(0, 3).Select(i => w.CreateObject("job" + i).AddComponent<CM_Job>(j => j.job_Name = "Job " + i)).ToList();
        var list = Area(w, "list");
        var ui = w.CreateObject("jobs ui").AddComponent<CM_JobsUI>(u =>
        {
            u.cm_jobs = jobs;
            u.rect_jobButtonParent = list;
            u.rect_jobButtonTemplate = Row(w, list);
            u.txt_title = w.CreateObject("title").AddComponent<Text>();
        });
        c.Host.RunFrames(1);
        // The first job is shown as soon as the panel has started, with no click.
        Assert.Equal("Job 0", ui.txt_title!.Value);
        var rows = list.SceneObject.GetComponentsInChildren<Button>().Select(b => b.GetComponent<RectTransform>()!).ToList();
        // Each row sits 45 lower than the one before, and the first is already one step down: -45
        // * (i + 1) for rows 0 to 2.
        Assert.Equal([new(0f, -45f), new(0f, -90f), new(0f, -135f)], Positions(rows));
        rows[2].GetComponent<Button>()!.Click();
        Assert.Equal("Job 2", ui.txt_title.Value);

        var filler = w.CreateObject("filler").AddComponent<CM_CargoFillerUI>(f => f.title = "Load coal");
        var place = w.CreateObject("place").AddComponent<CM_Location>(l =>
        {
            l.Loc_Name = "Mine";
            // One action leads to a job and the other to a cargo filler, so the two ways of
            // filling a row are both covered.
            l.actions.Add(new CM_Location.JobAction { jobDelivary = jobs[1] });
            l.actions.Add(new CM_Location.JobAction { jobCargoFiller = filler });
        });
        var actions = Area(w, "actions");
        var viewer = w.CreateObject("viewer").AddComponent<CM_LocationViewer>(v =>
        {
            v.ja_parent = actions;
            v.ja_template = Row(w, actions);
            v.ja_in = new Texture2D(2, 2, "in");
            v.ja_out = new Texture2D(2, 2, "out");
            v.txtName = w.CreateObject("name").AddComponent<Text>();
        });
        c.Host.RunFrames(1);
        viewer.ViewLocation(place);
        viewer.ViewLocation(place); // the second view replaces the rows of the first
        c.Host.RunFrames(1);
        Assert.Equal([new(0f, -30f), new(0f, -80f)], Positions(viewer.Rows));
        // Counting live buttons under the parent, not just viewer.Rows, shows that the first
        // view's rows have left the scene: two remain, not four.
        Assert.Equal(2, actions.SceneObject.GetComponentsInChildren<Button>().Count);
        // The delivery action gets the ja_in picture, and the filler action takes its caption from
        // the filler's title.
        Assert.Same(viewer.ja_in, viewer.Rows[0].SceneObject.Find("Picture")!.GetComponent<Image>()!.Texture);
        Assert.Equal("Load coal", viewer.Rows[1].SceneObject.Find("Caption")!.GetComponent<Text>()!.Value);
        // The jobs panel was left on job 2 by the earlier click, so seeing job 1 now can come only
        // from this row.
        viewer.Rows[0].GetComponent<Button>()!.Click();
        Assert.Same(jobs[1], ui.ShownJob);

        // In free build the same place offers no actions, yet its name is still shown. The mode is
        // read from the store at each view, so no restart is needed.
        StoredKeys.GameMode.Write(w.Store, GameModes.FreeBuild);
        viewer.ViewLocation(place);
        Assert.Empty(viewer.Rows);
        Assert.Equal("Mine", viewer.txtName!.Value);
    }

    [Fact]
    public void The_shop_lays_out_its_catalogue_caps_its_basket_and_buys_only_into_an_empty_area()
    {
        using var c = new CareerWorld();
        var w = c.World;
        var templates = Enumerable.Range(0, 3).Select(i =>
        {
            var d = new SceneObject("w" + i).AddComponent<WagonDetails>();
            d.wagonName = "Wagon " + i;
            d.cm_price = 1000 * (i + 1);
            d.cargoModes.Add(new WagonCargo { name = "Empty" });
            return d;
        }).ToList();
        var catalogue = Area(w, "catalogue");
        var basket = Area(w, "basket");
        var noMoney = w.CreateObject("no money");
        var full = w.CreateObject("full");
        var detector = w.CreateObject("area").AddComponent<CM_DetectTrainInArea>();
        var start = w.CreateObject("start");
        w.CreateObject("fleet").AddComponent<CM_WagonsManager>(m => m._startPos = start);
        var shop = w.CreateObject("shop").AddComponent<CM_WagonBuyer>(s =>
        {
            s.wagons = templates;
            s.buttonWidth = 100f;
            s.buyLimit = 3;
            s.uiWagon_parent = catalogue;
            s.uiWagon_template = Row(w, catalogue);
            s.uiWagonF_parent = basket;
            s.uiWagonF_template = Row(w, basket, "Caption", "Picture", "DELETE");
            s.txt_TotalPrice = w.CreateObject("total").AddComponent<Text>();
            s.msgNotEnoughMoney = noMoney;
            s.msgBasketFull = full;
            s.wagonDetector = detector;
        });
        c.Host.RunFrames(1);
        // Rows are centred in cells of buttonWidth: with 100 they land at 50, 150 and 250.
        Assert.Equal([new(50f, 0f), new(150f, 0f), new(250f, 0f)], Positions(shop.CatalogueRows));
        // The shop numbers the templates by their place in the list, so reordering the catalogue
        // changes the wagonType values.
        Assert.Equal([0, 1, 2], templates.Select(t => t.wagonType));

        // Nothing is spent here, so the balance stays at the opening 10000 on which the sums below
        // rest.
        shop.BuySelectedWagon(); // an empty basket into an empty area
        Assert.Equal(10000, CM_GlobalCurrencyManager.Money);

        shop.SelectWagon(2);
        shop.AddSelectedWagonToList();
        shop.AddSelectedWagonToList();
        shop.SelectWagon(0);
        shop.AddSelectedWagonToList();
        // The basket holds 3000 + 3000 + 1000 = 7000 when this fourth add meets the buyLimit of 3.
        // It raises the message and leaves both count and total alone.
        shop.AddSelectedWagonToList();
        Assert.True(full.ActiveSelf);
        Assert.Equal(3, shop.wagons_final.Count);
        Assert.Equal(7000, shop.totalPrice);
        // Deleting the first row removes one of the two equal "Wagon 2" entries and takes 3000 off
        // the total, leaving 4000.
        shop.BasketRows[0].SceneObject.Find("DELETE")!.GetComponent<Button>()!.Click();
        Assert.Equal(["Wagon 2", "Wagon 0"], shop.wagons_final.Select(x => x.wagonName));
        Assert.Equal(4000, shop.totalPrice);
        Assert.Equal("$4,000.00", shop.txt_TotalPrice!.Value);

        // 10000 - 6001 leaves 3999, one short of the basket's 4000, so the purchase is refused and
        // the basket kept.
        CM_GlobalCurrencyManager.Purchase(6001);
        shop.BuySelectedWagon();
        Assert.True(noMoney.ActiveSelf);
        // Now the balance equals the price exactly, which is enough: the purchase goes through and
        // leaves 0.
        CM_GlobalCurrencyManager.AddMoney(1);
        shop.BuySelectedWagon();
        Assert.Equal(0, CM_GlobalCurrencyManager.Money);
        Assert.Empty(shop.wagons_final);
        Assert.Equal(0, shop.totalPrice);
        // The bought wagons join the fleet in basket order, and the basket and its total are
        // cleared.
        Assert.Equal(["Wagon 2", "Wagon 0"], CM_WagonsManager.instance!.AllWagons.Select(x => x.wagonName));
    }

    [Fact]
    public void The_control_panel_groups_the_fleet_by_icon_and_lists_the_history()
    {
        using var c = new CareerWorld();
        var w = c.World;
        var a = new Texture2D(2, 2, "a");
        var b = new Texture2D(2, 2, "b");
        var fleet = w.CreateObject("fleet").AddComponent<CM_WagonsManager>();
        c.Host.RunFrames(1); // career start: no save yet, an empty fleet
        // Two wagons share icon a with another between them, so grouping must go by icon and not
        // by neighbours: counts 2 and 1, in order of first appearance.
        foreach (var (icon, price) in new[] { (a, 100), (b, 200), (a, 300) })
            fleet.AllWagons.Add(w.CreateObject("wagon").AddComponent<WagonDetails>(d => { d.UIIcon = icon; d.cm_sellPrice = price; }));
        for (int i = 0; i < 4; i++) fleet.doneJobs.Add(new WagonsData.DoneJob("Job " + i, 1000 * i));
        var owned = Area(w, "owned");
        var done = Area(w, "done");
        var panel = w.CreateObject("panel").AddComponent<CM_ControlPanel>(p =>
        {
            p.wagonsManager = fleet;
            p.ownedWagonsParent = owned;
            p.ownedWagonsTemplate = Row(w, owned, "COUNT", "ICON");
            p.doneJobsParent = done;
            p.doneJobsTemplate = Row(w, done, "NAME", "PAYMENT");
            p.txtOwnedAssets = w.CreateObject("assets").AddComponent<Text>();
        });
        c.Host.RunFrames(1);
        panel.LoadAllData();
        // Owned assets are the sum of the sell prices: 100 + 200 + 300.
        Assert.Equal("$600.00", panel.txtOwnedAssets!.Value);
        Assert.Equal(["2", "1"], panel.OwnedWagonRows.Select(r => r.Find("COUNT")!.GetComponent<Text>()!.Value));
        Assert.Same(a, panel.OwnedWagonRows[0].Find("ICON")!.GetComponent<Image>()!.Texture);
        // History rows are 55 apart, starting at 50.
        Assert.Equal([50f, 105f, 160f, 215f], panel.DoneJobRows.Select(r => r.GetComponent<RectTransform>()!.AnchoredPosition.Y));
        Assert.Equal(-275f, done.SizeDelta.Y);
        // The last of the four jobs was given 1000 * 3, so row 3 shows that payment.
        Assert.Equal("$3,000.00", panel.DoneJobRows[3].Find("PAYMENT")!.GetComponent<Text>()!.Value);
    }
}
