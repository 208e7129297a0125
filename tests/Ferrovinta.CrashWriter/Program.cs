using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Storage;
using static Ferrovinta.Career.CM_WagonsManager;

// Usage: Ferrovinta.CrashWriter settings|career|delivery <folder>
// Writes generation after generation of the settings store or the career save the way the game
// does, or buys and delivers round after round in a career, printing "ready" once the first is on
// disk, until killed.
if (args.Length != 2 || args[0] is not ("settings" or "career" or "delivery"))
{
    Console.Error.WriteLine("usage: Ferrovinta.CrashWriter settings|career|delivery <folder>");
    return 2;
}

bool announced = false;
void Announce()
{
    if (announced) return;
    Console.WriteLine("ready");
    Console.Out.Flush();
    announced = true;
}

if (args[0] == "settings")
{
    var store = KeyValueStore.OpenIn(args[1]);
    int generation = store.GetInt("generation", 0);
    while (true)
    {
        generation++;
        store.SetInt("generation", generation);
        // Enough text that a write takes a while and can be cut in the middle.
        for (int i = 0; i < 200; i++) store.SetString($"key{i}", $"{generation}:{new string((char)('a' + i % 26), 40)}");
        store.SetInt("check", generation);
        if (!store.Flush()) return 1;
        Announce();
    }
}

if (args[0] == "delivery")
{
    // A career in rounds: buy one wagon (price 1) in the shop, load every wagon and save (the
    // scene's save request), then collect a delivery of all of them paying the round's number.
    var world = new World(new WorldOptions { DataFolder = args[1], Seed = 1 });
    var host = new HeadlessHost(world, 0.02f);
    StoredKeys.GameMode.Write(world.Store, GameModes.Carrier);
    world.CreateObject("Money").AddComponent<CM_GlobalCurrencyManager>();
    var template = new SceneObject("Hopper").AddComponent<WagonDetails>();
    template.cm_price = 1;
    template.cargoModes.Add(new WagonCargo { name = "Empty" });
    template.cargoModes.Add(new WagonCargo { name = "Coal", weight = 50f, cargoType = WagonCargoType.Coal });
    var shop = world.CreateObject("Shop").AddComponent<CM_WagonBuyer>(b => b.wagons = [template]);
    var fleet = world.CreateObject("Fleet").AddComponent<CM_WagonsManager>(m =>
    {
        m.buyer = shop;
        m._startPos = world.CreateObject("Start");
    });
    host.RunFrames(1);
    var job = world.CreateObject("Job").AddComponent<CM_Job>(j => j.job_Name = "Coal delivery");
    while (true)
    {
        shop.SelectWagon(0);
        shop.AddSelectedWagonToList();
        shop.BuySelectedWagon();
        foreach (var wagon in fleet.AllWagons) wagon.SetUpWagon(1);
        fleet.SaveWagons();
        int number = fleet.doneJobs.Count + 1;
        job.Collect(new DeliveryResult(true, fleet.AllWagons.ToArray(), number, "Cargo delivered."));
        Announce();
    }
}

var files = new GameFiles(args[1]);
int gen = 0;
if (files.Exists(FileName))
{
    using var s = files.OpenRead(FileName);
    gen = CareerSaveReader.Read(s).locoID;
}
while (true)
{
    gen++;
    // The generation is the locomotive id and every wagon's type, so a torn file cannot pass as whole.
    var data = new WagonsData { locoID = gen };
    for (int i = 0; i < 300; i++) data.Wagons.Add(new WagonsData.Wagon { type = gen, cargo = i, pos_Z = i * 15f });
    data.doneJobs.Add(new WagonsData.DoneJob("generation " + gen, gen));
    files.Write(FileName, stream => CareerSaveWriter.Write(data, stream));
    Announce();
}
