/*
 * Runs the custom train builder in a headless world and checks both halves of it: CTB_Main, which
 * keeps the strip of chosen vehicles, and CTB_AddWagon, the picker that feeds it. The constructor
 * builds a small scene in code, with one wagon offering cargoes and one locomotive offering
 * paints, and lets one frame pass before a test begins. The tests then call the components or
 * click their buttons and read back lists, texts and positions. xUnit makes a new instance for
 * each test, so no entries carry over from one to the next.
 */
using System.Numerics;
using Ferrovinta.Builder;
using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Tests.GameFlow;

namespace Ferrovinta.Tests.Builder;

/// <summary>
/// Classes that share a collection name do not run in parallel with each other in xUnit, so these
/// tests never overlap with others under this name.
/// </summary>
[Collection(SceneSingletons.Name)]
public sealed class BuilderTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly HeadlessHost _host;
    private readonly CTB_Main _main;
    private readonly CTB_AddWagon _picker;
    private readonly WagonDetails _box, _booster;
    private readonly Texture2D _coalIcon = new(2, 2, "coal"), _paintIcon = new(2, 2, "red paint");

    public BuilderTests()
    {
        _host = new HeadlessHost(_world);
        // Has to be stored before the first frame: with FreeBuild stored instead, the builder's
        // object is inactive after one frame, as the last test shows.
        StoredKeys.GameMode.Write(_world.Store, GameModes.CustomTrainBuild);
        _box = Vehicle("Box car", 20f, isLoco: false);
        _box.cargoModes.Add(new WagonCargo { name = "Empty", weight = 0f });
        // Coal on this car weighs 20 + 40 = 60 tons, the figure expected in both the strip and the
        // picker.
        _box.cargoModes.Add(new WagonCargo { name = "Coal", weight = 40f, cargoIcon = _coalIcon });
        _booster = Vehicle("Booster", 100f, isLoco: true);
        var paints = _booster.SceneObject.AddComponent<LocomotiveDetails>();
        paints.paints.Add(new LocomotiveDetails.LocoPaint { name = "Red", icon = _paintIcon });
        // Blue is left without an icon, so the summary test, which adds the booster with index 1,
        // expects a null texture.
        paints.paints.Add(new LocomotiveDetails.LocoPaint { name = "Blue" });

        var canvas = _world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        _main = canvas.AddComponent<CTB_Main>();
        _main.ui_buttonParent = Rect(canvas, "Strip");
        _main.ui_buttonTemplate = EntryTemplate();
        _main.ui_AddWagon = _world.CreateObject("Picker", canvas.Transform);
        _main.ui_AddWagon.AddComponent<RectTransform>();
        _main.ui_LimitMSG = _world.CreateObject("Limit", canvas.Transform);
        _main.txt_TrainInfo = Rect(canvas, "Info").SceneObject.AddComponent<Text>();
        // Both panels start hidden, so one found active in a test was opened by the code under
        // test.
        _main.ui_AddWagon.SetActive(false);
        _main.ui_LimitMSG.SetActive(false);

        _picker = _main.ui_AddWagon.AddComponent<CTB_AddWagon>();
        _picker.main = _main;
        // The order fixes the indexes passed to SelectWagon: 0 is the box car, 1 the booster.
        _picker.src_wagons = [_box, _booster];
        // With this width the centre of button 1 lies at 100 + 50 = 150, the marker position
        // checked after SelectCargo(1).
        _picker.buttonWidth = 100f;
        _picker.uip_Wagon = PickerButton();
        _picker.uip_CargoType = PickerButton();
        _picker.ui_wagons = Rect(_main.ui_AddWagon, "Wagons");
        _picker.ui_cargos = Rect(_main.ui_AddWagon, "Cargos");
        _picker.ui_selectedWagon = Rect(_main.ui_AddWagon, "Selected Wagon");
        _picker.ui_selectedCargo = Rect(_main.ui_AddWagon, "Selected Cargo");
        _picker.txt_Name = Rect(_main.ui_AddWagon, "Name").SceneObject.AddComponent<Text>();
        _picker.txt_Cargo = Rect(_main.ui_AddWagon, "Cargo").SceneObject.AddComponent<Text>();
        _picker.txt_Weight = Rect(_main.ui_AddWagon, "Weight").SceneObject.AddComponent<Text>();
        _host.RunFrames(1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Made with the SceneObject constructor rather than the world's CreateObject, as the result is
    /// a source to pick from and not a vehicle placed in the scene.
    /// </summary>
    private static WagonDetails Vehicle(string name, float empty, bool isLoco)
    {
        var details = new SceneObject(name).AddComponent<WagonDetails>();
        details.wagonName = name;
        details.weight_empty = empty;
        details.isLoco = isLoco;
        return details;
    }

    private RectTransform Rect(SceneObject parent, string name) =>
        _world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();

    /// <summary>
    /// The child names are a contract: the tests find ICON, DETAIL, NAME and DELETE by name and
    /// expect an Image, a Text or a Button there. DETAIL starts as "Locomotive", the text the
    /// booster's entry must show in the end.
    /// </summary>
    private static SceneObject EntryTemplate()
    {
        var item = new SceneObject("Entry");
        item.AddComponent<RectTransform>();
        foreach (string child in new[] { "ICON", "DETAIL", "NAME", "DELETE" })
        {
            var o = new SceneObject(child);
            o.AddComponent<RectTransform>();
            if (child == "ICON") o.AddComponent<Image>();
            else if (child == "DELETE") o.AddComponent<Button>();
            else o.AddComponent<Text>().Value = child == "DETAIL" ? "Locomotive" : "";
            o.SetParent(item, false);
        }
        return item;
    }

    /// <summary>
    /// The Button sits on the root and the Image on a child named ICON, which is how the picker
    /// test clicks an option and reads its picture.
    /// </summary>
    private static SceneObject PickerButton()
    {
        var o = new SceneObject("Button");
        o.AddComponent<RectTransform>();
        o.AddComponent<Button>();
        var icon = new SceneObject("ICON");
        icon.AddComponent<RectTransform>();
        icon.AddComponent<Image>();
        icon.SetParent(o, false);
        return o;
    }

    /// <summary>
    /// A missing child or Text component ends in an exception here, so the test fails instead of
    /// comparing an empty value.
    /// </summary>
    private string Text(SceneObject item, string child) => item.Find(child)!.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void The_picker_opens_up_to_twenty_entries_and_the_limit_message_shows_at_twenty_one(int entries, bool opens)
    {
        for (int i = 0; i < entries; i++) _main.AddWagon(_box, 0, false);
        _main.AddWagonButton();
        // Comparing both flags at once also demands that the other panel stays hidden: with 20
        // entries just the picker is active, with 21 just the message.
        Assert.Equal((opens, !opens), (_main.ui_AddWagon!.ActiveSelf, _main.ui_LimitMSG!.ActiveSelf));
    }

    [Fact]
    public void The_summary_counts_cars_weight_and_length_and_an_empty_one_reads_zero()
    {
        Assert.Equal("Number Of Cars: 0\nTotal Weight Of Cars: 0 Tons\nTotal Length: 0 Meters", _main.txt_TrainInfo!.Value);

        _main.AddWagon(_box, 1, false);
        _main.AddWagon(_booster, 1, true);
        var wagonEntry = _main.uiBTNs[0];
        Assert.Equal("Cargo: Coal - Weight: 60 Tons", Text(wagonEntry, "DETAIL"));
        Assert.Same(_coalIcon, wagonEntry.Find("ICON")!.GetComponent<Image>()!.Texture);
        Assert.Equal("Box car", Text(wagonEntry, "NAME"));
        var locoEntry = _main.uiBTNs[1];
        Assert.Equal("Locomotive", Text(locoEntry, "DETAIL"));
        Assert.Null(locoEntry.Find("ICON")!.GetComponent<Image>()!.Texture);
        // The weight is 60 for the loaded car plus 100 for the booster. StartsWith leaves the
        // length line out of the comparison.
        Assert.StartsWith("Number Of Cars: 2\nTotal Weight Of Cars: 160 Tons\n", _main.txt_TrainInfo.Value);
        // Two entries at a pitch of 160 plus 20 make 340. The height is compared with itself, so
        // the width alone is tested.
        Assert.Equal(new Vector2(340f, _main.ui_buttonParent!.SizeDelta.Y), _main.ui_buttonParent.SizeDelta);
    }

    [Fact]
    public void Deleting_entry_zero_of_three_moves_and_renumbers_the_rest()
    {
        _main.AddWagon(_box, 0, false);
        _main.AddWagon(_box, 1, false);
        _main.AddWagon(_booster, 0, false);
        // The three entries hold cargo 0, 1 and 0, so once the first is gone the list must read 1,
        // 0.
        _main.uiBTNs[0].Find("DELETE")!.GetComponent<Button>()!.Click();
        _host.RunFrames(1);

        Assert.Equal([1, 0], _main.wagonsCargo);
        // Entry centres lie at 80 + 160 × index, so the two that remain have each moved one place
        // to the left.
        Assert.Equal([80f, 240f], _main.uiBTNs.Select(b => b.GetComponent<RectTransform>()!.AnchoredPosition.X));
        Assert.Equal(2, _world.FindObjectsOfType<CTB_Main>().Single().uiBTNs.Count(b => b.IsAlive));

        // The new second button removes entry 1, the booster.
        _main.uiBTNs[1].Find("DELETE")!.GetComponent<Button>()!.Click();
        Assert.Equal([_box], _main.wagons);
        // Index 5 is past the end of a list of one, and the call must leave that list as it is.
        _main.RemoveWagon(5);
        Assert.Single(_main.wagons);
    }

    [Fact]
    public void The_picker_offers_cargo_or_paints_and_another_vehicle_resets_the_cargo_choice()
    {
        _main.AddWagonButton();
        _host.RunFrames(1);
        Assert.Equal(2, _picker.cargoBTNs.Count);
        _picker.SelectCargo(1);
        Assert.Equal(("Box car", "Coal", "60 Tons"), (_picker.txt_Name!.Value, _picker.txt_Cargo!.Value, _picker.txt_Weight!.Value));
        Assert.Equal(150f, _picker.ui_selectedCargo!.AnchoredPosition.X);

        _picker.SelectWagon(1);
        // The earlier choice of 1 meant coal and would mean the blue paint here, so it must go
        // back to 0.
        Assert.Equal(0, _picker._selectedCargo);
        Assert.Equal(("Booster", "NONE", "100 Tons"), (_picker.txt_Name.Value, _picker.txt_Cargo.Value, _picker.txt_Weight.Value));
        _host.RunFrames(1);
        // Counts living buttons after a frame has passed: two paints must give two, not four with
        // the old cargo buttons still among them.
        Assert.Equal(2, _picker.cargoBTNs.Count(b => b.IsAlive));
        Assert.Same(_paintIcon, _picker.cargoBTNs[0].Find("ICON")!.GetComponent<Image>()!.Texture);

        _picker.cargoBTNs[1].GetComponent<Button>()!.Click();
        _picker.AddWagon();
        // For a locomotive the number kept in wagonsCargo is the paint index, here 1 for Blue.
        Assert.Equal((_booster, 1), (_main.wagons[0], _main.wagonsCargo[0]));
        Assert.True(_main.ui_AddWagon!.ActiveSelf);
    }

    [Fact]
    public void Outside_the_builder_mode_the_panel_stays_hidden()
    {
        // Needs a world of its own, as the shared one has already run its first frame in builder
        // mode.
        using var world = new World(new WorldOptions { Seed = 2 });
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        var main = world.CreateObject("Builder").AddComponent<CTB_Main>();
        new HeadlessHost(world).RunFrames(1);
        Assert.False(main.SceneObject.ActiveSelf);
    }
}
