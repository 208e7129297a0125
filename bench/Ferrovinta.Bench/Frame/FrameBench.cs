using System.Diagnostics;
using System.Globalization;
using Ferrovinta.Content;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Bench.Frame;

/// <summary>
/// A whole game frame without a window: the free-build play scene with the driven train at full
/// throttle, through the headless host. Reports the cost of a frame, its allocation, the cost of
/// loading the scene, and the frame cost relative to an empty world in the same run.
/// </summary>
public static class FrameBench
{
    private const int WarmupFrames = 2400;
    private const int MeasuredFrames = 3000;

    public static void Run(string[] args)
    {
        Log.Configure(null);
        var console = Console.Out;
        Console.SetOut(TextWriter.Null); // the game's own log lines stay out of the output

        var empty = Measure(new World(new WorldOptions { Seed = 3 }), drive: false);

        var world = new World(new WorldOptions { Seed = 3 });
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        var load = Stopwatch.StartNew();
        world.Scenes.LoadScene(SceneIndices.Play);
        double loadMs = load.Elapsed.TotalMilliseconds;
        var play = Measure(world, drive: true);

        Console.SetOut(console);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"frame.scene_load_ms: {loadMs.ToString("0.0", inv)}");
        Console.WriteLine($"frame.ms_median: {play.Median.ToString("0.000", inv)}");
        Console.WriteLine($"frame.ms_p99: {play.P99.ToString("0.000", inv)}");
        Console.WriteLine($"frame.alloc_bytes_per_frame: {play.AllocPerFrame.ToString("0.#", inv)}");
        Console.WriteLine($"frame.speed_kph_at_end: {play.SpeedKph.ToString("0.0", inv)}");
        Console.WriteLine($"frame.ratio_to_empty_world: {(play.Median / Math.Max(empty.Median, 1e-6)).ToString("0.0", inv)}");
    }

    private readonly record struct Result(double Median, double P99, double AllocPerFrame, double SpeedKph);

    private static Result Measure(World world, bool drive)
    {
        var host = new HeadlessHost(world);
        host.RunFrames(180); // the stream-in pause and the wagons settling
        if (drive)
        {
            host.Press(Key.E);
            host.Step();
            host.Hold(Key.W);
        }
        host.RunFrames(WarmupFrames);
        var times = new double[MeasuredFrames];
        double tick = 1000.0 / Stopwatch.Frequency;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = (Stopwatch.GetTimestamp() - start) * tick;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        var train = Ferrovinta.Rail.DemoUI_v3.instance?.train;
        return new Result(times[MeasuredFrames / 2], times[(int)(MeasuredFrames * 0.99)], (double)allocated / MeasuredFrames,
            train != null && drive ? train._speed_KPH : 0);
    }
}
