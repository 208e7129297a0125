using System.Numerics;
using System.Text;
using Ferrovinta.Platform.Input;
using Raylib_cs;

namespace Ferrovinta.Desktop.Ui;

/// <summary>
/// Reads the window's devices into the platform's per-frame snapshot: keys, the mouse (position with a
/// bottom-left origin, movement, wheel, buttons), real touches where the device has them, and typed characters.
/// </summary>
public static class RaylibInput
{
    private static readonly char[] TypedBuffer = new char[64];

    /// <summary>Key and button events heard one by one since the last frame (see <see cref="Input.GlfwInputEvents"/>).</summary>
    public static InputEvents Events { get; } = new();

    /// <summary>Captures this frame's input into a new snapshot.</summary>
    public static InputSnapshot Capture() => Capture(new InputSnapshot());

    /// <summary>Captures this frame's input into <paramref name="snapshot"/> (reused between frames) and returns it.</summary>
    public static InputSnapshot Capture(InputSnapshot snapshot)
    {
        int height = Raylib.GetScreenHeight();
        KeyboardKey[] map = KeyMap.ToRaylib;
        for (int i = 1; i < map.Length; i++)
            snapshot.KeysDown[i] = map[i] != KeyboardKey.Null && Raylib.IsKeyDown(map[i]);
        // A tap shorter than a frame is already up again; it still counts as down for this frame.
        // Heard event by event that comes from the events below; from raylib's queue of presses otherwise.
        int[] back = KeyMap.FromRaylib;
        for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
            if (!Input.GlfwInputEvents.Installed && k < back.Length && back[k] != 0) snapshot.KeysDown[back[k]] = true;

        Vector2 mouse = Raylib.GetMousePosition();
        snapshot.MousePresent = true;
        snapshot.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        Vector2 delta = Raylib.GetMouseDelta();
        snapshot.MouseDelta = new Vector2(delta.X, -delta.Y);
        snapshot.ScrollDelta = Raylib.GetMouseWheelMoveV();
        snapshot.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        snapshot.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        Events.Apply(snapshot);
        CapturePad(snapshot);

        CaptureTouches(snapshot, mouse, height);
        snapshot.TypedText = ReadTypedText();
        return snapshot;
    }

    // The platform's pad buttons in order, as raylib names them.
    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1,
        GamepadButton.MiddleLeft, GamepadButton.MiddleRight, GamepadButton.Middle,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
    ];

    // The first pad: buttons, sticks (-1..1) and triggers (raylib's -1..1 at rest to full, here 0..1).
    private static void CapturePad(InputSnapshot snapshot)
    {
        snapshot.PadPresent = Raylib.IsGamepadAvailable(0);
        if (!snapshot.PadPresent)
        {
            Array.Clear(snapshot.PadButtons);
            Array.Clear(snapshot.PadAxes);
            return;
        }
        for (int b = 0; b < PadButtons.Length; b++) snapshot.PadButtons[b] = Raylib.IsGamepadButtonDown(0, PadButtons[b]);
        snapshot.PadAxes[(int)PadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        snapshot.PadAxes[(int)PadAxis.LeftY] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        snapshot.PadAxes[(int)PadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
        snapshot.PadAxes[(int)PadAxis.RightY] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
        snapshot.PadAxes[(int)PadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        snapshot.PadAxes[(int)PadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }

    private static void CaptureTouches(InputSnapshot snapshot, Vector2 mouse, int height)
    {
        snapshot.Touches.Clear();
        int count = Raylib.GetTouchPointCount();
        bool mouseHeld = snapshot.MouseButtons[0] || snapshot.MouseButtons[1] || snapshot.MouseButtons[2];
        for (int i = 0; i < count; i++)
        {
            Vector2 p = Raylib.GetTouchPosition(i);
            // Desktop raylib mirrors a held mouse button as a touch at the cursor; the mouse is already pointer 0.
            if (mouseHeld && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            snapshot.Touches.Add((Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
        }
    }

    private static string ReadTypedText()
    {
        int n = 0;
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (n + 2 > TypedBuffer.Length || !Rune.TryCreate(c, out Rune rune)) continue;
            n += rune.EncodeToUtf16(TypedBuffer.AsSpan(n));
        }
        return n == 0 ? "" : new string(TypedBuffer, 0, n);
    }
}
