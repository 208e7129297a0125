using Ferrovinta.Tools.Benchmark;
using Ferrovinta.Tools.Soak;
using Ferrovinta.Desktop.Audio;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Desktop;

/// <summary>Runs the same world without a window, in fixed 1/60 s frames.</summary>
internal static class HeadlessRunner
{
    private const int DefaultFrames = 600;

    public static int Run(World world, DesktopOptions options, InputScriptPlayer? script, InputRecorder? recorder = null)
    {
        var host = new HeadlessHost(world);
        if (options.Benchmark) return Benchmark(world, host);
        if (options.SoakMinutes is int minutes) return new SoakRunner(world, host).Run(minutes, Console.Out);
        // A replay's pointer is in the pixels of the screen it was recorded on.
        if (script?.Script.Header.Screen is { } screen)
        {
            world.App.ScreenWidth = (int)screen.X;
            world.App.ScreenHeight = (int)screen.Y;
        }
        script?.Attach(world);
        float frameSeconds = host.FrameSeconds;
        host.BeforeFrame = snapshot =>
        {
            float length = frameSeconds;
            if (script != null) length = script.NextFrame(snapshot, frameSeconds, new System.Numerics.Vector2(world.App.ScreenWidth, world.App.ScreenHeight));
            if (recorder != null) length = recorder.BeginFrame(snapshot, length);
            host.FrameSeconds = length;
        };
        int frames = options.SmokeFrames ?? (script != null ? int.MaxValue : DefaultFrames);
        for (int i = 0; i < frames && !world.App.QuitRequested && script is not { QuitRequested: true } and not { Finished: true }; i++)
        {
            host.Step();
            script?.AfterFrame(world);
            recorder?.EndFrame();
            if (options.RecordAudioFile != null) AudioOutput.Pump(world);
        }
        Console.WriteLine($"headless.frames: {host.FramesRun}");
        return 0;
    }

    /// <summary>The benchmark flight without drawing: the main thread's own time per frame, with the chunk workers running for real.</summary>
    private static int Benchmark(World world, HeadlessHost host)
    {
        world.Scenes.WaitForChunkWorkers = false;
        var recorder = new BenchmarkRecorder(world);
        const int limit = 60 * 60 * 20;
        while (!world.App.QuitRequested && host.FramesRun < limit)
        {
            recorder.BeginFrame();
            host.Step();
            recorder.EndFrame();
            // Frames here take no real time; give the chunk workers the moment a real frame would.
            if (world.Scenes.ChunkLoadsInProgress > 0) Thread.Sleep(1);
        }
        recorder.Finish(Console.Out);
        return world.App.QuitRequested ? 0 : 1;
    }
}
