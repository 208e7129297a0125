/*
 * Plays one career from an empty data folder: two wagons are bought, fetched, loaded, delivered
 * and paid for, then the world is disposed and a second one is started on the same folder to see
 * what came back. StartCareer makes each world with its headless host, LineDriver moves the train,
 * and ReadSave looks at the file on disk. The steps lean on each other, since each expected
 * balance, hint and position follows from the ones before. Money and the wagon manager are reached
 * through static members, so the test fetches the manager again after the restart.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Career;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Career;

[Collection(SceneCollection.Name)]
public sealed class CareerRunTests : IDisposable
{
    /// <summary>
    /// Both worlds of the test use this folder, and it is what carries the career over the restart.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-career-").FullName;
    private readonly TrackLayout _layout = FreeBuildLine.Build();

    /// <summary>
    /// The test plays the first job of the list and takes its pay from there, so a new rate needs
    /// no change here, but a new first job does.
    /// </summary>
    private static readonly int Pay = CareerJobs.All[0].Payment;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Begins a career on an empty folder and resumes it on a used one. The caller disposes the
    /// world.
    /// </summary>
    private (World World, HeadlessHost Host) StartCareer()
    {
        var world = new World(new WorldOptions { DataFolder = _folder, Seed = 5 });
        GameScenes.Register(world);
        // The stored keys are written before the scene loads, so that the scene finds them when it
        // starts.
        StoredKeys.GameMode.Write(world.Store, GameModes.Carrier);
        // The career's steps on a line without the timetabled trains, whose warnings would go before them.
        StoredKeys.OtherTrains.Write(world.Store, 0);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world, 1f / 30f);
        // The scene is ready once the locomotive exists and time is running; until then there is
        // nothing to drive.
        host.RunUntil(() => DemoUI_v3.instance?.train != null && world.Time.TimeScale > 0f, 60 * 30);
        host.RunFrames(5);
        return (world, host);
    }

    /// <summary>
    /// Presses the button itself, wherever it is on screen, and names the object when it cannot be
    /// found.
    /// </summary>
    private static void Click(SceneObject root, string path) =>
        (root.FindDeep(path) ?? throw new InvalidOperationException($"no {path}")).GetComponent<Button>()!.Click();

    /// <summary>Throws a switch of the line: through its switch behaviour where it has one, else by swapping its legs.</summary>
    private static void Throw(World world, string name)
    {
        var sw = world.FindRoot("Track")!.FindDeep(name)!;
        if (sw.GetComponent<RailroadSwitch_v3>() is { } rails)
        {
            rails.SwitchRails();
            return;
        }
        // Each leg's active state is flipped, so a second throw puts the switch back as it was.
        for (int i = 0; i < sw.Transform.ChildCount; i++)
        {
            var leg = sw.Transform.GetChild(i).SceneObject;
            leg.SetActive(!leg.ActiveSelf);
        }
    }

    [Fact]
    public void A_career_buys_loads_delivers_collects_and_comes_back_after_a_restart()
    {
        var (world, host) = StartCareer();
        var canvas = world.FindRoot("Career")!;
        Assert.True(canvas.ActiveSelf);
        Assert.Equal(10000, CM_GlobalCurrencyManager.Money);
        var manager = CM_WagonsManager.instance!;

        // Buy two flat cars.
        Click(canvas, "SHOP");
        host.RunFrames(2);
        var shop = manager.buyer!;
        Assert.True(shop.CatalogueRows.Count >= 4);
        // Row 1 has to be the flat car, which the next line confirms by name; the prices below
        // depend on it.
        shop.CatalogueRows[1].GetComponent<Button>()!.Click();
        Assert.Equal("Flat car", shop.txt_wagName!.Value);
        // Two clicks put two cars in the order at $4,500 each, so $9,000 of the starting $10,000
        // goes and $1,000 is left.
        Click(canvas, "Add");
        Click(canvas, "Add");
        Assert.Equal("$9,000.00", shop.txt_TotalPrice!.Value);
        Click(canvas, "Buy");
        host.RunFrames(5);
        Assert.Equal(1000, CM_GlobalCurrencyManager.Money);
        Assert.Equal(2, manager.AllWagons.Count);
        Assert.Equal(2, ReadSave().Wagons.Count); // the purchase is on disk at once
        Assert.Equal(CareerGuide.Steps[1], Hint(host, canvas));

        // Fetch them from the yard spur and push them to the forest.
        var driver = new LineDriver(host, DemoUI_v3.instance!);
        var loco = driver.Loco;
        Throw(world, "Switch Yard Spur A");
        host.RunSeconds(1f);
        Assert.Equal(CareerGuide.Steps[8], Hint(host, canvas)); // the line follows the switch, set for the spur now
        var spur = _layout.SidingPaths[1];
        // The target is the end of the spur, but the run stops as soon as both wagons are coupled.
        driver.DriveTo(spur, spur.Length, forwards: true, topKph: 25f, until: () => loco.wagons.Count == 2);
        Assert.Equal(2, loco.wagons.Count);
        // Backs out in two legs, as each path measures its own distance: along the spur until the
        // locomotive's Z is under 400, then along the main line to 360. Only then is the switch
        // thrown back, so the forward run stays on the main line.
        driver.DriveTo(spur, 0f, forwards: false, topKph: 25f, until: () => loco.Transform.Position.Z < 400f);
        driver.DriveTo(_layout.Main, 360f, forwards: false, topKph: 20f);
        Throw(world, "Switch Yard Spur A");
        driver.DriveTo(_layout.Main, 1105f, forwards: true, topKph: 60f);

        Assert.StartsWith("You are at Pinewood Forest", Hint(host, canvas));
        var forest = CM_LocationViewer.Instance!;
        var content = world.FindObjectsOfType<CM_Location>();
        // Single throws if the name is missing or appears twice, so place names must stay unique.
        forest.ViewLocation(content.Single(l => l.Loc_Name == "Pinewood Forest"));
        Assert.Single(forest.Rows);
        forest.Rows[0].GetComponent<Button>()!.Click();
        var jobs = CM_JobsUI.Instance!;
        Assert.Equal("Wood logs", jobs.txtCargoType!.Value); // the cargo's name, not its type's
        jobs.CF_CheckWagons();
        Assert.Equal("2", jobs.txtCf_noOfCars!.Value);
        jobs.CF_FillAllTheCargo();
        Assert.All(manager.AllWagons, w => Assert.Equal(WagonCargoType.WoodLogs, w.GetCurrentCargo()));
        Assert.StartsWith("Wagons loaded: Riverside Sawmill wants them", Hint(host, canvas));

        // Deliver to the sawmill, check and collect.
        driver.DriveTo(_layout.Main, 3325f, forwards: true, topKph: 70f);
        Assert.StartsWith("You are at Riverside Sawmill", Hint(host, canvas));
        var sawmill = content.Single(l => l.Loc_Name == "Riverside Sawmill");
        forest.ViewLocation(sawmill);
        forest.Rows[0].GetComponent<Button>()!.Click(); // the first job delivered here
        Assert.Equal("Logs for the sawmill", jobs.ShownJob!.job_Name);
        // CHECK DELIVERY and COLLECT clicked where they stand on screen.
        var delivery = jobs.jpp!;
        ScreenClicks.Click(host, delivery.FindDeep("Check")!);
        Assert.True(jobs.jpp_CargoCorrect!.ActiveSelf, "the delivery was not found");
        Assert.Equal("Cargo delivered. 2 cars of specified cargo", jobs.txtJpp_cargoCorrectMsg!.Value);
        Assert.Equal(Pay.ToPlainCurrency(), jobs.jpp_Payment!.Value);
        ScreenClicks.Click(host, delivery.FindDeep("Collect")!);
        Assert.Equal(1000 + Pay, CM_GlobalCurrencyManager.Money);
        Assert.False(jobs.jpp_CargoCorrect.ActiveSelf);
        Assert.StartsWith($"Paid {Pay.ToDollarString()}.", delivery.FindDeep("Paid")!.GetComponent<Text>()!.Value);
        Assert.Single(ReadSave().doneJobs); // the job is on disk with the money
        Assert.False(File.Exists(Path.Combine(_folder, CareerCommit.FileName)));
        Assert.Equal(Pay, CM_GlobalCurrencyManager.Revenue);
        Assert.All(manager.AllWagons, w => Assert.Equal(0, w.cargo));
        // ToArray takes the positions now; a lazy query would read the wagons after their world is
        // disposed.
        var stood = manager.AllWagons.Select(w => w.Transform.Position).ToArray();
        var locoAt = loco.Transform.Position;

        // Quit and start again.
        world.Dispose();
        (world, host) = StartCareer();
        // The old variable still points at the disposed world's manager.
        manager = CM_WagonsManager.instance!;
        Assert.Equal(1000 + Pay, CM_GlobalCurrencyManager.Money);
        Assert.Equal(Pay, CM_GlobalCurrencyManager.Revenue);
        Assert.Equal(2, manager.AllWagons.Count);
        // Wagons are matched by index, so they must come back in the same order as well as within
        // half a metre.
        for (int i = 0; i < 2; i++) Assert.True(Vector3.Distance(stood[i], manager.AllWagons[i].Transform.Position) < 0.5f, $"wagon {i} moved");
        Assert.True(Vector3.Distance(locoAt, DemoUI_v3.instance!.train!.Transform.Position) < 0.5f, "the locomotive did not resume where it stood");
        var job = Assert.Single(manager.doneJobs);
        Assert.Equal(("Logs for the sawmill", Pay), (job.job, job.payment));
        world.Dispose();
    }

    /// <summary>The career bar's hint, once the guide has had time to look again.</summary>
    private static string Hint(HeadlessHost host, SceneObject canvas)
    {
        // At 30 frames a second, 20 frames are about 0.67 s of game time.
        host.RunFrames(20);
        return canvas.FindDeep("Career Hint")!.Find("Hint")!.GetComponent<Text>()!.Value;
    }

    /// <summary>
    /// Reads the file afresh on each call and closes it again, so the running game can go on
    /// writing it.
    /// </summary>
    private CM_WagonsManager.WagonsData ReadSave()
    {
        using var s = File.OpenRead(Path.Combine(_folder, CM_WagonsManager.FileName));
        return CareerSaveReader.Read(s);
    }
}
