using System.Globalization;
using System.Numerics;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Hosting;

/// <summary>
/// Plays an <see cref="InputScript"/> into per-frame input snapshots. Timed commands follow the time
/// the world plays: each call to <see cref="NextFrame"/> applies the commands whose time has come and
/// then moves the clock on by that frame's length, as far as the world's cap on one frame lets it run,
/// and not at all while the attached world builds a scene or is held for streaming: a slow window's
/// loading and streaming take no script time, as a headless run's take almost none. However long the frames, no command
/// is lost or merged with another: they take effect in order, a key changes at most once a frame (a
/// press is down for one whole frame and up the next), at most one key goes down in a frame, and a
/// command that would break this waits for the next frame with every command after it. Only keys
/// the script names are written.
/// A recorded replay instead owns the whole snapshot and the frame's length, frame by frame, and
/// <see cref="AfterFrame"/> holds and releases the world where the recording did and compares the
/// world's state with the recorded checks.
/// </summary>
public sealed class InputScriptPlayer
{
    // Frame times are summed in double and compared with a little slack, so a command at 0.5 s
    // lands on frame 30 of a 60 Hz host and not one frame late.
    private const double Slack = 1e-6;

    private readonly InputScript _script;
    private readonly IReadOnlyList<InputScript.Step> _steps;
    private readonly IReadOnlyList<InputScript.FrameStep> _frames;
    private readonly Key[] _touchedKeys;
    private readonly bool[] _held;
    private readonly bool[] _pressed;
    private readonly bool[] _changed;
    private World? _world;
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _padButtons = new bool[InputSnapshot.PadButtonCount];
    private readonly float[] _padAxes = new float[InputSnapshot.PadAxisCount];
    private int _next;
    private int _nextFrameStep;
    private int _afterFrameStep;
    private int _frame;
    private double _time;
    private bool _releaseClick;
    private Vector2 _clickPoint;
    private Vector2 _pointer;
    private Vector2 _pointerDelta;
    private float? _frameLength;
    private bool _recordedHeld;
    private bool _padSeen;
    private readonly bool _recordsHolds;
    private readonly Queue<int> _swaps = new();

    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _script = script;
        _steps = script.Steps;
        _frames = script.Frames;
        int keyCount = Enum.GetValues<Key>().Length;
        _held = new bool[keyCount];
        _pressed = new bool[keyCount];
        _changed = new bool[keyCount];
        var touched = new List<Key>();
        foreach (var s in _steps)
            if (s.Action is not (InputScript.Action.Quit or InputScript.Action.Click) && !touched.Contains(s.Key)) touched.Add(s.Key);
        foreach (var s in _frames)
            if (s.Action is InputScript.FrameAction.Hold or InputScript.FrameAction.Release && !touched.Contains(s.Key)) touched.Add(s.Key);
        _touchedKeys = touched.ToArray();
        _recordsHolds = _frames.Any(f => f.Action is InputScript.FrameAction.Held or InputScript.FrameAction.Released);
        foreach (var f in _frames)
            if (f.Action == InputScript.FrameAction.SceneSwap) _swaps.Enqueue(f.Frame);
    }

    /// <summary>
    /// Hands the player the world before its first frame: a script's clock then stands while the world is
    /// held and runs no faster than the world's cap on one frame; a replay's scenes are built over frames
    /// and swap in on the frames the recording's did.
    /// </summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        if (_swaps.Count == 0) return;
        world.Scenes.SpreadSceneBuilds = true;
        world.Scenes.SwapGate = () => _swaps.Count > 0 && _swaps.Peek() <= _frame;
        world.Scenes.SceneLoaded += _ => { if (_swaps.Count > 0) _swaps.Dequeue(); };
    }

    public InputScript Script => _script;

    /// <summary>Seconds of real time played so far.</summary>
    public double Time => _time;

    /// <summary>Frames played so far.</summary>
    public int Frame => _frame;

    /// <summary>Set once the script's quit command has been reached, or a replay stopped matching.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Why a replay stopped: the first check the world failed; null while it matches.</summary>
    public string? Mismatch { get; private set; }

    /// <summary>Frames at which the world's hold was set to the recorded one.</summary>
    public int HoldsCorrected { get; private set; }

    /// <summary>All commands have been applied.</summary>
    public bool Finished => _next >= _steps.Count && _afterFrameStep >= _frames.Count && !_releaseClick;

    /// <summary>
    /// Writes the script's input for the frame that starts now into <paramref name="snapshot"/>,
    /// then advances the clock by the frame's length: <paramref name="frameSeconds"/>, or the recorded
    /// length for a replay, which is returned for the host to run the frame with. Click points are
    /// scaled from interface units, and a replay's pointer from its recorded screen, to
    /// <paramref name="screenSize"/> pixels (default: the interface size itself).
    /// </summary>
    public float NextFrame(InputSnapshot snapshot, float frameSeconds, Vector2? screenSize = null)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Vector2 screen = screenSize ?? InputScript.ClickSpace;
        // A key pressed last frame goes up in this one, and that is its change for this frame.
        for (int k = 0; k < _pressed.Length; k++)
        {
            _changed[k] = _pressed[k];
            _pressed[k] = false;
        }
        if (_script.IsReplay)
        {
            // The recording is the only input: the devices of the playing host are left out.
            snapshot.Clear();
            snapshot.MousePresent = true;
        }
        PlayFrameSteps(snapshot, screen);
        // A click takes two frames: down, then up where it went down. A later command waits for the up.
        bool mouseBusy = _releaseClick;
        if (_releaseClick)
        {
            snapshot.MousePosition = _clickPoint;
            snapshot.MouseDelta = Vector2.Zero;
            snapshot.MouseButtons[0] = false;
            _releaseClick = false;
        }
        bool keyWentDown = false;
        while (_next < _steps.Count && _steps[_next].Time <= _time + Slack)
        {
            var step = _steps[_next];
            if (step.Action == InputScript.Action.Click && mouseBusy) break;
            if (step.Action is InputScript.Action.Press or InputScript.Action.Hold or InputScript.Action.Release)
            {
                int k = (int)step.Key;
                bool goesDown = step.Action != InputScript.Action.Release;
                if (_changed[k] || (goesDown && keyWentDown)) break;
                _changed[k] = true;
                keyWentDown |= goesDown;
            }
            _next++;
            switch (step.Action)
            {
                case InputScript.Action.Press: _pressed[(int)step.Key] = true; break;
                case InputScript.Action.Hold: _held[(int)step.Key] = true; break;
                case InputScript.Action.Release: _held[(int)step.Key] = false; break;
                case InputScript.Action.Quit: QuitRequested = true; break;
                case InputScript.Action.Click:
                    _clickPoint = step.Point * (screen / InputScript.ClickSpace);
                    snapshot.MouseDelta = _clickPoint - snapshot.MousePosition;
                    snapshot.MousePosition = _clickPoint;
                    snapshot.MouseButtons[0] = true;
                    _releaseClick = true;
                    mouseBusy = true;
                    break;
            }
        }
        foreach (Key k in _touchedKeys)
            snapshot.SetKey(k, _held[(int)k] || _pressed[(int)k]);
        float length = _frameLength ?? frameSeconds;
        _time += Played(length);
        return length;
    }

    // How much of a frame the script's clock counts: what the world plays of it, nothing while a scene is put
    // together behind the loading screen or the world is held for streaming. A replay counts frames as recorded.
    private double Played(float length)
    {
        if (_world == null || _script.IsReplay) return length;
        if (_world.Scenes.IsBuildingScene || WorldHold.IsHeld(_world)) return 0.0;
        return Math.Min(length, _world.Time.MaximumDeltaTime);
    }

    private void PlayFrameSteps(InputSnapshot snapshot, Vector2 screen)
    {
        if (_frames.Count == 0) return;
        Vector2 scale = _script.Header.Screen is { } recorded ? screen / recorded : Vector2.One;
        while (_nextFrameStep < _frames.Count && _frames[_nextFrameStep].Frame <= _frame)
        {
            var step = _frames[_nextFrameStep++];
            if (step.Frame < _frame) continue;
            switch (step.Action)
            {
                case InputScript.FrameAction.Length: _frameLength = step.Value; break;
                case InputScript.FrameAction.Hold: _held[(int)step.Key] = true; break;
                case InputScript.FrameAction.Release: _held[(int)step.Key] = false; break;
                case InputScript.FrameAction.Pointer:
                    _pointer = step.Point * scale;
                    _pointerDelta = step.Delta * scale;
                    break;
                case InputScript.FrameAction.Button: _buttons[step.Index] = step.Down; break;
                case InputScript.FrameAction.Wheel: snapshot.ScrollDelta = step.Delta; break;
                case InputScript.FrameAction.Type: snapshot.TypedText += step.Text; break;
                case InputScript.FrameAction.PadButton: _padButtons[step.Index] = step.Down; _padSeen = true; break;
                case InputScript.FrameAction.PadAxis: _padAxes[step.Index] = step.Value; _padSeen = true; break;
                case InputScript.FrameAction.Quit: QuitRequested = true; break;
            }
        }
        if (!_script.IsReplay) return;
        snapshot.MousePosition = _pointer;
        snapshot.MouseDelta = _pointerDelta;
        Array.Copy(_buttons, snapshot.MouseButtons, _buttons.Length);
        snapshot.PadPresent = _padSeen;
        Array.Copy(_padButtons, snapshot.PadButtons, _padButtons.Length);
        Array.Copy(_padAxes, snapshot.PadAxes, _padAxes.Length);
    }

    /// <summary>
    /// Called by the host after each frame of a replay: sets the world held or released as it was at the
    /// end of the same recorded frame (the streamer's waits take real time, which a replay does not
    /// repeat), and compares the world's state with the recorded check, stopping at the first difference.
    /// </summary>
    public void AfterFrame(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        while (_afterFrameStep < _frames.Count && _frames[_afterFrameStep].Frame <= _frame)
        {
            var step = _frames[_afterFrameStep++];
            switch (step.Action)
            {
                case InputScript.FrameAction.Held: _recordedHeld = true; break;
                case InputScript.FrameAction.Released: _recordedHeld = false; break;
                case InputScript.FrameAction.Check when Mismatch == null:
                    string digest = ReplayDigest.Of(world);
                    if (digest != step.Text) Stop(world, step, digest);
                    break;
            }
        }
        // A hand-written replay without holds leaves the streamer alone.
        if (_recordsHolds && _recordedHeld != WorldHold.IsHeld(world))
        {
            HoldsCorrected++;
            WorldHold.Set(world, _recordedHeld);
        }
        _frame++;
    }

    private void Stop(World world, InputScript.FrameStep step, string found)
    {
        var h = _script.Header;
        string by = h.GameVersion != null && h.GameVersion != world.App.Version
            ? $"it was recorded by version {h.GameVersion} and this is {world.App.Version}"
            : "it was recorded with other settings, another save or another version";
        Mismatch = string.Create(CultureInfo.InvariantCulture,
            $"The replay no longer matches this game from frame {step.Frame} ({_time:F1} s, line {step.LineNumber}: state {found}, recorded {step.Text}): {by}; playback stopped");
        QuitRequested = true;
    }
}
