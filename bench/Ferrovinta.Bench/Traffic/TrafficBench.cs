using System.Diagnostics;
using System.Globalization;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Traffic;

namespace Ferrovinta.Bench.Traffic;

/// <summary>
/// What the other trains cost the main thread: the free-build play scene, headless (no drawing), run
/// for the same frames without them, with them, and without them again, each from the same seed with
/// the player's train standing in the yard. Prints each run's median and 95th-percentile frame time,
/// the median difference in milliseconds and the ratio of the medians.
/// </summary>
public static class TrafficBench
{
    private const int WarmFrames = 600, Frames = 3600;

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : Frames;
        var off = Measure(false, frames);
        var on = Measure(true, frames);
        var offAgain = Measure(false, frames);
        double offMedian = Math.Min(off.Median, offAgain.Median);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"traffic.frames: {frames}"));
        Console.WriteLine(string.Create(c, $"traffic.off.frame_ms_median: {off.Median:0.000} (again {offAgain.Median:0.000}) p95 {off.P95:0.000}"));
        Console.WriteLine(string.Create(c, $"traffic.on.frame_ms_median: {on.Median:0.000} p95 {on.P95:0.000} trains={on.Trains}"));
        Console.WriteLine(string.Create(c, $"traffic.added_ms_per_frame: {on.Median - offMedian:0.000}"));
        Console.WriteLine(string.Create(c, $"traffic.on_to_off_median_ratio: {on.Median / offMedian:0.000}"));
    }

    private static (double Median, double P95, int Trains) Measure(bool trains, int frames)
    {
        string folder = Directory.CreateTempSubdirectory("ferrovinta-bench-traffic-").FullName;
        var world = new World(new WorldOptions { DataFolder = folder, Seed = 7 });
        try
        {
            Ferrovinta.Content.GameScenes.Register(world);
            StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
            StoredKeys.OtherTrains.Write(world.Store, trains ? 1 : 0);
            world.Scenes.LoadScene(SceneIndices.Play);
            var host = new HeadlessHost(world);
            host.RunUntil(() => world.Time.TimeScale > 0f && world.Physics.AutoSimulation, 60 * 60);
            host.RunFrames(WarmFrames);
            var times = new double[frames];
            var watch = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                watch.Restart();
                host.Step();
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            return (times[frames / 2], times[(int)(frames * 0.95)], TrafficDispatcher.Running(world));
        }
        finally
        {
            world.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
