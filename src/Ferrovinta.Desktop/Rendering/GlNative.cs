using System.Runtime.InteropServices;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>The one OpenGL call raylib does not expose: clearing depth alone.</summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool _unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClearLinux(uint mask);

    [LibraryImport("opengl32", EntryPoint = "glClear")]
    private static partial void GlClearWindows(uint mask);

    /// <summary>Clears the depth buffer of the bound framebuffer; false where OpenGL cannot be reached.</summary>
    public static bool ClearDepth()
    {
        if (_unavailable) return false;
        try
        {
            if (OperatingSystem.IsWindows()) GlClearWindows(DepthBufferBit);
            else GlClearLinux(DepthBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }
}
