using System.Diagnostics;
using System.Globalization;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Soak;

/// <summary>
/// The long headless run: the soak driver plays, and every minute of game time this prints managed
/// memory, RSS, the main thread's frame times and a check of every vehicle's state. It fails on a
/// non-finite value, a vehicle off its track, an exception in the log, or (for runs of ten minutes or
/// more) memory growing more than 5 % past the warm-up (the first minutes and the first restart of each
/// mode). Memory is compared between minutes that end in the same state (game mode and set of loaded
/// chunks), since a landscape chunk weighs tens of megabytes; it is read after a compacting collection
/// that hands free heap back to the system, so that RSS shows what is held, not what the collector
/// keeps in reserve.
/// </summary>
public sealed class SoakRunner : ILogSink
{
    private const int WarmUpMinutes = 3;
    private const double AllowedGrowth = 0.05;

    /// <summary>Another train closer than this to a vehicle, in metres, has touched it.</summary>
    private const float TouchMetres = 1f;

    private static string Gap(float metres) => float.IsFinite(metres) ? metres.ToString("0", System.Globalization.CultureInfo.InvariantCulture) : "-";
    private readonly World _world;
    private readonly HeadlessHost _host;
    private readonly SoakDriver _driver;
    private int _exceptions;

    public SoakRunner(World world, HeadlessHost host)
    {
        _world = world;
        _host = host;
        _driver = new SoakDriver(host);
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error && entry.Message.Contains("Exception", StringComparison.Ordinal)) Interlocked.Increment(ref _exceptions);
    }

    public int Run(int minutes, TextWriter output)
    {
        Log.AddSink(this);
        try
        {
            return Soak(minutes, output);
        }
        finally
        {
            Log.RemoveSink(this);
        }
    }

    private int Soak(int minutes, TextWriter output)
    {
        void Line(FormattableString text) => output.WriteLine(text.ToString(CultureInfo.InvariantCulture));
        int framesPerMinute = (int)MathF.Round(60f / _host.FrameSeconds);
        var watch = new Stopwatch();
        var frames = new FrameTimeStatistics(framesPerMinute);
        var baselines = new Dictionary<string, (long Managed, long Rss)>();
        double managedGrowth = 0, rssGrowth = 0;
        long lastManaged = 0, lastRss = 0;
        int nonFinite = 0, offTrack = 0, trafficMinutes = 0;
        float trafficClosest = float.PositiveInfinity, trafficRunClosest = float.PositiveInfinity, trafficHeld = 0f, trafficLate = 0f;
        double worst = 0;
        var driver = _driver;
        int warmRestarts = Math.Min(2, (int)(minutes * 60f / driver.restartEvery));
        for (int minute = 1; minute <= minutes && !_world.App.QuitRequested; minute++)
        {
            frames.Clear();
            for (int f = 0; f < framesPerMinute; f++)
            {
                watch.Restart();
                driver.BeforeFrame(_host.FrameSeconds);
                _host.Step();
                watch.Stop();
                double ms = watch.Elapsed.TotalMilliseconds;
                frames.Add(ms);
                worst = Math.Max(worst, ms);
                // Chunk workers run in real time; give them the moment a real frame would.
                if (_world.Scenes.ChunkLoadsInProgress > 0) Thread.Sleep(1);
            }
            var (bad, off) = SoakCheck.Count(_world);
            // While the world is held for loading nothing moves, and vehicles placed meanwhile are not on their track yet.
            if (_world.Time.TimeScale == 0f) off = 0;
            nonFinite += bad;
            offTrack += off;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            lastManaged = GC.GetTotalMemory(forceFullCollection: false);
            lastRss = Rss();
            string state = State();
            if (minute >= Math.Min(WarmUpMinutes, minutes) && driver.Restarts >= warmRestarts)
            {
                if (baselines.TryGetValue(state, out var first))
                {
                    managedGrowth = Math.Max(managedGrowth, (double)(lastManaged - first.Managed) / first.Managed);
                    rssGrowth = Math.Max(rssGrowth, (double)(lastRss - first.Rss) / first.Rss);
                }
                else baselines[state] = (lastManaged, lastRss);
            }
            var view = RunView.Read(_world);
            Line($"soak.minute: {minute} speed_kph={view.SpeedKph:0.0} z={view.Position.Z:0} wagons={view.Wagons} track={view.Track} managed_mb={lastManaged / 1048576.0:0.0} rss_mb={lastRss / 1048576.0:0.0} frame_ms_median={frames.Median:0.00} frame_ms_p99={frames.Percentile(99):0.00} nonfinite={bad} offtrack={off} restarts={driver.Restarts} chunks={_world.Scenes.Chunks.Count} mode={StoredKeys.GameMode.Read(_world.Store)} trains={view.Trains} trains_departures={view.TrafficDepartures} trains_most_late_s={view.TrafficMostLate:0} trains_longest_held_s={view.TrafficLongestHeld:0} trains_closest_m={Gap(view.TrafficClosestGap)} trains_ran_closest_m={Gap(view.TrafficClosestRunGap)}");
            if (view.Trains > 0)
            {
                trafficClosest = MathF.Min(trafficClosest, view.TrafficClosestGap);
                trafficRunClosest = MathF.Min(trafficRunClosest, view.TrafficClosestRunGap);
                trafficHeld = MathF.Max(trafficHeld, view.TrafficLongestHeld);
                trafficLate = MathF.Max(trafficLate, view.TrafficMostLate);
                trafficMinutes++;
            }
        }

        Line($"soak.minutes: {minutes}");
        Line($"soak.frame_ms_max: {worst:0.00}");
        Line($"soak.restarts: {driver.Restarts} ({driver.ResultRestarts} from a result panel)");
        Line($"soak.states_compared: {baselines.Count}");
        Line($"soak.managed_growth_pct: {managedGrowth * 100:0.0}");
        Line($"soak.rss_growth_pct: {rssGrowth * 100:0.0}");
        Line($"soak.nonfinite: {nonFinite}");
        Line($"soak.offtrack: {offTrack}");
        Line($"soak.exceptions: {_exceptions}");
        Line($"soak.trains_minutes: {trafficMinutes}");
        Line($"soak.trains_closest_m: {Gap(trafficClosest)}");
        Line($"soak.trains_ran_closest_m: {Gap(trafficRunClosest)}");
        Line($"soak.trains_longest_held_s: {trafficHeld:0}");
        Line($"soak.trains_most_late_s: {trafficLate:0}");
        // One of the other trains that ran to within a metre of a vehicle has run into it (a vehicle of
        // the player's may still roll or be driven up to a standing one: that is reported, not failed).
        bool touched = trafficRunClosest < TouchMetres;
        bool grew = minutes >= 10 && (managedGrowth > AllowedGrowth || rssGrowth > AllowedGrowth);
        bool ok = nonFinite == 0 && offTrack == 0 && _exceptions == 0 && !grew && !touched;
        Line($"soak.result: {(ok ? "pass" : "FAIL")}");
        return ok ? 0 : 1;
    }

    private string State()
    {
        var names = new List<string>();
        foreach (var chunk in _world.Scenes.Chunks) names.Add(chunk.Name);
        names.Sort(StringComparer.Ordinal);
        return StoredKeys.GameMode.Read(_world.Store) + "|" + string.Join(",", names);
    }

    private static long Rss()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64;
    }
}
