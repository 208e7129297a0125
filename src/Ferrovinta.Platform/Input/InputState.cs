/*
 * Turns the raw device state a host hands over each frame into what game code asks for: held keys
 * and buttons, press and release edges, axes, and one list of touches in which the mouse can take
 * part. BeginFrame must run once per frame before the queries; it moves the current state into the
 * previous arrays, copies in the snapshot, then has BuildTouches derive touch phases. Edge queries
 * compare the two sets of arrays, so a second call in the same frame would erase the edges.
 * Keyboard claims are kept apart from this cycle and last until their owner releases them.
 */
using System.Numerics;

namespace Ferrovinta.Platform.Input;

/// <summary>Input as the game reads it during one frame: held, pressed and released keys, pointers, axes.</summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _previous = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrevious = new bool[3];
    private readonly List<Touch> _touches = new();
    /// <summary>
    /// Keyed by finger id (device id plus one). An entry lives as long as the finger stays down,
    /// and its absence is what makes a touch Began.
    /// </summary>
    private readonly Dictionary<int, Vector2> _lastTouchPositions = new();
    private readonly List<int> _seenIds = new();
    private readonly List<int> _staleIds = new();
    private readonly List<object> _keyboardClaims = new();
    private readonly bool[] _pad = new bool[InputSnapshot.PadButtonCount];
    private readonly bool[] _padPrevious = new bool[InputSnapshot.PadButtonCount];
    private readonly float[] _padAxes = new float[InputSnapshot.PadAxisCount];
    private Vector2 _lastMouse;
    /// <summary>
    /// Differs from _mousePrevious[0] in that it is also false when the snapshot reported no mouse.
    /// </summary>
    private bool _mouseWasDown;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 ScrollDelta { get; private set; }
    public string TypedText { get; private set; } = "";
    public bool CursorVisible { get; set; } = true;
    public bool CursorLocked { get; set; }

    /// <summary>True while some component has taken the keyboard for itself (a free-flying camera); key bindings of others stay quiet.</summary>
    public bool KeyboardClaimed => _keyboardClaims.Count > 0;

    /// <summary>
    /// Claiming twice with the same owner counts once, so one release is enough. GetKey and its
    /// siblings don't look at claims; callers have to check KeyboardClaimed themselves.
    /// </summary>
    public void ClaimKeyboard(object owner)
    {
        if (!_keyboardClaims.Contains(owner)) _keyboardClaims.Add(owner);
    }

    public void ReleaseKeyboard(object owner) => _keyboardClaims.Remove(owner);

    /// <summary>Pointer touches of this frame; the mouse acts as touch 0 while a button is held.</summary>
    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _held[(int)key] && !_previous[(int)key];
    public bool GetKeyUp(Key key) => !_held[(int)key] && _previous[(int)key];

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so any button outside 0 to 2 reads
    /// as false instead of throwing.
    /// </summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && _mouse[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouse[button] && !_mousePrevious[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_mouse[button] && _mousePrevious[button];

    /// <summary>A gamepad is connected.</summary>
    public bool PadPresent { get; private set; }

    /// <summary>Set by the game while a menu is up: the pad walks the interface instead of driving.</summary>
    public bool PadDrivesInterface { get; set; }

    public bool GetPadButton(PadButton button) => (uint)button < (uint)_pad.Length && _pad[(int)button];
    /// <summary>
    /// GetPadButton comes first because its range check also guards the index into _padPrevious.
    /// </summary>
    public bool GetPadButtonDown(PadButton button) => GetPadButton(button) && !_padPrevious[(int)button];
    public float GetPadAxis(PadAxis axis) => _padAxes[(int)axis];

    /// <summary>"Mouse X" and "Mouse Y": pointer movement this frame, scaled like engines do (pixels × 0.1).</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X * 0.1f,
        "Mouse Y" => MouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => ScrollDelta.Y * 0.1f,
        _ => 0f,
    };

    /// <summary>Takes the devices' state for a new frame.</summary>
    public void BeginFrame(InputSnapshot snapshot)
    {
        // Each previous array must be filled before its current one is overwritten, or no edge
        // would ever show. Copying also leaves the host free to reuse the snapshot.
        Array.Copy(_held, _previous, KeyCount);
        Array.Copy(snapshot.KeysDown, _held, KeyCount);
        Array.Copy(_mouse, _mousePrevious, 3);
        Array.Copy(snapshot.MouseButtons, _mouse, 3);
        Array.Copy(_pad, _padPrevious, _pad.Length);
        Array.Copy(snapshot.PadButtons, _pad, _pad.Length);
        Array.Copy(snapshot.PadAxes, _padAxes, _padAxes.Length);
        PadPresent = snapshot.PadPresent;
        MousePosition = snapshot.MousePosition;
        MouseDelta = snapshot.MouseDelta;
        ScrollDelta = snapshot.ScrollDelta;
        TypedText = snapshot.TypedText;
        // Runs last because it reads the _mouse and MousePosition values just stored.
        BuildTouches(snapshot);
    }

    private void BuildTouches(InputSnapshot snapshot)
    {
        _touches.Clear();
        _seenIds.Clear();
        bool mouseDown = snapshot.MousePresent && _mouse[0];
        if (mouseDown || _mouseWasDown)
        {
            // Only button 0 drives this touch. Pressed at (100, 50) it is Began with zero delta;
            // held at (104, 50) it is Moved with delta (4, 0); on release it stays listed for one
            // more frame as Ended.
            TouchPhase phase = !_mouseWasDown ? TouchPhase.Began : !mouseDown ? TouchPhase.Ended
                : MousePosition != _lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
            Vector2 delta = phase == TouchPhase.Began ? Vector2.Zero : MousePosition - _lastMouse;
            _touches.Add(new Touch(0, MousePosition, delta, phase));
        }
        _mouseWasDown = mouseDown;
        _lastMouse = MousePosition;

        foreach (var (id, position) in snapshot.Touches)
        {
            int fingerId = id + 1; // finger 0 is the mouse
            _seenIds.Add(fingerId);
            if (_lastTouchPositions.TryGetValue(fingerId, out var last))
            {
                var phase = position != last ? TouchPhase.Moved : TouchPhase.Stationary;
                _touches.Add(new Touch(fingerId, position, position - last, phase));
            }
            else
            {
                _touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began));
            }
            _lastTouchPositions[fingerId] = position;
        }
        _staleIds.Clear();
        foreach (var (fingerId, last) in _lastTouchPositions)
        {
            if (!_seenIds.Contains(fingerId))
            {
                // A lifted finger is missing from the snapshot, so its end is reported at its last
                // known position.
                _touches.Add(new Touch(fingerId, last, Vector2.Zero, TouchPhase.Ended));
                _staleIds.Add(fingerId);
            }
        }
        // Forgetting the finger makes Ended show for one frame only and lets a reused id start
        // again as Began.
        foreach (int id in _staleIds) _lastTouchPositions.Remove(id);
    }
}
