/*
 * Runs the log sink and the file writers on a small disk that Fill has used up. TryMount returns
 * null where no such disk can be mounted, and the tests then end without checking anything.
 */
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Storage;
using Ferrovinta.Testing;

namespace Ferrovinta.Platform.Tests.Storage;

public class FullDiskTests
{
    [Fact]
    public void The_log_file_on_a_full_disk_drops_lines_and_closes_without_throwing()
    {
        using var disk = FullDisk.TryMount();
        if (disk == null) return;
        // The sink is opened while there is still room, so it is the writing of lines that fails,
        // not the opening.
        var sink = new FileLogSink(disk.Folder);
        disk.Fill();
        for (int i = 0; i < 50; i++) sink.Write(new LogEntry(new DateTime(2027, 1, 1, 12, 0, 0), LogLevel.Error, new string('x', 200)));
        
        Assert.True(sink.LinesLost > 0);
        sink.Dispose();
    }

    [Fact]
    public void A_write_the_disk_has_no_room_for_keeps_the_last_good_file_and_leaves_nothing_behind()
    {
        using var disk = FullDisk.TryMount();
        if (disk == null) return;
        var files = new GameFiles(disk.Folder);
        files.Write("CarrierModeWagons.fvd", s => s.Write("good save"u8));
        disk.Fill();

        var e = Assert.ThrowsAny<IOException>(() => files.Write("CarrierModeWagons.fvd", s => s.Write(new byte[32 * 1024])));
        Assert.True(StorageProblem.IsDiskFull(e), $"{e.HResult}: {e.Message}");
        Assert.Equal(StorageProblem.DiskFull, StorageProblem.NotSavedMessage(e));
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(Path.Combine(disk.Folder, "settings.kv"), new byte[32 * 1024]));

        Assert.Equal("good save", File.ReadAllText(Path.Combine(disk.Folder, "CarrierModeWagons.fvd")));
        // The filler comes from Fill. Neither failed write left a temporary file, and settings.kv
        // never came into being.
        Assert.Equal(["CarrierModeWagons.fvd", "filler"], Directory.GetFiles(disk.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
