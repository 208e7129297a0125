using System.Runtime.InteropServices;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>The OpenGL calls raylib does not expose: clearing depth alone, and the renderer's name.</summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint RendererName = 0x1F01;
    private static bool _unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClearLinux(uint mask);

    [LibraryImport("opengl32", EntryPoint = "glClear")]
    private static partial void GlClearWindows(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GlGetStringLinux(uint name);

    [LibraryImport("opengl32", EntryPoint = "glGetString")]
    private static partial nint GlGetStringWindows(uint name);

    /// <summary>The current context's renderer string (e.g. "llvmpipe (LLVM 19.1.7, 256 bits)"), or null where it cannot be read.</summary>
    public static string? Renderer()
    {
        try
        {
            nint text = OperatingSystem.IsWindows() ? GlGetStringWindows(RendererName) : GlGetStringLinux(RendererName);
            return text == 0 ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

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
