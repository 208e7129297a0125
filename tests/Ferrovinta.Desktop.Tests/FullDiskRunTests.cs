/*
 * Runs the career twice on one data folder, filling the disk in between, to check that a failed
 * save is reported and leaves the earlier one byte for byte intact.
 */
using Ferrovinta.Testing;

namespace Ferrovinta.Desktop.Tests;

public class FullDiskRunTests
{
    [Fact]
    public async Task A_career_run_on_a_full_disk_ends_cleanly_says_so_and_keeps_the_last_save()
    {
        using var disk = FullDisk.TryMount();
        // Where no disk can be mounted the test ends here, having checked nothing.
        if (disk == null) return;
        string data = Path.Combine(disk.Folder, "data");
        // HeadlessRun passes its own mode and data folder first, so these later values have to win
        // for the save to land on the mounted disk.
        using (var first = new HeadlessRun("3 quit\n", "--mode", "CARRIER", "--data-dir", data))
            Assert.True(first.Process.WaitForExit(120_000) && first.Process.ExitCode == 0, await first.Error);
        string save = Path.Combine(data, "CarrierModeWagons.fvd");
        byte[] good = File.ReadAllBytes(save);
        disk.Fill();

        using var run = new HeadlessRun("3 quit\n", "--mode", "CARRIER", "--data-dir", data);
        Assert.True(run.Process.WaitForExit(120_000), "the run did not end");
        string errors = await run.Error;
        Assert.True(run.Process.ExitCode == 0, $"exit {run.Process.ExitCode}: {errors}");
        Assert.Contains("Not saved: the disk is full", errors);
        Assert.Equal(good, File.ReadAllBytes(save));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }
}
