using System.ComponentModel;
using System.Diagnostics;

namespace Ferrovinta.Platform.App;

/// <summary>
/// Hands an address to the desktop's opener (xdg-open on Linux, open on macOS) as a single
/// argument of a directly started process, never through a command shell.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri url)
    {
        if (!Application.IsOpenableUrl(url.AbsoluteUri)) return false;
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url.AbsoluteUri);
        }
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"Could not open {url.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
