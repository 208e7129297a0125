using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ferrovinta.Desktop.Tests;

public class QuitSignalTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SIGTERM = 15;

    [Fact]
    public async Task A_termination_signal_ends_the_run_through_the_save_path()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = Path.Combine(Path.GetTempPath(), "fv-term-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string script = Path.Combine(dir, "long.txt");
        File.WriteAllText(script, "100000 quit\n");
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Ferrovinta.Desktop.dll"), "--headless", "--mode", "FREEBUILD", "--data-dir", dir, "--script", script })
                info.ArgumentList.Add(a);
            using var child = Process.Start(info)!;
            _ = child.StandardError.ReadToEndAsync();
            var output = child.StandardOutput.ReadToEndAsync();

            // Wait until the play scene runs, then ask it to stop.
            string log = Path.Combine(dir, "ferrovinta.log");
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(log) && new FileInfo(log).Length > 0) && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Thread.Sleep(300);
            Assert.Equal(0, kill(child.Id, SIGTERM));

            Assert.True(child.WaitForExit(30_000), "the run did not end after SIGTERM");
            Assert.Equal(0, child.ExitCode);
            Assert.Contains("headless.frames:", await output);
            Assert.Contains("Received SIGTERM", File.ReadAllText(log));
            Assert.Contains("GAME-MODE\tFREEBUILD", File.ReadAllText(Path.Combine(dir, "settings.kv")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
