using Ferrovinta.Tools.Measuring;
using Ferrovinta.Tools.Smoke;
using System.Diagnostics;
using System.Globalization;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Benchmark;

/// <summary>
/// Times every frame of a benchmark flight (the whole frame in a window, the main thread's work
/// headless), counts the chunks streamed in and out, and notes the process's memory once the first
/// chunks are in and at the end. In a window the title screen is timed first and the triangles
/// drawn are counted, so the drawing figures print beside the flight's.
/// </summary>
public sealed class BenchmarkRecorder
{
    private readonly World _world;
    private readonly FrameTimeStatistics _frames = new(8192);
    private readonly FrameTimeStatistics _streaming = new(1024);
    private readonly Stopwatch _watch = new();
    private readonly Stopwatch _run = new();
    private double _max, _maxStreaming;
    private int _slow, _gen0, _gen2;
    private long _firstLoadedRss = -1;
    private long _firstLoadedHeap = -1;

    private readonly TitleScreenTiming? _title;
    private readonly SkyComparison? _sky;
    private long _triangles;
    private int _drawnFrames;

    /// <param name="title">The title screen timed before the flight (in a window).</param>
    public BenchmarkRecorder(World world, TitleScreenTiming? title = null)
    {
        _world = world;
        _title = title;
        _sky = SkyComparison.For(world);
    }

    public void BeginFrame() => _watch.Restart();

    /// <summary>Triangles the 3D pass drew this frame.</summary>
    public void AddSceneWork(int triangles)
    {
        if (_title is { Showing: true }) return;
        _triangles += triangles;
        _drawnFrames++;
    }

    public void EndFrame()
    {
        _watch.Stop();
        double ms = _watch.Elapsed.TotalMilliseconds;
        if (_title is { Showing: true })
        {
            _title.EndFrame(ms);
            return;
        }
        if (!_run.IsRunning) _run.Start();
        _frames.Add(ms);
        _sky?.Add(ms);
        _max = Math.Max(_max, ms);
        if (ms > 50.0)
        {
            _slow++;
            Ferrovinta.Platform.App.Log.Info($"Benchmark: frame {_frames.Count} took {ms:0.0} ms (loading {_world.Scenes.ChunkLoadsInProgress}, loads {_world.Scenes.ChunkLoadsCompleted}, unloads {_world.Scenes.ChunkUnloadsCompleted}, gen0 {GC.CollectionCount(0) - _gen0}, gen2 {GC.CollectionCount(2) - _gen2})");
        }
        _gen0 = GC.CollectionCount(0);
        _gen2 = GC.CollectionCount(2);
        // Frames while the loader is at work or the world is held are the ones streaming costs land in.
        // The first frame starts the whole play scene; it is no streaming cost.
        if (_frames.Count > 1 && (_world.Scenes.ChunkLoadsInProgress > 0 || _world.Time.TimeScale == 0f))
        {
            _streaming.Add(ms);
            _maxStreaming = Math.Max(_maxStreaming, ms);
        }
        if (_firstLoadedRss < 0 && _world.Scenes.ChunkLoadsCompleted > 0 && _world.Time.TimeScale > 0f)
        {
            _firstLoadedRss = Rss();
            _firstLoadedHeap = GC.GetTotalMemory(forceFullCollection: true);
        }
    }

    public void Finish(TextWriter output, string prefix = "bench")
    {
        long end = Rss(), heap = GC.GetTotalMemory(forceFullCollection: true);
        // What the process holds once the runtime is made to compact and hand back its spare pages:
        // the streamer's own collections run in the background, so they never stall a frame for this.
        var compacting = Stopwatch.StartNew();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        compacting.Stop();
        long compacted = Rss();
        void Line(string key, FormattableString value) => output.WriteLine($"{prefix}.{key}: " + value.ToString(CultureInfo.InvariantCulture));
        Line("frames", $"{_frames.Count}");
        Line("seconds", $"{_run.Elapsed.TotalSeconds:0.0}");
        Line("frame_ms_median", $"{_frames.Median:0.00}");
        Line("frame_ms_p99", $"{_frames.Percentile(99):0.00}");
        Line("frame_ms_max", $"{_max:0.00}");
        Line("streaming_frames", $"{_streaming.Count}");
        Line("streaming_frame_ms_p99", $"{_streaming.Percentile(99):0.00}");
        Line("streaming_frame_ms_max", $"{_maxStreaming:0.00}");
        Line("chunk_loads", $"{_world.Scenes.ChunkLoadsCompleted}");
        Line("chunk_unloads", $"{_world.Scenes.ChunkUnloadsCompleted}");
        Line("rss_mb_first_chunks", $"{_firstLoadedRss / 1048576.0:0}");
        Line("rss_mb", $"{end / 1048576.0:0}");
        if (_firstLoadedRss > 0) Line("rss_change_percent", $"{(end - _firstLoadedRss) * 100.0 / _firstLoadedRss:0.0}");
        Line("rss_mb_compacted", $"{compacted / 1048576.0:0}");
        if (_firstLoadedRss > 0) Line("rss_compacted_change_percent", $"{(compacted - _firstLoadedRss) * 100.0 / _firstLoadedRss:0.0}");
        Line("compacting_collection_ms", $"{compacting.Elapsed.TotalMilliseconds:0}");
        // The live managed data, collected: what the streamed world holds, without the runtime's spare pages.
        Line("heap_mb_first_chunks", $"{_firstLoadedHeap / 1048576.0:0}");
        Line("heap_mb", $"{heap / 1048576.0:0}");
        if (_firstLoadedHeap > 0) Line("heap_change_percent", $"{(heap - _firstLoadedHeap) * 100.0 / _firstLoadedHeap:0.0}");
        Line("slow_frames_over_50ms", $"{_slow}");
        if (_drawnFrames == 0) return;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.frame_ms_median: {_frames.Median:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.frame_ms_p99: {_frames.Percentile(99):0.00}"));
        _title?.WriteFigures(output, _frames.Median);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.triangles: {_triangles / _drawnFrames}"));
        _sky?.WriteFigures(output);
    }

    private static long Rss() => ProcessMemory.ResidentBytes();
}
