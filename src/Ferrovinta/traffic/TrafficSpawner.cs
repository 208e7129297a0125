using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;
using Ferrovinta.Rail;

namespace Ferrovinta.Traffic;

/// <summary>
/// Puts the other trains on the line in free build and in the career, unless the player chose
/// "no other trains": every consist at its first call, each with its driver, all under one dispatcher,
/// as soon as no vehicle stands where it would be put.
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

    /// <summary>Metres from any vehicle of the scene that a train's vehicles must be clear of to be put on the line.</summary>
    public const float SpawnClearance = 80f;

    /// <summary>Seconds between two looks at whether a waiting train can be put on the line.</summary>
    public const float Interval = 1f;

    [NonSerialized] private readonly List<TrafficConsist> _waiting = new();
    [NonSerialized] private IntervalTimer _looks = new(Interval);

    protected override void Start()
    {
        if (RunsIn(World.Store)) _waiting.AddRange(consists);
    }

    // A train is put on the line once its place is clear: the player's train or wagons may stand there
    // (a career save, a start pose), and the train waits for them to go rather than appear inside them.
    protected override void FixedUpdate()
    {
        if (_waiting.Count == 0 || dispatcher == null || !_looks.Tick(World.Time.FixedDeltaTime, out _)) return;
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            if (!Clear(_waiting[i])) continue;
            Spawn(_waiting[i]);
            _waiting.RemoveAt(i);
        }
    }

    private bool Clear(TrafficConsist consist)
    {
        // Another of the trains may hold the single line there.
        var calls = consist.Service.Calls;
        if (calls.Count > 0 && !dispatcher!.SectionFreeAt(calls[0].Spot.Piece)) return false;
        var bodies = World.Physics.Bodies;
        for (int b = 0; b < bodies.Count; b++)
        {
            var body = bodies[b];
            if (!body.IsAlive || body.SceneObject.IsTemplate || body.GetComponent<RailAttachment>() == null) continue;
            var at = body.Transform.Position;
            foreach (var (position, _) in consist.Poses)
                if (Vector3.DistanceSquared(at, position) < SpawnClearance * SpawnClearance) return false;
        }
        return true;
    }

    private void Spawn(TrafficConsist consist)
    {
        var (position, rotation) = consist.Poses[0];
        var loco = World.Instantiate(consist.Locomotive, position, rotation);
        loco.SceneObject.Name = consist.Service.Name;
        loco.SceneObject.AddComponent<TrafficVehicle>();
        // The driver has the controls: the player's keys drive only the player's train.
        World.Destroy(loco.GetComponent<TrainPlayerInput>());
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
        dispatcher.Commission();
        Log.Info($"Traffic: {consist.Service.Name} on the line; {dispatcher.trains.Count} other trains run");
    }
}
