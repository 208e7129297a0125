using System.Numerics;
using Ferrovinta.Platform.Input;

namespace Ferrovinta.Platform.Hosting;

/// <summary>
/// Plays an <see cref="InputScript"/> into per-frame input snapshots. The clock is the real time
/// of the host's frames: each call to <see cref="NextFrame"/> applies every command whose time has
/// come and then moves the clock on by that frame's length. Only keys the script names are written.
/// </summary>
public sealed class InputScriptPlayer
{
    // Frame times are summed in double and compared with a little slack, so a command at 0.5 s
    // lands on frame 30 of a 60 Hz host and not one frame late.
    private const double Slack = 1e-6;

    private readonly IReadOnlyList<InputScript.Step> _steps;
    private readonly Key[] _touchedKeys;
    private readonly bool[] _held;
    private readonly bool[] _pressed;
    private int _next;
    private double _time;
    private bool _releaseClick;
    private Vector2 _clickPoint;

    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _steps = script.Steps;
        int keyCount = Enum.GetValues<Key>().Length;
        _held = new bool[keyCount];
        _pressed = new bool[keyCount];
        var touched = new List<Key>();
        foreach (var s in _steps)
            if (s.Action is not (InputScript.Action.Quit or InputScript.Action.Click) && !touched.Contains(s.Key)) touched.Add(s.Key);
        _touchedKeys = touched.ToArray();
    }

    /// <summary>Seconds of real time played so far.</summary>
    public double Time => _time;

    /// <summary>Set once the script's quit command has been reached.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>All commands have been applied.</summary>
    public bool Finished => _next >= _steps.Count && !_releaseClick;

    /// <summary>
    /// Writes the script's input for the frame that starts now into <paramref name="snapshot"/>,
    /// then advances the clock by <paramref name="frameSeconds"/>. Click points are scaled from
    /// interface units to <paramref name="screenSize"/> pixels (default: the interface size itself).
    /// </summary>
    public void NextFrame(InputSnapshot snapshot, float frameSeconds, Vector2? screenSize = null)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Array.Clear(_pressed);
        // A click takes two frames: down, then up where it went down. A later command waits for the up.
        bool mouseBusy = _releaseClick;
        if (_releaseClick)
        {
            snapshot.MousePosition = _clickPoint;
            snapshot.MouseDelta = Vector2.Zero;
            snapshot.MouseButtons[0] = false;
            _releaseClick = false;
        }
        while (_next < _steps.Count && _steps[_next].Time <= _time + Slack)
        {
            var step = _steps[_next];
            if (step.Action == InputScript.Action.Click && mouseBusy) break;
            _next++;
            switch (step.Action)
            {
                case InputScript.Action.Press: _pressed[(int)step.Key] = true; break;
                case InputScript.Action.Hold: _held[(int)step.Key] = true; break;
                case InputScript.Action.Release: _held[(int)step.Key] = false; break;
                case InputScript.Action.Quit: QuitRequested = true; break;
                case InputScript.Action.Click:
                    _clickPoint = step.Point * ((screenSize ?? InputScript.ClickSpace) / InputScript.ClickSpace);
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
        _time += frameSeconds;
    }
}
