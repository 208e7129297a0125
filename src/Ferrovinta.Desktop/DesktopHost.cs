using Ferrovinta.Tools.Benchmark;
using Ferrovinta.Tools.Measuring;
using Ferrovinta.Tools.Smoke;
using System.Diagnostics;
using Ferrovinta.Desktop.Audio;
using Ferrovinta.Desktop.Input;
using Ferrovinta.Desktop.Rendering;
using Ferrovinta.Desktop.Ui;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Raylib_cs;

namespace Ferrovinta.Desktop;

/// <summary>
/// The window and the main loop: each frame reads input, runs the world's frame with the scene and
/// the interface drawn inside it, shows the picture and feeds the sound card.
/// </summary>
internal sealed class DesktopHost
{
    private readonly World _world;
    private readonly DesktopOptions _options;
    private readonly InputScriptPlayer? _script;
    private readonly InputRecorder? _recorder;
    private readonly InputSnapshot _snapshot = new();
    private readonly RaylibScreenCapture _capture = new();
    private readonly FramePacer _pacer = new();
    private readonly AutoQualityDriver _autoQuality;
    private SceneRenderer? _renderer;
    private UiRenderer? _ui;
    private GpuResources? _resources;
    private SmokeRecorder? _smoke;
    private BenchmarkRecorder? _bench;
    private StartupRecorder? _startup;
    private SceneCpuMeter? _sceneCpu;
    private Action _render = () => { };
    private int _appliedFrameRate = int.MinValue;
    private bool _cursorLocked;
    private (int Width, int Height) _windowedSize;
    private bool _cursorVisible = true;

    public DesktopHost(World world, DesktopOptions options, InputScriptPlayer? script, InputRecorder? recorder = null)
    {
        _world = world;
        _options = options;
        _script = script;
        _recorder = recorder;
        _autoQuality = new AutoQualityDriver(options.AutoQuality);
    }

