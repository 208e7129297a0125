using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;
using Ferrovinta.Traffic;
using Ferrovinta.Trackside;

namespace Ferrovinta.GameFlow;

/// <summary>
/// What a run shows of itself, read-only, to whatever watches it from beside the game (the run
/// report, the soak): the driven train as the cab shows it, the balance in career, the running
/// mission step, the next signal ahead, the game mode and how many other trains run.
/// </summary>
public readonly record struct RunView
{
    /// <summary>A driven locomotive is in the scene; the train's fields are zero without one.</summary>
    public bool HasTrain { get; init; }
    public float SpeedKph { get; init; }
    public int Wagons { get; init; }
    public Vector3 Position { get; init; }

    /// <summary>The piece under the front bogie, spaces as underscores; "none" off the track.</summary>
    public string Track { get; init; }

    /// <summary>Coupled wagons that carry cargo.</summary>
    public int LoadedWagons { get; init; }
    public bool EngineOn { get; init; }

    /// <summary>The speed cap the player set, null when there is none.</summary>
    public float? SpeedCapKph { get; init; }

    /// <summary>The balance, in career only.</summary>
    public int? Money { get; init; }

    /// <summary>The running step's name, "finished", "failed", or "-" outside a mission.</summary>
    public string Task { get; init; }

    /// <summary>A mission's result panel (a failure or a finish) shows.</summary>
    public bool ResultShown { get; init; }

    /// <summary>The next signal ahead in range, with the metres to it.</summary>
    public SignalAspect? Signal { get; init; }
    public float SignalMetres { get; init; }

    public string Mode { get; init; }

    /// <summary>How many other trains run on the line.</summary>
    public int Trains { get; init; }

    /// <summary>The other trains so far in this scene: departures, the most seconds one left late, the longest one stood held, the closest it came to a vehicle (metres).</summary>
    public int TrafficDepartures { get; init; }
    public float TrafficMostLate { get; init; }
    public float TrafficLongestHeld { get; init; }
    public float TrafficClosestGap { get; init; }

    /// <summary>The closest one of the other trains has run up to a vehicle ahead of it, metres.</summary>
    public float TrafficClosestRunGap { get; init; }

    /// <summary>Metres along the track to one of the other trains ahead of the driven train (within 300 m), or null.</summary>
    public float? OtherTrainAhead { get; init; }

    // One look-ahead per thread: worlds on other threads (tests side by side) never share its route list.
    [ThreadStatic] private static ClearanceAhead? _clearance;
    private static ClearanceAhead Clearance => _clearance ??= new ClearanceAhead();

    public static RunView Read(World world)
    {
        var tasks = TaskManager.Instance;
        var (signal, metres) = SignalAhead(SignalWatch.In(world));
        string mode = StoredKeys.GameMode.Read(world.Store);
        var view = new RunView
        {
            Track = "none",
            Task = tasks?.ReportedStep ?? "-",
            ResultShown = tasks is { ResultShown: true },
            Signal = signal,
            SignalMetres = metres,
            Mode = mode,
            Trains = TrafficDispatcher.Running(world),
            TrafficDepartures = TrafficDispatcher.In(world)?.Departures ?? 0,
            TrafficMostLate = TrafficDispatcher.In(world)?.MostLate ?? 0f,
            TrafficLongestHeld = TrafficDispatcher.In(world)?.LongestHeld ?? 0f,
            TrafficClosestGap = TrafficDispatcher.In(world)?.ClosestGap ?? float.PositiveInfinity,
            TrafficClosestRunGap = TrafficDispatcher.In(world)?.ClosestRunGap ?? float.PositiveInfinity,
        };
        var train = DemoUI_v3.instance?.train;
        if (train == null || !train.IsAlive) return view;
        return view with
        {
            HasTrain = true,
            SpeedKph = MathF.Abs(train.Speed_KPH),
            Wagons = train.wagons.Count,
            Position = train.Transform.Position,
            Track = TrackUnder(train),
            LoadedWagons = CountLoaded(train),
            EngineOn = train.enginesOn,
            SpeedCapKph = train.SpeedCap.IsSet ? train.SpeedCap.Value : null,
            Money = mode == GameModes.Carrier ? CM_GlobalCurrencyManager.Money : null,
            OtherTrainAhead = view.Trains > 0 && Clearance.Read(world, train, TracksideKeys.DrivenDirection(train) > 0f) is { OtherTrain: true } ahead
                ? ahead.Gap : null,
        };
    }

    /// <summary>The next signal's aspect and the metres to it, or null when none is in range.</summary>
    public static (SignalAspect? Aspect, float Metres) SignalAhead(SignalWatch? watch)
    {
        var next = watch?.Next;
        if (watch == null || next == null) return (null, 0f);
        return (next.Aspect, watch.NextMetres);
    }

    /// <summary>The piece under the front bogie, spaces as underscores so a line of fields stays one field per word.</summary>
    public static string TrackUnder(TrainController_v3 train)
    {
        string? name = train.GetComponent<RailAttachment>()?.FrontPiece?.Name;
        return string.IsNullOrEmpty(name) ? "none" : name.Replace(' ', '_');
    }

    private static int CountLoaded(TrainController_v3 train)
    {
        int n = 0;
        foreach (Wagon_v3 w in train.wagons)
        {
            if (w.Details is { HasCargo: true }) n++;
        }
        return n;
    }
}
