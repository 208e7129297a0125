using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ferrovinta.Desktop.Tests;

public class QuitSignalTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SIGTERM = 15;

    [Theory]
    [InlineData("FREEBUILD")]
    [InlineData("CARRIER")]
    public async Task A_termination_signal_ends_the_run_through_the_save_path(string mode)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var run = new HeadlessRun("100000 quit\n", "--mode", mode);

        // Wait until the play scene runs, then ask it to stop.
        var waited = Stopwatch.StartNew();
        // (The log opens with start-up lines well before that, such as the speech engine found.)
        while (!PlaySceneLoaded(run.LogFile) && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Thread.Sleep(300);
        var signalled = DateTime.UtcNow;
        Assert.Equal(0, kill(run.Process.Id, SIGTERM));

        Assert.True(run.Process.WaitForExit(30_000), "the run did not end after SIGTERM");
        Assert.Equal(0, run.Process.ExitCode);
        Assert.Contains("headless.frames:", await run.Output);
        Assert.Contains("Received SIGTERM", File.ReadAllText(run.LogFile));
        Assert.Contains("GAME-MODE\t" + mode, File.ReadAllText(Path.Combine(run.Folder, "settings.kv")));
        if (mode != "CARRIER") return;
        // The career is saved on the way out: a whole file the reader takes, with the driven locomotive's place.
        string file = Path.Combine(run.Folder, "CarrierModeWagons.fvd");
        Assert.True(File.GetLastWriteTimeUtc(file) >= signalled.AddSeconds(-1), "the career was not saved on the way out");
        using var save = File.OpenRead(file);
        var data = Ferrovinta.Career.CareerSaveReader.Read(save);
        Assert.NotEqual(0f, data.locoPosZ);
    }

    private static bool PlaySceneLoaded(string log)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd().Contains("Scene loaded successfully.");
        }
        catch (IOException)
        {
            return false;
        }
    }
}
