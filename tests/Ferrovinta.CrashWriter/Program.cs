using Ferrovinta.Platform.Storage;

// Usage: Ferrovinta.CrashWriter settings <folder>
// Writes generation after generation of a store, printing "ready" once the first is on disk, until killed.
if (args.Length != 2 || args[0] != "settings")
{
    Console.Error.WriteLine("usage: Ferrovinta.CrashWriter settings <folder>");
    return 2;
}

var store = KeyValueStore.OpenIn(args[1]);
int generation = store.GetInt("generation", 0);
bool announced = false;
while (true)
{
    generation++;
    store.SetInt("generation", generation);
    // Enough text that a write takes a while and can be cut in the middle.
    for (int i = 0; i < 200; i++) store.SetString($"key{i}", $"{generation}:{new string((char)('a' + i % 26), 40)}");
    store.SetInt("check", generation);
    if (!store.Flush()) return 1;
    if (!announced)
    {
        Console.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}