    /// <summary>Opens the window and runs until it closes; returns the exit code.</summary>
    public int Run()
    {
        if (!DisplayAvailable())
        {
            Log.Error("The window could not be opened: no display (DISPLAY and WAYLAND_DISPLAY are unset)");
            return 1;
        }
        var flags = ConfigFlags.ResizableWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string? glRenderer = RendererDetection.BeforeWindow(_world.App);
        // Multisampling is fixed when the window is made: a quality change applies at the next start.
        if (_world.App.Quality.Msaa) flags |= ConfigFlags.Msaa4xHint;
        _world.App.Fullscreen |= _options.Fullscreen;
        if (_world.App.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        var (width, height) = _world.App.RequestedWindowSize ?? (_options.Width, _options.Height);
        _world.App.RequestedWindowSize = null;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Ferrovinta");
        _windowedSize = (width, height);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no display or no OpenGL 3.3)");
            return 1;
        }
        RendererDetection.AfterWindow(glRenderer, _world.App);
        try
        {
            Raylib.SetWindowMinSize(320, 240);
            WindowIcon.Set();
            KeepWithinDisplay();
            Raylib.SetExitKey(KeyboardKey.Null);
            GlfwInputEvents.TryInstall(RaylibInput.Events);
            using var resources = new GpuResources(SystemFont.Load(_world.App.Renderer));
            _resources = resources;
            _ui = new UiRenderer(resources);
            using var renderer = new SceneRenderer(resources);
            _renderer = renderer;
            // After every streaming change, inside the pause: what unloaded chunks held on the GPU goes.
            void ReleaseUnused() => renderer.ReleaseUnusedMeshes(_world.Time.FrameCount);
            _world.Scenes.UnusedAssetsReleased += ReleaseUnused;
            _render = Render;
            _world.App.ScreenCapture = _capture;
            // In a window a scene is built over frames behind the loading screen, which keeps moving.
            _world.Scenes.SpreadSceneBuilds = true;
            _script?.Attach(_world);
            if (_options.Benchmark || _options.SmokeFrames != null)
            {
                _startup = new StartupRecorder(_world);
                _sceneCpu = new SceneCpuMeter(_world, backgroundLoading: () => Ferrovinta.Content.Scenes.PlaySceneWarmUp.Running || JitWarmUp.AnyRunning);
            }
            if (_options.Benchmark) _bench = new BenchmarkRecorder(_world, new TitleScreenTiming(_world, () => BenchmarkStart.Reload(_world)));
            if (_options.SmokeFrames is int frames) _smoke = new SmokeRecorder(frames, _options.ScreenshotFile, _world);
            Loop();
            _world.Scenes.UnusedAssetsReleased -= ReleaseUnused;
            _world.App.ScreenCapture = null;
            _bench?.Finish(Console.Out);
            int code = _smoke?.Finish(Console.Out) ?? 0;
            _startup?.WriteFigures(Console.Out);
            _sceneCpu?.WriteFigures(Console.Out);
            if (_startup != null) ProcessMemory.WritePeak(Console.Out);
            return code;
        }
        finally
        {
            _resources = null;
            _ui = null;
            Raylib.CloseWindow();
        }
    }

    // A window larger than the display is shrunk to it.
    private static void KeepWithinDisplay() => SetWindowSizeWithinDisplay(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static void SetWindowSizeWithinDisplay(int w, int h)
    {
        var (mw, mh) = DisplaySize();
        var (fw, fh) = WindowFit.Within(w, h, mw, mh);
        if ((fw, fh) != (w, h)) Log.Info($"Window {w}x{h} is larger than the display ({mw}x{mh}); shrunk to {fw}x{fh}");
        if ((fw, fh) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(fw, fh);
    }

    private static (int Width, int Height) DisplaySize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    // raylib crashes instead of failing when X11 or Wayland is missing, so look first.
    private static bool DisplayAvailable() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !_world.App.QuitRequested && _smoke is not { Done: true } && _script is not { QuitRequested: true })
        {
            _pacer.BeginFrame();
            _smoke?.BeginFrame();
            _bench?.BeginFrame();
            double now = clock.Elapsed.TotalSeconds;
            // Real time stays real: the world itself caps how much simulation a long frame may cover.
            float dt = (float)Math.Max(now - last, 0.0);
            last = now;
            if (dt <= 0f) dt = 1f / 60f;

            ApplyWindow();
            ApplyFrameRate();
            _world.App.ScreenWidth = Raylib.GetScreenWidth();
            _world.App.ScreenHeight = Raylib.GetScreenHeight();
            _world.Rendering.Quality = _world.App.Quality;

            dt = ReadInput(dt);
            // Read from the frame's input, so that a tap shorter than a frame counts; the window follows next frame.
            if (_world.Input.GetKeyDown(Key.F11)) _world.App.Fullscreen = !_world.App.Fullscreen;
            ApplyCursor();

            Raylib.BeginDrawing();
            _world.Frame(dt, _render);
            Raylib.EndDrawing();
            _script?.AfterFrame(_world);
            _recorder?.EndFrame();

            _capture.Deliver();
            AudioOutput.Pump(_world);
            _smoke?.EndFrame();
            _bench?.EndFrame();
            _startup?.EndFrame();
            _sceneCpu?.EndFrame();
            _autoQuality.AfterFrame(_world, _pacer.EndFrame(), dt);
        }
    }

    // Returns the frame's length: the real one, a replay's recorded one, rounded as the recording keeps it.
    private float ReadInput(float dt)
    {
        RaylibInput.Capture(_snapshot);
        if (_smoke is not { InTitle: true } && _script != null)
        {
            dt = _script.NextFrame(_snapshot, dt, new System.Numerics.Vector2(_world.App.ScreenWidth, _world.App.ScreenHeight));
            // A replay plays at the pace it was recorded, however fast this machine draws.
            if (_script.Script.IsReplay) _pacer.MinimumFrameSeconds = dt;
        }
        if (_recorder != null) dt = _recorder.BeginFrame(_snapshot, dt);
        _world.Input.BeginFrame(_snapshot);
        return dt;
    }

    private void Render()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _renderer!.Draw(_world, width, height);
        _smoke?.AddScenePass(GC.GetAllocatedBytesForCurrentThread() - before);
        _smoke?.AddSceneWork(_renderer.DrawCalls, _renderer.Triangles);
        _bench?.AddSceneWork(_renderer.Triangles);
        _capture.AfterScene();
        before = GC.GetAllocatedBytesForCurrentThread();
        _ui!.Draw(_world);
        _autoQuality.DrawNotice(_resources!.Font.Font, width);
        _smoke?.AddInterfacePass(GC.GetAllocatedBytesForCurrentThread() - before);
        _capture.AfterInterface();
        // The picture is the last frame: the smoke run's last, or the one in which the script quits.
        if (_smoke is { IsLastFrame: true } || (_smoke != null && _script is { QuitRequested: true }))
            _smoke.TakePicture(RaylibScreenCapture.ReadBackBuffer);
    }

    private void ApplyCursor()
    {
        // A locked cursor counts as hidden whatever the game asks, so locking a visible cursor
        // runs both blocks below.
        bool locked = _world.Input.CursorLocked, visible = _world.Input.CursorVisible && !locked;
        if (locked != _cursorLocked)
        {
            if (locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorLocked = locked;
        }
        if (visible != _cursorVisible)
        {
            if (visible) Raylib.ShowCursor();
            else Raylib.HideCursor();
            _cursorVisible = visible;
        }
    }

    // The game asks for full screen or a window size through the application; the window follows,
    // shrunk to the display. Full screen takes the display's own size (raylib would keep the window's
    // size as the screen's, leaving the interface laid out in a corner), and leaving it restores the window.
    private void ApplyWindow()
    {
        if (_world.App.Fullscreen != Raylib.IsWindowFullscreen())
        {
            if (!Raylib.IsWindowFullscreen())
            {
                _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var (mw, mh) = DisplaySize();
                if (mw > 0 && mh > 0) Raylib.SetWindowSize(mw, mh);
                Raylib.ToggleFullscreen();
            }
            else
            {
                Raylib.ToggleFullscreen();
                SetWindowSizeWithinDisplay(_windowedSize.Width, _windowedSize.Height);
            }
        }
        if (_world.App.RequestedWindowSize is not var (width, height)) return;
        _world.App.RequestedWindowSize = null;
        if (Raylib.IsWindowFullscreen()) _windowedSize = (width, height);
        else SetWindowSizeWithinDisplay(width, height);
    }

    /// <summary>
    /// FramePacer takes 0 as uncapped, and a negative target is raised to 0, so -1 also runs
    /// without a cap.
    /// </summary>
    private void ApplyFrameRate()
    {
        // A smoke run measures the frame's cost, so it runs uncapped.
        int target = _smoke != null || _bench != null ? 0 : Math.Max(0, _world.App.TargetFrameRate);
        if (target == _appliedFrameRate) return;
        _pacer.TargetFps = target;
        _appliedFrameRate = target;
    }
}
