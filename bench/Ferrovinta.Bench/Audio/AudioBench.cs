/*
 * Steps the play scene headless with the train under throttle, and after each timed step mixes the
 * sound that the step's duration calls for. MixClock turns frame time into a number of sample
 * frames owed, and the mixer fills one reused buffer until that debt is paid. Ticks, sample frames
 * and allocated bytes add up over the loop, become ratios at the end and are printed once the
 * console output is restored.
 */
using System.Diagnostics;
using System.Globalization;
using Ferrovinta.Content;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Bench.Audio;

/// <summary>
/// The sound mix of the free-build play scene with the driven train at full throttle: what mixing
/// one second of sound costs, as a share of that second and beside the cost of the frames that
/// second holds, measured in the same run; and what a mixed block allocates.
/// </summary>
public static class AudioBench
{
    private const int Rate = 44100;
    private const int MeasuredFrames = 1200;

    public static void Run(string[] args)
    {
        Log.Configure(null);
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);

        var world = new World(new WorldOptions { Seed = 3 });
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world);
        var clock = new MixClock(Rate);
        var block = new float[2048 * 2];
        world.Audio.OutputAttached = true;
        // The scene gets 180 frames before E is pressed, and the throttle key is then held through
        // 600 more, so the measured loop starts with the train already being driven.
        host.RunFrames(180);
        host.Press(Key.E);
        host.Step();
        host.Hold(Key.W);
        host.RunFrames(600);

        double frameTicks = 0, mixTicks = 0;
        long mixedFrames = 0, allocated = 0;
        int playing = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            long stepped = Stopwatch.GetTimestamp();
            int owed = clock.Advance(host.FrameSeconds);
            long before = GC.GetAllocatedBytesForCurrentThread();
            while (owed > 0)
            {
                // The buffer holds 2048 stereo sample frames, so a larger debt is mixed in pieces:
                // 5000 owed gives 2048, 2048 and 904.
                int n = Math.Min(owed, block.Length / 2);
                world.Audio.Mix(block.AsSpan(0, n * 2), Rate);
                mixedFrames += n;
                owed -= n;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            long mixed = Stopwatch.GetTimestamp();
            frameTicks += stepped - start;
            mixTicks += mixed - stepped;
            playing = Math.Max(playing, world.Audio.SourceCount);
        }

        Console.SetOut(console);
        var inv = CultureInfo.InvariantCulture;
        // Sound time comes from the samples mixed, not from the number of game frames. For
        // example, 88200 sample frames are 2 seconds, and 30 ms spent on them reads as 15.00 ms
        // per second and a share of 0.0150.
        double seconds = mixedFrames / (double)Rate;
        double mixMs = mixTicks * 1000.0 / Stopwatch.Frequency;
        double frameMs = frameTicks * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"audio.sources_enabled: {playing}");
        Console.WriteLine($"audio.mix_ms_per_sound_second: {(mixMs / seconds).ToString("0.00", inv)}");
        Console.WriteLine($"audio.mix_share_of_real_time: {(mixMs / 1000.0 / seconds).ToString("0.0000", inv)}");
        Console.WriteLine($"audio.mix_to_frame_ratio: {(mixMs / Math.Max(frameMs, 1e-6)).ToString("0.00", inv)}");
        Console.WriteLine($"audio.alloc_bytes_per_second: {(allocated / seconds).ToString("0.#", inv)}");
    }
}
