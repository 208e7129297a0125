using System.Diagnostics;

namespace Ferrovinta.Testing;

/// <summary>
/// A real, small file system (a 64 KB tmpfs) mounted on a fresh folder, which a test fills up.
/// Mounting needs a privileged process on Linux; elsewhere <see cref="TryMount"/> gives null.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private FullDisk(string folder) { Folder = folder; }

    public string Folder { get; }

    public static FullDisk? TryMount(int kilobytes = 64)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return null;
        string folder = Directory.CreateTempSubdirectory("fv-full-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", folder) != 0)
        {
            Directory.Delete(folder);
            return null;
        }
        return new FullDisk(folder);
    }

    /// <summary>Takes every free byte with a filler file, so the next write that needs room fails.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException) { }
    }

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
