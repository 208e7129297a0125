/*
 * Checks that reading stops at a byte limit, first through BoundedFile and an input script, then
 * through the settings store, which must still open. On Linux /dev/zero serves as the oversized
 * file: it never reaches an end, so a reader without a limit would not return.
 */
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.Tests.Storage;

public class BoundedReadTests
{
    [Fact]
    public void A_file_is_read_up_to_its_limit_and_refused_one_byte_past_it()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("at"), new byte[1000]);
        File.WriteAllBytes(dir.File("over"), new byte[1001]);
        Assert.Equal(1000, BoundedFile.ReadAllBytes(dir.File("at"), 1000).Length);
        var e = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes(dir.File("over"), 1000));
        Assert.Contains("larger than 1000 bytes", e.Message);
        if (OperatingSystem.IsLinux())
            Assert.Contains("larger than 8 MB", Assert.Throws<FileTooLargeException>(() => InputScript.FromFile("/dev/zero")).Message);
    }

    [Fact]
    public void A_settings_file_linked_to_an_endless_device_is_set_aside_and_the_store_starts_empty()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        File.CreateSymbolicLink(dir.File(KeyValueStore.FileName), "/dev/zero");
        using var log = Log.Capture();
        var store = KeyValueStore.Open(dir.File(KeyValueStore.FileName));
        Assert.Empty(store.Keys);
        Assert.True(log.Contains("larger than 1 MB", LogLevel.Error));
        // The copy set aside is still a link to the device, so the link itself was renamed;
        // copying its content would never finish.
        Assert.Equal("/dev/zero", new FileInfo(Assert.Single(Directory.GetFiles(dir.Path, "settings.kv.corrupt-*"))).LinkTarget);
        store.SetInt("QualityLevel", 1);
        Assert.True(store.Flush());
        // The flush puts a regular file at the settings name instead of writing through a link.
        Assert.Null(new FileInfo(dir.File(KeyValueStore.FileName)).LinkTarget);
    }
}
