namespace Ferrovinta.Platform.Input;

/// <summary>
/// Key and mouse-button events a host heard between two frames, laid over the devices' polled state so
/// that no press is lost: a click or tap whose press and release both fall between two frames still
/// shows as down for one frame, then up, whatever the frame rate.
/// </summary>
public sealed class InputEvents
{
    private readonly PressLatch _keys = new(Enum.GetValues<Key>().Length);
    private readonly PressLatch _mouse = new(3);

    public void Key(Key key, bool down) => _keys.Event((int)key, down);

    public void MouseButton(int button, bool down) => _mouse.Event(button, down);

    /// <summary>Replaces the polled states in <paramref name="snapshot"/> with this frame's share of the events.</summary>
    public void Apply(InputSnapshot snapshot)
    {
        bool[] keys = snapshot.KeysDown;
        for (int k = 1; k < keys.Length; k++) keys[k] = _keys.Next(k, keys[k]);
        bool[] buttons = snapshot.MouseButtons;
        for (int b = 0; b < buttons.Length; b++) buttons[b] = _mouse.Next(b, buttons[b]);
    }
}
