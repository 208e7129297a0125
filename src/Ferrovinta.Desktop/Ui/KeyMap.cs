/*
 * Builds two lookup tables once, when the class is first used, and input capture reads them every
 * frame. The forward table turns a platform key into the raylib key to poll, and the reverse table
 * turns a key code from raylib's pressed queue back into a platform key. The reverse table is
 * computed from the forward one, so the forward field must stay declared first: static
 * initialisers run in textual order.
 */
using Ferrovinta.Platform.Input;
using Raylib_cs;

namespace Ferrovinta.Desktop.Ui;

/// <summary>The raylib key behind each platform key.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; KEY_NULL where a key has no counterpart.</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    /// <summary>Indexed by raylib key code; 0 (no key) where a raylib key has no platform key.</summary>
    public static readonly int[] FromRaylib = Reverse(ToRaylib);

    /// <summary>
    /// Inverts the forward table. If two platform keys shared a raylib key, the one with the higher
    /// index would win.
    /// </summary>
    private static int[] Reverse(KeyboardKey[] map)
    {
        // One more than the largest mapped code, so that code is itself a valid index. Larger
        // raylib codes fall outside the array, so callers check the length first.
        var reverse = new int[map.Max(k => (int)k) + 1];
        // Starts at 1 because 0 in the result means "no key".
        for (int i = 1; i < map.Length; i++)
            if (map[i] != KeyboardKey.Null) reverse[(int)map[i]] = i;
        return reverse;
    }

    private static KeyboardKey[] Build()
    {
        // Sized by the number of enum members, which covers every index only while Key values run
        // from 0 without gaps. Entries not assigned below stay KeyboardKey.Null.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        // Ranges map by offset, so both enums must list them in the same unbroken order: Key.C is
        // 2 past Key.A and gives KeyboardKey.A + 2, which is C.
        for (Key k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (Key k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        for (Key k = Key.Keypad0; k <= Key.Keypad9; k++) map[(int)k] = KeyboardKey.Kp0 + (k - Key.Keypad0);
        Set(map, Key.Space, KeyboardKey.Space);
        Set(map, Key.Enter, KeyboardKey.Enter);
        Set(map, Key.Escape, KeyboardKey.Escape);
        Set(map, Key.Backspace, KeyboardKey.Backspace);
        Set(map, Key.Tab, KeyboardKey.Tab);
        Set(map, Key.LeftShift, KeyboardKey.LeftShift);
        Set(map, Key.RightShift, KeyboardKey.RightShift);
        Set(map, Key.LeftControl, KeyboardKey.LeftControl);
        Set(map, Key.RightControl, KeyboardKey.RightControl);
        Set(map, Key.LeftAlt, KeyboardKey.LeftAlt);
        Set(map, Key.RightAlt, KeyboardKey.RightAlt);
        Set(map, Key.UpArrow, KeyboardKey.Up);
        Set(map, Key.DownArrow, KeyboardKey.Down);
        Set(map, Key.LeftArrow, KeyboardKey.Left);
        Set(map, Key.RightArrow, KeyboardKey.Right);
        Set(map, Key.PageUp, KeyboardKey.PageUp);
        Set(map, Key.PageDown, KeyboardKey.PageDown);
        Set(map, Key.Home, KeyboardKey.Home);
        Set(map, Key.End, KeyboardKey.End);
        Set(map, Key.Insert, KeyboardKey.Insert);
        Set(map, Key.Delete, KeyboardKey.Delete);
        Set(map, Key.Minus, KeyboardKey.Minus);
        Set(map, Key.Equals, KeyboardKey.Equal);
        Set(map, Key.Comma, KeyboardKey.Comma);
        Set(map, Key.Period, KeyboardKey.Period);
        Set(map, Key.Slash, KeyboardKey.Slash);
        Set(map, Key.Semicolon, KeyboardKey.Semicolon);
        Set(map, Key.Quote, KeyboardKey.Apostrophe);
        Set(map, Key.LeftBracket, KeyboardKey.LeftBracket);
        Set(map, Key.RightBracket, KeyboardKey.RightBracket);
        Set(map, Key.Backslash, KeyboardKey.Backslash);
        Set(map, Key.BackQuote, KeyboardKey.Grave);
        Set(map, Key.KeypadPlus, KeyboardKey.KpAdd);
        Set(map, Key.KeypadMinus, KeyboardKey.KpSubtract);
        Set(map, Key.KeypadEnter, KeyboardKey.KpEnter);
        return map;
    }

    private static void Set(KeyboardKey[] map, Key key, KeyboardKey raylib) => map[(int)key] = raylib;
}
