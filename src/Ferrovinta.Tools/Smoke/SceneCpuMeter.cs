using Ferrovinta.Tools.Measuring;
using System.Globalization;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Smoke;

/// <summary>
/// Processor time of every thread per frame, the driver's rasterisers included, apart for the lobby
/// and for the play scene once its world runs, so that one run shows what each costs beside the other.
/// Loading frames are left out: the lobby's while the play scene's code and data are made ahead in the
/// background, and from the moment another scene is asked for (it goes on showing as that scene is built).
/// </summary>
public sealed class SceneCpuMeter
{
    // The first frames of a scene load its meshes and compile its shaders.
    private const int WarmUpFrames = 10;

    private readonly World _world;
    private readonly Func<double?> _clock;
    private readonly Func<bool> _backgroundLoading;
    private double? _last;
    private int _scene = -1, _sceneFrames;
    private bool _leaving;
    private readonly Span _lobby = new(), _play = new();

    /// <param name="clock">Processor milliseconds of the process; null where that cannot be read.</param>
    /// <param name="backgroundLoading">True while work for a later scene runs in the background.</param>
    public SceneCpuMeter(World world, Func<double?>? clock = null, Func<bool>? backgroundLoading = null)
    {
        _world = world;
        _clock = clock ?? ThreadClock.ProcessMilliseconds;
        _backgroundLoading = backgroundLoading ?? (() => false);
        world.Scenes.SceneRequested += _ => _leaving = true;
    }

    public double? LobbyMillisecondsPerFrame => _lobby.PerFrame;
    public double? PlayMillisecondsPerFrame => _play.PerFrame;

    public void EndFrame()
    {
        double? now = _clock();
        double? used = now - _last;
        _last = now;
        int scene = _world.Scenes.ActiveSceneIndex;
        if (scene != _scene)
        {
            _scene = scene;
            _sceneFrames = 0;
            _leaving = false;
        }
        // The frame that built the scene counts for none.
        if (++_sceneFrames <= WarmUpFrames || used is not double ms) return;
        if (scene == SceneIndices.Lobby) { if (!_leaving && !_backgroundLoading()) _lobby.Add(ms); }
        else if (scene == SceneIndices.Play && _world.Time.TimeScale > 0f && _world.Physics.AutoSimulation) _play.Add(ms);
    }

    public void WriteFigures(TextWriter output)
    {
        if (_lobby.PerFrame is double lobby)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.lobby_cpu_ms_per_frame: {lobby:0.00}"));
        if (_play.PerFrame is double play)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.play_cpu_ms_per_frame: {play:0.00}"));
        if (_lobby.PerFrame is double l && _play.PerFrame is double p && p > 0)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.lobby_to_play_cpu_ratio: {l / p:0.00}"));
    }

    private sealed class Span
    {
        private double _total;
        private int _frames;

        public void Add(double milliseconds)
        {
            _total += milliseconds;
            _frames++;
        }

        public double? PerFrame => _frames == 0 ? null : _total / _frames;
    }
}
