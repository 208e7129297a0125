using System.Globalization;
using System.Numerics;
using System.Text;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.Hosting;

/// <summary>
/// Records a run as a replay that <see cref="InputScriptPlayer"/> plays back to the same result: the
/// seed, each frame's length, every change of the input by frame from the run's first frame, the frames
/// at which the world was held and released and a scene swapped in, and once a second a check of the
/// world's state. The host
/// calls <see cref="BeginFrame"/> with the frame's input before the world runs it and
/// <see cref="EndFrame"/> after; lines are kept in memory until saved.
/// </summary>
public sealed class InputRecorder
{
    private const double SnapSeconds = 1e-3;
    private const int CheckEvery = 60;

    private readonly World _world;
    private readonly StringBuilder _text = new(64 * 1024);
    private readonly InputSnapshot _last = new();
    private double _carry;
    private float _lastLength = -1f;
    private int _frame;
    private bool _held;
    private readonly string? _mode;
    private bool _quit;
    private bool _swapped;
    private bool _inFrame;

    /// <summary>A recorder for a world made with <paramref name="seed"/>, whose run started in <paramref name="mode"/> (null: the lobby).</summary>
    public InputRecorder(World world, int seed, string? mode)
    {
        _world = world;
        Seed = seed;
        _mode = mode;
        _last.MousePresent = true;
        world.Scenes.SceneLoaded += _ => _swapped = true;
    }

    // The header is written with the first frame, when the host knows the screen's size.
    private void WriteHeader()
    {
        var c = CultureInfo.InvariantCulture;
        _text.Append(c, $"# Ferrovinta replay, recorded {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC; play it with --script FILE.\n");
        _text.Append(c, $"replay {InputScript.ReplayFormat}\n");
        _text.Append(c, $"version {_world.App.Version}\n");
        _text.Append(c, $"seed {Seed}\n");
        if (!string.IsNullOrEmpty(_mode)) _text.Append(c, $"mode {_mode}\n");
        _text.Append(c, $"screen {_world.App.ScreenWidth} {_world.App.ScreenHeight}\n");
    }

    public int Seed { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _frame;

    /// <summary>
    /// Records the input of the frame about to run and returns the length to run it with: the real
    /// length, or the last frame's when within a millisecond of it, the difference carried into the
    /// next frame. Lengths are written to the bit, so a playback runs exactly the same frames.
    /// </summary>
    public float BeginFrame(InputSnapshot snapshot, float realSeconds)
    {
        var c = CultureInfo.InvariantCulture;
        if (_frame == 0 && _text.Length == 0) WriteHeader();
        if (_quit) return realSeconds;
        _inFrame = true;
        double wanted = Math.Max(0.0, realSeconds + _carry);
        // A frame within a millisecond of the last one's length takes that length, so a steady frame
        // rate writes one line; the difference carries on, keeping game time with real time.
        float length = _lastLength >= 0f && Math.Abs(wanted - _lastLength) <= SnapSeconds
            ? _lastLength
            : (float)wanted;
        _carry = wanted - length;
        if (length != _lastLength)
        {
            _text.Append(c, $"@{_frame} dt {length.ToString("R", c)}\n");
            _lastLength = length;
        }

        bool[] keys = snapshot.KeysDown, lastKeys = _last.KeysDown;
        for (int k = 1; k < keys.Length; k++)
        {
            if (keys[k] == lastKeys[k]) continue;
            _text.Append(c, $"@{_frame} {(keys[k] ? "hold" : "release")} {(Key)k}\n");
            lastKeys[k] = keys[k];
        }
        if (snapshot.MousePosition != _last.MousePosition || snapshot.MouseDelta != _last.MouseDelta)
        {
            _text.Append(c, $"@{_frame} pointer {snapshot.MousePosition.X.ToString("R", c)} {snapshot.MousePosition.Y.ToString("R", c)} {snapshot.MouseDelta.X.ToString("R", c)} {snapshot.MouseDelta.Y.ToString("R", c)}\n");
            _last.MousePosition = snapshot.MousePosition;
            _last.MouseDelta = snapshot.MouseDelta;
        }
        for (int b = 0; b < snapshot.MouseButtons.Length; b++)
        {
            if (snapshot.MouseButtons[b] == _last.MouseButtons[b]) continue;
            _text.Append(c, $"@{_frame} button {b} {(snapshot.MouseButtons[b] ? "down" : "up")}\n");
            _last.MouseButtons[b] = snapshot.MouseButtons[b];
        }
        if (snapshot.ScrollDelta != Vector2.Zero)
            _text.Append(c, $"@{_frame} wheel {snapshot.ScrollDelta.X.ToString("R", c)} {snapshot.ScrollDelta.Y.ToString("R", c)}\n");
        if (snapshot.TypedText.Length > 0)
            _text.Append(c, $"@{_frame} type {InputScript.Escape(snapshot.TypedText)}\n");
        for (int b = 0; b < snapshot.PadButtons.Length; b++)
        {
            if (snapshot.PadButtons[b] == _last.PadButtons[b]) continue;
            _text.Append(c, $"@{_frame} pad {b} {(snapshot.PadButtons[b] ? "down" : "up")}\n");
            _last.PadButtons[b] = snapshot.PadButtons[b];
        }
        for (int a = 0; a < snapshot.PadAxes.Length; a++)
        {
            if (snapshot.PadAxes[a] == _last.PadAxes[a]) continue;
            _text.Append(c, $"@{_frame} pad axis {a} {snapshot.PadAxes[a].ToString("R", c)}\n");
            _last.PadAxes[a] = snapshot.PadAxes[a];
        }
        return length;
    }

    /// <summary>Records the world's hold and, now and then, a check of its state, after the frame ran.</summary>
    public void EndFrame()
    {
        if (_quit) return;
        _inFrame = false;
        var c = CultureInfo.InvariantCulture;
        if (_swapped)
        {
            _text.Append(c, $"@{_frame} scene\n");
            _swapped = false;
        }
        bool held = WorldHold.IsHeld(_world);
        if (held != _held)
        {
            _text.Append(c, $"@{_frame} {(held ? "held" : "released")}\n");
            _held = held;
        }
        if (_frame % CheckEvery == CheckEvery - 1)
            _text.Append(c, $"@{_frame} check {ReplayDigest.Of(_world)}\n");
        _frame++;
    }

    /// <summary>The replay so far, ending with a quit after the last frame recorded.</summary>
    public string Text() => _text.ToString() + (_quit ? "" : QuitLine());

    /// <summary>Ends the recording: no more frames are taken.</summary>
    public void Finish()
    {
        if (_quit) return;
        _text.Append(QuitLine());
        _quit = true;
    }

    // "@N quit" ends the run after frame N: the last one recorded, or the one running now (a save from the pause menu).
    private string QuitLine() => string.Create(CultureInfo.InvariantCulture, $"@{(_inFrame ? _frame : Math.Max(0, _frame - 1))} quit\n");

    /// <summary>Writes the replay so far to a file, replaced whole.</summary>
    public void Save(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(Text()));
    }

    /// <summary>Saves into <paramref name="folder"/> under a name from the date and time; returns the path.</summary>
    public string SaveInto(string folder)
    {
        string name = string.Create(CultureInfo.InvariantCulture, $"replay-{DateTime.Now:yyyy-MM-dd_HH-mm-ss}.txt");
        string path = Path.Combine(folder, name);
        Save(path);
        return path;
    }
}
