using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Traffic;

/// <summary>
/// Puts the other trains on the line in free build and in the career, unless the player chose
/// "no other trains": every consist at its first call, each with its driver, all under one dispatcher.
/// </summary>
public sealed class TrafficSpawner : Component
{
    [NonSerialized] public List<TrafficConsist> consists = new();
    [NonSerialized] public TrafficDispatcher? dispatcher;
    [NonSerialized] public Func<TrackPiece, float>? limitKph;

    /// <summary>True when the other trains run in <paramref name="mode"/> with the stored choice.</summary>
    public static bool RunsIn(string mode, int otherTrains) =>
        otherTrains != 0 && mode is GameModes.FreeBuild or GameModes.Carrier;

    /// <summary>True when the other trains run in the stored mode with the stored choice.</summary>
    public static bool RunsIn(Platform.Storage.KeyValueStore store) =>
        RunsIn(StoredKeys.GameMode.Read(store), StoredKeys.OtherTrains.Read(store));

    protected override void Start()
    {
        if (RunsIn(World.Store)) SpawnAll();
    }

    public void SpawnAll()
    {
        if (dispatcher == null) return;
        foreach (var consist in consists) Spawn(consist);
        dispatcher.Commission();
        Log.Info($"Traffic: {dispatcher.trains.Count} other trains on the line");
    }

    private void Spawn(TrafficConsist consist)
    {
        var (position, rotation) = consist.Poses[0];
        var loco = World.Instantiate(consist.Locomotive, position, rotation);
        loco.SceneObject.Name = consist.Service.Name;
        loco.SceneObject.AddComponent<TrafficVehicle>();
        loco.wagons = new List<Wagon_v3>();
        for (int i = 0; i < consist.Wagons.Count && i + 1 < consist.Poses.Count; i++)
        {
            var (p, r) = consist.Poses[i + 1];
            var wagon = World.Instantiate(consist.Wagons[i], p, r);
            wagon.SceneObject.AddComponent<TrafficVehicle>();
            loco.wagons.Add(wagon);
        }
        var driver = loco.SceneObject.AddComponent<TrafficDriver>();
        driver.loco = loco;
        driver.service = consist.Service;
        driver.dispatcher = dispatcher;
        driver.limitKph = limitKph;
        driver.locoFacesUp = consist.LocoFacesUp;
        foreach (var mark in loco.SceneObject.GetComponentsInChildren<TrafficVehicle>()) mark.driver = driver;
        foreach (var wagon in loco.wagons) wagon.GetComponent<TrafficVehicle>()!.driver = driver;
        dispatcher!.trains.Add(driver);
    }
}
