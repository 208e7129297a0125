using System.Globalization;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Report;

/// <summary>
/// For scripted runs: once a second of real time writes one line about the driven locomotive,
/// <c>t=12.0 speed_kph=34.5 wagons=3 x=1.0 y=2.0 z=3.0 track=Main_012 cargo=1 task=Couple signal=green:850 trains=2</c>,
/// or <c>t=12.0 train=none task=- trains=2</c> (<c>trains</c>: the other trains running); in career mode the balance comes before <c>task</c>, <c>money=14500</c>.
/// <c>task</c> is the running mission step, "finished", "failed" or "-". It reads only the run's
/// <see cref="RunView"/>.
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
        (output ?? Console.Out).WriteLine(Line(_elapsed, RunView.Read(World)));
    }

    public static string Line(double t, in RunView view)
    {
        var c = CultureInfo.InvariantCulture;
        if (!view.HasTrain)
            return string.Create(c, $"t={t:F1} train=none task={view.Task} trains={view.Trains}");
        var p = view.Position;
        string line = string.Create(c,
            $"t={t:F1} speed_kph={view.SpeedKph:F1} wagons={view.Wagons} x={p.X:F1} y={p.Y:F1} z={p.Z:F1} track={view.Track} cargo={view.LoadedWagons}");
        if (view.Money is int m) line = string.Create(c, $"{line} money={m}");
        return string.Create(c, $"{line} task={view.Task} signal={SignalField(view)} trains={view.Trains}");
    }

    /// <summary>The next signal ahead as <c>green:850</c> (its aspect and the metres to it), or "-" when none is in range.</summary>
    public static string SignalField(in RunView view) =>
        view.Signal is { } aspect
            ? aspect.ToString().ToLowerInvariant() + ":" + ((int)MathF.Round(view.SignalMetres)).ToString(CultureInfo.InvariantCulture)
            : "-";
}
