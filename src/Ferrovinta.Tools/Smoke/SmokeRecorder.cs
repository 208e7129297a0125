using Ferrovinta.Tools.Measuring;
using System.Diagnostics;
using System.Globalization;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Maths;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Smoke;

/// <summary>
/// Times the frames of a smoke run, keeps the last frame's picture, and judges it: a picture
/// that is one flat colour means nothing was drawn. The run first shows and times the title
/// screen (<see cref="TitleScreenTiming"/>), then loads the scene it was started with.
/// </summary>
public sealed class SmokeRecorder
{
    // Frames in the first second of the scene (mesh uploads, the world settling) do not count towards the worst frame.
    private const double SettleMilliseconds = 1000;

    private readonly TitleScreenTiming? _title;
    private readonly SkyComparison? _sky;
    private double _sceneElapsed;
    private double _worst;
    // The frame that reads the picture back waits for it: not a running frame.
    private bool _pictureThisFrame;
    private readonly FrameTimeStatistics _frames;
    private readonly RunClock _clock;
    private double _frameStart;
    private int _frameIndex;
    private long _allocatedAtStart;
    private long _allocated;
    private long _sceneAllocated;
    private long _interfaceAllocated;
    private long _drawCalls;
    private long _triangles;
    private double? _mainCpuAtWarmUp;
    private double? _mainCpuAtEnd;
    private double? _cpuAtWarmUp;
    private double? _cpuAtEnd;
    private readonly World? _world;
    private int _coveredFrames;

    /// <param name="world">With a world showing another scene than the title, the title screen is timed first.</param>
    /// <param name="clock">The clocks read; the system's unless a test hands in its own.</param>
    public SmokeRecorder(int frames, string? screenshotFile, World? world = null, RunClock? clock = null)
    {
        _clock = clock ?? RunClock.System;
        _world = world;
        Frames = frames;
        if (world != null) _sky = SkyComparison.For(world, frames);
        ScreenshotFile = screenshotFile;
        _frames = new FrameTimeStatistics(frames);
        if (world == null || world.Scenes.ActiveSceneIndex == SceneIndices.Lobby) return;
        int scene = world.Scenes.ActiveSceneIndex;
        _title = new TitleScreenTiming(world, () => world.Scenes.LoadSceneAsync(scene));
    }

    public int Frames { get; }
    public string? ScreenshotFile { get; }
    public bool Done => _frameIndex >= Frames;
    public bool IsLastFrame => !InTitle && !WaitingForScene && _frameIndex == Frames - 1;

    /// <summary>
    /// True while a loading screen covers the picture (nothing of the scene is drawn): those frames are
    /// not the scene's, so the count waits for it — up to <see cref="MaxCoveredFrames"/>, so a curtain
    /// that never lifts still ends the run.
    /// </summary>
    public bool WaitingForScene => _world is { Rendering.ScreenCovered: true } && _coveredFrames < MaxCoveredFrames;

    public const int MaxCoveredFrames = 20_000;

