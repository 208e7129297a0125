using Ferrovinta.Career;
using Ferrovinta.Platform.Storage;
using static Ferrovinta.Career.CM_WagonsManager;

// Usage: Ferrovinta.CrashWriter settings|career <folder>
// Writes generation after generation of the settings store or the career save the way the game
// does, printing "ready" once the first is on disk, until killed.
if (args.Length != 2 || args[0] is not ("settings" or "career"))
{
    Console.Error.WriteLine("usage: Ferrovinta.CrashWriter settings|career <folder>");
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
