using System.Globalization;
using Ferrovinta.Career;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;

namespace Ferrovinta.GameFlow;

/// <summary>
/// For scripted runs: once a second of real time writes one line about the driven locomotive,
/// <c>t=12.0 speed_kph=34.5 wagons=3 x=1.0 y=2.0 z=3.0 track=Main_012 cargo=1 task=Couple</c>, or
/// <c>t=12.0 train=none task=-</c>; in career mode the balance comes before <c>task</c>, <c>money=14500</c>.
/// <c>task</c> is the running mission step, "finished", "failed" or "-".
/// </summary>
public class RunReporter : Component
{
    public float interval = 1f;

    [NonSerialized] private double _elapsed;
    [NonSerialized] private double _nextReport;

    /// <summary>Where lines go; standard output unless set.</summary>
    [NonSerialized] public TextWriter? output;

    protected override void Start()
    {
        _nextReport = interval;
    }

    protected override void Update()
    {
        _elapsed += World.Time.UnscaledDeltaTime;
        // A little slack so sixty frames of 1/60 s make a full second.
        if (_elapsed + 1e-6 < _nextReport) return;
        _nextReport += interval;
        var train = DemoUI_v3.instance?.train;
        int? money = train != null && StoredKeys.GameMode.Read(World.Store) == GameModes.Carrier ? CM_GlobalCurrencyManager.Money : null;
        (output ?? Console.Out).WriteLine(Line(_elapsed, train, money));
    }

    public static string Line(double t, TrainController_v3? train, int? money = null)
    {
        var c = CultureInfo.InvariantCulture;
        string task = TaskManager.Instance?.ReportedStep ?? "-";
        if (train == null || !train.IsAlive)
            return string.Create(c, $"t={t:F1} train=none task={task}");
        var p = train.Transform.Position;
        string line = string.Create(c,
            $"t={t:F1} speed_kph={MathF.Abs(train.Speed_KPH):F1} wagons={train.wagons.Count} x={p.X:F1} y={p.Y:F1} z={p.Z:F1} track={TrackUnder(train)} cargo={LoadedWagons(train)}");
        if (money is int m) line = string.Create(c, $"{line} money={m}");
        return line + " task=" + task + " signal=" + SignalAheadField(SignalWatch.Instance);
    }

    /// <summary>The next signal ahead as <c>green:850</c> (its aspect and the metres to it), or "-" when none is in range.</summary>
    public static string SignalAheadField(SignalWatch? watch)
    {
        var next = watch?.Next;
        if (watch == null || next == null) return "-";
        return next.Aspect.ToString().ToLowerInvariant() + ":" + ((int)MathF.Round(watch.NextMetres)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The piece under the front bogie, spaces as underscores so the line stays one field per word.</summary>
    public static string TrackUnder(TrainController_v3 train)
    {
        string? name = train.GetComponent<RailAttachment>()?.FrontPiece?.Name;
        return string.IsNullOrEmpty(name) ? "none" : name.Replace(' ', '_');
    }

    public static int LoadedWagons(TrainController_v3 train)
    {
        int n = 0;
        foreach (Wagon_v3 w in train.wagons)
        {
            if (w.Details is { HasCargo: true }) n++;
        }
        return n;
    }
}
