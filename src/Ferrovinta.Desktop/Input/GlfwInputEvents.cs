using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ferrovinta.Desktop.Ui;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Input;
using Raylib_cs;

namespace Ferrovinta.Desktop.Input;

/// <summary>
/// Hears the window's key and mouse-button events one by one, as the window system delivers them,
/// so that a press and release inside one frame both count. raylib only keeps the state at the end of
/// its event poll; its window library (GLFW, linked into the raylib library without exports) takes a
/// callback per window, which is found in the library's symbol table and chained in front of raylib's
/// own. Where that is not possible (no symbol table, another system) the polled state is all there is.
/// </summary>
internal static unsafe class GlfwInputEvents
{
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetKeyCallback = "glfwSetKeyCallback";
    private const string GetCurrentContext = "glfwGetCurrentContext";
    private const string Anchor = "InitWindow";

    private static InputEvents? _sink;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _nextMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _nextKey;

    /// <summary>True once the callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Chains the callbacks in front of raylib's for the current window; call once after the window opens.</summary>
    public static bool TryInstall(InputEvents sink)
    {
        if (Installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux()) return Fail("the window library's symbols are only looked up on Linux");
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
                || !NativeLibrary.TryGetExport(library, Anchor, out nint anchor))
                return Fail("raylib's library was not found");
            string? path = MappedFile(anchor);
            if (path == null) return Fail("raylib's library file was not found");
            var offsets = ElfSymbols.Find(path, new HashSet<string> { Anchor, SetMouseButtonCallback, SetKeyCallback, GetCurrentContext });
            if (offsets.Count < 4) return Fail($"{path} has no symbol table with the window library's functions");
            nint loadBase = anchor - (nint)offsets[Anchor];
            var getContext = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)offsets[GetCurrentContext]);
            nint window = getContext();
            if (window == 0) return Fail("no current window");
            _sink = sink;
            var setMouse = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadBase + (nint)offsets[SetMouseButtonCallback]);
            var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(loadBase + (nint)offsets[SetKeyCallback]);
            _nextMouse = setMouse(window, &OnMouseButton);
            _nextKey = setKey(window, &OnKey);
            Installed = true;
            Log.Info("Input: key and mouse-button events are heard one by one");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            return Fail(e.Message);
        }
    }

    private static bool Fail(string why)
    {
        Log.Info($"Input: events are read once a frame ({why}); a click shorter than a frame may be missed");
        return false;
    }

    // The file mapped at an address, from the process's memory map.
    private static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong from)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong to))
                continue;
            if (a < from || a >= to) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..].Trim() : null;
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action is 0 or 1) _sink?.MouseButton(button, action == 1);
        if (_nextMouse != null) _nextMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        int[] map = KeyMap.FromRaylib;
        if (action is 0 or 1 && key > 0 && key < map.Length && map[key] != 0) _sink?.Key((Key)map[key], action == 1);
        if (_nextKey != null) _nextKey(window, key, scancode, action, mods);
    }
}
