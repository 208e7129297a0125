using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tests.Career;

/// <summary>A headless world over a temporary data folder, with the surviving currency manager in it.</summary>
public sealed class CareerWorld : IDisposable
{
    public CareerWorld(string? folder = null, bool career = true, Action<KeyValueStoreSetup>? before = null)
    {
        Folder = folder ?? Directory.CreateTempSubdirectory("fv-career-").FullName;
        World = new World(new WorldOptions { DataFolder = Folder, Seed = 3 });
        Host = new HeadlessHost(World, 0.02f);
        if (career) StoredKeys.GameMode.Write(World.Store, GameModes.Carrier);
        before?.Invoke(new KeyValueStoreSetup(World));
        var o = World.CreateObject("Currency");
        Cash = o.AddComponent<AudioSource>();
        Cash.Clip = new AudioClip("cash", 8000, new float[800]);
        Currency = o.AddComponent<CM_GlobalCurrencyManager>(m => m.cashSFX = Cash);
    }

    public string Folder { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public AudioSource Cash { get; }
    public CM_GlobalCurrencyManager Currency { get; }

    public string SavePath => Path.Combine(Folder, CM_WagonsManager.FileName);

    /// <summary>Closes this world as the game does on exit, and opens the data folder again.</summary>
    public CareerWorld Restart(Action<KeyValueStoreSetup>? before = null)
    {
        World.Dispose();
        return new CareerWorld(Folder, career: true, before);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Lets a test write store keys before the currency manager loads.</summary>
public sealed record KeyValueStoreSetup(World World);
