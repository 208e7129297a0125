using System.Runtime.InteropServices;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>
/// The C library's heap, where a software OpenGL driver keeps vertex buffers and textures: after a
/// large release its free pages go back to the system, so the process's resident memory falls with it.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Returns the heap's free pages to the system; nothing where the C library cannot (not glibc).</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }
}
