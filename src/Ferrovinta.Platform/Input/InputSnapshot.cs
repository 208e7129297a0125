using System.Numerics;

namespace Ferrovinta.Platform.Input;

/// <summary>
/// Everything a host read from its devices for one frame. Hosts fill it and hand it to
/// <see cref="InputState.BeginFrame"/>; the snapshot can be reused from frame to frame.
/// </summary>
public sealed class InputSnapshot
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>Buttons and axes of the first gamepad, in <see cref="PadButton"/> and <see cref="PadAxis"/> order.</summary>
    public const int PadButtonCount = 16;
    public const int PadAxisCount = 6;

    /// <summary>Keys held down at the end of the frame.</summary>
    public bool[] KeysDown { get; } = new bool[KeyCount];

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public bool[] MouseButtons { get; } = new bool[3];
    public bool MousePresent { get; set; } = true;

    /// <summary>A gamepad is connected; its buttons held and its axes (sticks -1..1, triggers 0..1).</summary>
    public bool PadPresent { get; set; }
    public bool[] PadButtons { get; } = new bool[PadButtonCount];
    public float[] PadAxes { get; } = new float[PadAxisCount];

    /// <summary>Real touches (not the mouse) with positions in pixels, bottom-left origin.</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = new();

    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; set; } = "";

    public void SetKey(Key key, bool down) => KeysDown[(int)key] = down;

    public void Clear()
    {
        Array.Clear(KeysDown);
        Array.Clear(MouseButtons);
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
        PadPresent = false;
        Touches.Clear();
        TypedText = "";
        MouseDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
    }

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.KeysDown, KeysDown, KeysDown.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        ScrollDelta = other.ScrollDelta;
        MousePresent = other.MousePresent;
        PadPresent = other.PadPresent;
        Array.Copy(other.PadButtons, PadButtons, PadButtons.Length);
        Array.Copy(other.PadAxes, PadAxes, PadAxes.Length);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        TypedText = other.TypedText;
    }
}