    /// <summary>True while the title screen is being timed: scripted input waits for the scene.</summary>
    public bool InTitle => _title is { Showing: true };

    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = _clock.Wall();
    }

    public void EndFrame()
    {
        double milliseconds = _clock.Wall() - _frameStart;
        if (InTitle)
        {
            _title!.EndFrame(milliseconds);
            return;
        }
        if (WaitingForScene)
        {
            _coveredFrames++;
            return;
        }
        bool running = !_pictureThisFrame;
        _pictureThisFrame = false;
        if (running && _sceneElapsed >= SettleMilliseconds) _worst = Math.Max(_worst, milliseconds);
        _sceneElapsed += milliseconds;
        // The first frames compile shaders and upload meshes; they are not running frames.
        if (running && _frameIndex > 0) _frames.Add(milliseconds);
        if (running) _sky?.Add(milliseconds);
        if (_frameIndex >= WarmUpFrames) _allocated += GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        // Processor time of every thread, the driver's rasterisers included: steadier than the
        // wall clock on a shared machine.
        if (_frameIndex == WarmUpFrames - 1)
        {
            _cpuAtWarmUp = _clock.ProcessCpu();
            _mainCpuAtWarmUp = _clock.ThreadCpu();
        }
        if (_frameIndex == Frames - 1)
        {
            _cpuAtEnd = _clock.ProcessCpu();
            _mainCpuAtEnd = _clock.ThreadCpu();
        }
        _frameIndex++;
    }

    /// <summary>Bytes the 3D pass allocated this frame.</summary>
    public void AddScenePass(long allocatedBytes)
    {
        if (_frameIndex >= WarmUpFrames) _sceneAllocated += allocatedBytes;
    }

    /// <summary>What the 3D pass sent to the GPU this frame.</summary>
    public void AddSceneWork(int drawCalls, int triangles)
    {
        if (_frameIndex < WarmUpFrames) return;
        _drawCalls += drawCalls;
        _triangles += triangles;
    }

    /// <summary>
    /// Takes the last frame's picture. Its pixel buffer is the run's output, not a cost of the
    /// frame, so it is left out of the frame's allocation figure.
    /// </summary>
    public void TakePicture(Func<CapturedImage> read)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Picture = read();
        _pictureThisFrame = true;
        _allocatedAtStart += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Bytes the interface drawing allocated this frame.</summary>
    public void AddInterfacePass(long allocatedBytes)
    {
        if (_frameIndex >= WarmUpFrames) _interfaceAllocated += allocatedBytes;
    }

    private int WarmUpFrames => Math.Min(10, Frames - 1);

    public CapturedImage? Picture { get; private set; }

    /// <summary>Prints the figures, saves the picture; returns the process exit code.</summary>
    public int Finish(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.frame_ms_median: {_frames.Median:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.frame_ms_p95: {_frames.Percentile(95):0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.frame_ms_p99: {_frames.Percentile(99):0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.frame_ms_max_after_1s: {_worst:0.00}"));
        _title?.WriteFigures(output, _frames.Median);
        int measured = Math.Max(1, _frameIndex - WarmUpFrames);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.alloc_bytes_per_frame: {_allocated / measured}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.scene_pass_alloc_bytes_per_frame: {_sceneAllocated / measured}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.interface_alloc_bytes_per_frame: {_interfaceAllocated / measured}"));
        // Over the frames actually run after the warm-up: a script may end the run early.
        if (_frameIndex > WarmUpFrames && (_frameIndex >= Frames ? _cpuAtEnd : _clock.ProcessCpu()) - _cpuAtWarmUp is double cpu)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.cpu_ms_per_frame: {cpu / (_frameIndex - WarmUpFrames):0.00}"));
        if (_mainCpuAtEnd - _mainCpuAtWarmUp is double mainCpu)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.main_thread_cpu_ms_per_frame: {mainCpu / Math.Max(1, Frames - WarmUpFrames):0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.draw_calls: {_drawCalls / measured}"));
        // Triangles drawn after culling and level-of-detail choice: what the GPU had to set up.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.triangles: {_triangles / measured}"));
        _sky?.WriteFigures(output);
        if (ScreenshotFile == null) return 0;
        if (Picture == null)
        {
            Log.Error("Smoke run: no picture was captured");
            return 3;
        }
        try
        {
            string path = Path.GetFullPath(ScreenshotFile);
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, PngEncoder.Encode(Picture));
            output.WriteLine("render.screenshot: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Smoke run: the picture could not be saved to {ScreenshotFile}: {e.Message}");
            return 3;
        }
        float differing = PictureCheck.DifferingFraction(Pixels(Picture));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.picture_differing_fraction: {differing:0.0000}"));
        if (differing < 0.01f)
        {
            Log.Error("Smoke run: the picture is blank (one flat colour)");
            return 4;
        }
        return 0;
    }

    private static Color32[] Pixels(CapturedImage image)
    {
        var pixels = new Color32[image.Width * image.Height];
        byte[] rgba = image.Rgba;
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        return pixels;
    }
}
