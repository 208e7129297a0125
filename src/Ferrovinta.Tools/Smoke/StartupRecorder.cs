using System.Diagnostics;
using System.Globalization;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Smoke;

/// <summary>
/// Times the way into the play scene: from the moment it is asked for (PLAY, or a run started with a
/// mode) to the end of the first frame in which the world runs and the train can be driven, and the
/// longest frame on the way. A request for another scene before then starts the count over.
/// </summary>
public sealed class StartupRecorder
{
    private readonly World _world;
    private readonly Func<double> _clock;
    private double _lastEnd = double.NaN;
    private bool _asked, _built;

    /// <param name="clock">Milliseconds of wall time; the process's monotonic clock by default.</param>
    public StartupRecorder(World world, Func<double>? clock = null)
    {
        _world = world;
        _clock = clock ?? (() => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency);
        world.Scenes.SceneRequested += OnRequested;
        world.Scenes.SceneLoaded += scene => _built |= _asked && scene.Index == SceneIndices.Play;
    }

    /// <summary>Milliseconds from the request to a drivable train, once it was reached.</summary>
    public double? PlayToDrivable { get; private set; }

    /// <summary>The longest frame between the request and a drivable train (so far, while on the way).</summary>
    public double LongestFrame { get; private set; }

    private double _elapsed;

    /// <summary>Frames on the way in longer than this are logged.</summary>
    public const double SlowFrameMilliseconds = 100;

    private void OnRequested(int index)
    {
        if (PlayToDrivable != null) return;
        _asked = index == SceneIndices.Play;
        _built = false;
        _elapsed = 0;
        LongestFrame = 0;
    }

    /// <summary>After each frame: the time since the last one counts while the play scene is on its way.</summary>
    public void EndFrame()
    {
        double now = _clock();
        double frame = double.IsNaN(_lastEnd) ? 0 : now - _lastEnd;
        _lastEnd = now;
        if (!_asked || PlayToDrivable != null) return;
        _elapsed += frame;
        LongestFrame = Math.Max(LongestFrame, frame);
        if (frame > SlowFrameMilliseconds)
            Ferrovinta.Platform.App.Log.Info($"Start-up: a frame of {frame:0} ms, {_elapsed:0} ms after the play scene was asked for (built: {_built}, held: {_world.Time.TimeScale == 0f}, chunks loading: {_world.Scenes.ChunkLoadsInProgress})");
        if (_built && _world.Time.TimeScale > 0f && _world.Physics.AutoSimulation) PlayToDrivable = _elapsed;
    }

    public void WriteFigures(TextWriter output)
    {
        if (PlayToDrivable is not double ms)
        {
            if (_asked) Ferrovinta.Platform.App.Log.Info("The run ended before the train could be driven: no start-up figures");
            return;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup.play_to_drivable_ms: {ms:0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup.longest_frame_ms: {LongestFrame:0.0}"));
    }
}
