/*
 * Exercises atomic file replacement, where content goes to a temporary file beside the target and
 * takes over the target's name on commit. Save sends one text through the key-value store, the
 * game files or the raw byte call, so that each writer meets the same planted link. The other
 * tests hold two writers open on one path, and run the removal of stale temporary files against a
 * clock passed in as an argument, then through the opening of a store.
 */
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.Tests.Storage;

public class AtomicFileTests
{
    public static TheoryData<string> Writers => new() { "store", "game file", "bytes" };

    private static void Save(string writer, TempFolder dir, string name, string text)
    {
        switch (writer)
        {
            // The labels must match the entries of Writers; "bytes" has no case of its own and
            // falls to the default branch.
            case "store":
                var store = KeyValueStore.Open(dir.File(name));
                store.SetString("Text", text);
                Assert.True(store.Flush());
                break;
            case "game file":
                new GameFiles(dir.Path).Write(name, s => s.Write(System.Text.Encoding.UTF8.GetBytes(text)));
                break;
            default:
                AtomicFile.WriteAllBytes(dir.File(name), System.Text.Encoding.UTF8.GetBytes(text));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_planted_at_the_temporary_name_is_never_written_through(string writer)
    {
        // Creating a symbolic link on Windows normally needs a special privilege, so the test does
        // not run there.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        string name = "CarrierModeWagons.fvd";
        // A writer that opened this fixed name for writing would follow the link and overwrite
        // victim.txt.
        File.CreateSymbolicLink(dir.File(name + ".tmp"), victim);

        Save(writer, dir, name, "new save");

        Assert.Equal("keep me", File.ReadAllText(victim));
        var saved = new FileInfo(dir.File(name));
        Assert.Null(saved.LinkTarget);
        Assert.Contains("new save", File.ReadAllText(saved.FullName));
        // The planted link may stay behind, so only a .tmp entry that is a real file counts as a
        // leftover.
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal) && new FileInfo(f).LinkTarget == null);
    }

    [Fact]
    public void Two_writers_of_one_file_each_use_a_temporary_file_of_their_own()
    {
        using var dir = new TempFolder();
        string path = dir.File("line.wav");
        using var first = AtomicFile.Create(path);
        using var second = AtomicFile.Create(path);
        first.Write("first"u8);
        second.Write("second"u8);
        // The pattern needs something between "line.wav." and ".tmp", so one shared "line.wav.tmp"
        // would not match.
        Assert.Equal(2, Directory.GetFiles(dir.Path, "line.wav.*.tmp").Length);
        first.Commit();
        second.Commit();
        Assert.Equal("second", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Stale_temporary_files_are_removed_at_start_and_a_writer_busy_now_is_left_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(dir.File("settings.kv.tmp"), victim);       // an older version's fixed name
        File.WriteAllText(dir.File("CarrierModeWagons.fvd.tmp"), "");        // left empty by a full disk
        string old = dir.File("CarrierModeWagons.fvd.0123456789abcdef.tmp"), busy = dir.File("settings.kv.fedcba9876543210.tmp");
        File.WriteAllText(old, "half");
        File.WriteAllText(busy, "being written");
        var now = new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc); // any instant: the check is handed its clock
        // One second past the limit makes this file stale, while the busy one has an age of zero.
        File.SetLastWriteTimeUtc(old, now - AtomicFile.StaleAfter - TimeSpan.FromSeconds(1));
        File.SetLastWriteTimeUtc(busy, now);

        // The three are the link, the empty file and the old one. Removing the link must not touch
        // victim.txt, whose text is still expected below.
        Assert.Equal(3, AtomicFile.RemoveStale(dir.Path, now));

        Assert.Equal(["being written", "keep me"], Directory.GetFiles(dir.Path).Order(StringComparer.Ordinal).Select(File.ReadAllText).Order(StringComparer.Ordinal));
        // Opening the store is the start-up that clears them.
        File.WriteAllText(dir.File("settings.kv.tmp"), "");
        KeyValueStore.Open(dir.File("settings.kv"));
        Assert.False(File.Exists(dir.File("settings.kv.tmp")));
    }
}
