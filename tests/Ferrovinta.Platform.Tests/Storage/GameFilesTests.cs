/*
 * Checks that GameFiles keeps names inside its folder and that a write which fails halfway leaves
 * the earlier file as it was. Each test works in its own temporary folder.
 */
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.Tests.Storage;

public class GameFilesTests
{
    /// <summary>
    /// The second name goes down one level and up two, so a check on its start alone would miss it.
    /// A single dot stays inside but names the folder itself, not a file.
    /// </summary>
    [Theory]
    [InlineData("../outside.fvd")]
    [InlineData("a/../../outside.fvd")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        using var dir = new TempFolder();
        var files = new GameFiles(dir.Path);
        Assert.Throws<ArgumentException>(() => files.Exists(name));
        Assert.Throws<ArgumentException>(() => files.Create(name));
    }

    [Fact]
    public void Create_then_read_back_and_a_failed_write_keeps_the_old_file()
    {
        using var dir = new TempFolder();
        var files = new GameFiles(dir.Path);
        Assert.False(files.Exists("CarrierModeWagons.fvd"));

        using (var s = files.Create("CarrierModeWagons.fvd")) s.Write([1, 2, 3]);
        Assert.True(files.Exists("CarrierModeWagons.fvd"));

        // The writer has already put out two bytes when it throws. The exception must reach the
        // caller, and those bytes must not reach the stored file.
        Assert.Throws<InvalidOperationException>(() => files.Write("CarrierModeWagons.fvd", s =>
        {
            s.Write([9, 9]);
            throw new InvalidOperationException("writer failed");
        }));

        using var read = files.OpenRead("CarrierModeWagons.fvd");
        var buffer = new MemoryStream();
        read.CopyTo(buffer);
        Assert.Equal(new byte[] { 1, 2, 3 }, buffer.ToArray());
        // One file in the folder means the failed write left no partial or temporary file behind.
        Assert.Single(Directory.GetFiles(dir.Path));
    }
}
