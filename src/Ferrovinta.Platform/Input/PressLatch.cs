namespace Ferrovinta.Platform.Input;

/// <summary>
/// Turns a device's button events into one state per frame without losing any: a button pressed and
/// released between two frames reads as down for one frame and up the next, and one released and
/// pressed again reads up, then down. Events queue in arrival order; each frame takes the oldest state
/// still owed, or the device's own state when none is owed.
/// </summary>
public sealed class PressLatch
{
    // A frame can owe at most this many states per button; a burst beyond it keeps its last ones.
    private const int Depth = 8;

    private readonly bool[] _reported;
    private readonly bool[,] _owed;
    private readonly int[] _start;
    private readonly int[] _count;

    public PressLatch(int buttons)
    {
        _reported = new bool[buttons];
        _owed = new bool[buttons, Depth];
        _start = new int[buttons];
        _count = new int[buttons];
    }

    public int Buttons => _reported.Length;

    /// <summary>Records a press or release as the device reported it, between frames.</summary>
    public void Event(int button, bool down)
    {
        if ((uint)button >= (uint)_reported.Length) return;
        bool last = _count[button] > 0 ? _owed[button, (_start[button] + _count[button] - 1) % Depth] : _reported[button];
        if (last == down) return;
        if (_count[button] == Depth)
        {
            _start[button] = (_start[button] + 1) % Depth;
            _count[button]--;
        }
        _owed[button, (_start[button] + _count[button]) % Depth] = down;
        _count[button]++;
    }

    /// <summary>The state to show for this frame, given the device's state now.</summary>
    public bool Next(int button, bool deviceDown)
    {
        if (_count[button] > 0)
        {
            _reported[button] = _owed[button, _start[button]];
            _start[button] = (_start[button] + 1) % Depth;
            _count[button]--;
        }
        else _reported[button] = deviceDown;
        return _reported[button];
    }
}
