using System.Runtime.InteropServices;

namespace Ferrovinta.Desktop.Tests;

public class QuitSignalTests
{
    /// <summary>
    /// The C library call returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SIGTERM = 15;

    [Theory]
    [InlineData("FREEBUILD")]
    [InlineData("CARRIER")]
    public async Task A_termination_signal_ends_the_run_through_the_save_path(string mode)
    {
        if (!OperatingSystem.IsLinux()) return;
        // With the log's lines on the console, the run says when its train is drivable.
        using var run = new HeadlessRun("100000 quit\n", "--mode", mode, "--verbose");

        // Wait until the train is drivable, then ask the run to stop. No deadline: the script ends the run
        // by itself after its frames, so a run that never gets there ends and fails here.
        Assert.True(await run.Says("ResumePhysics()"), "the run ended before its train was drivable");
        string file = Path.Combine(run.Folder, "CarrierModeWagons.fvd");
        var savedBefore = File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
        Assert.Equal(0, kill(run.Process.Id, SIGTERM));

        await run.Process.WaitForExitAsync();
        Assert.Equal(0, run.Process.ExitCode);
        Assert.Contains("headless.frames:", await run.Output);
        Assert.Contains("Received SIGTERM", File.ReadAllText(run.LogFile));
        Assert.Contains("GAME-MODE\t" + mode, File.ReadAllText(Path.Combine(run.Folder, "settings.kv")));
        if (mode != "CARRIER") return;
        // The career is saved on the way out: a whole file the reader takes, with the driven locomotive's place.
        Assert.True(File.GetLastWriteTimeUtc(file) > savedBefore, "the career was not saved on the way out");
        using var save = File.OpenRead(file);
        var data = Ferrovinta.Career.CareerSaveReader.Read(save);
        Assert.NotEqual(0f, data.locoPosZ);
    }
}
