using System.Runtime.InteropServices;

namespace Ferrovinta.Desktop.Audio;

/// <summary>
/// Points the process's native standard error at /dev/null while a sound device is probed, so the
/// sound libraries' complaints about a missing card (ALSA, PulseAudio, JACK) never reach the console.
/// Does nothing where that is not possible.
/// </summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private int _saved = -1;

    public QuietStandardError()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int sink = open("/dev/null", WriteOnly);
            if (sink < 0) return;
            _saved = dup(StandardError);
            if (_saved >= 0 && dup2(sink, StandardError) < 0)
            {
                close(_saved);
                _saved = -1;
            }
            close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StandardError);
        close(_saved);
        _saved = -1;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
