/*
 * Covers the key-value settings store, from its text format to its place in a running world. A
 * typical test changes and flushes one store, then opens a second on the same folder, because the
 * first would answer from memory and prove nothing about the disk. The damage tests write raw
 * bytes first, then check the log, the entries kept and the copy set aside. The last two tests
 * drive a World, which flushes its own store on closing, at intervals and on scene changes.
 */
using System.Text;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.Tests.Storage;

public class KeyValueStoreTests
{
    /// <summary>
    /// The file holds one entry per line with tabs between the fields, so tabs, line breaks and
    /// backslashes must be escaped. "end 3" looks like the closing line and "i\tx\t1" like an
    /// entry. A lone surrogate has no UTF-8 encoding, so it survives only if written as an escape.
    /// </summary>
    public static TheoryData<string, string> AwkwardStrings => new()
    {
        { "plain", "value" },
        { "CM_SwitchStat_(20.5, 12.0, -88.3)", "T" },
        { "tab\tkey", "line\nbreak\r\nand\\backslash\\n" },
        { "empty", "" },
        { "ünïcødé ✓ 🚂", "\u0001\u007f control and \ud800 lone surrogate" },
        { "", "empty key" },
        { "end 3", "i\tx\t1" },
    };

    [Theory]
    [MemberData(nameof(AwkwardStrings))]
    public void Strings_survive_a_flush_and_reopen(string key, string value)
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.OpenIn(dir.Path);
        store.SetString(key, value);
        // A second entry shows that the awkward one did not spill into its neighbour, and the
        // count of 2 below rules out extra keys.
        store.SetInt("other", 1);
        Assert.True(store.Flush());

        var again = KeyValueStore.OpenIn(dir.Path);
        Assert.Equal(value, again.GetString(key, "missing"));
        Assert.Equal(1, again.GetInt("other"));
        Assert.Equal(2, again.Keys.Count);
    }

    [Fact]
    public void Integers_round_trip_and_unflushed_writes_stay_off_disk()
    {
        using var dir = new TempFolder();
        var store = KeyValueStore.OpenIn(dir.Path);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("CM_GlobalCurrency", 10000);
        store.Flush();
        // These two changes come after the flush, so the reopened store must show 10000 rather
        // than 500, and no "late" key.
        store.SetInt("CM_GlobalCurrency", 500);
        store.SetString("late", "not flushed");

        var reopened = KeyValueStore.OpenIn(dir.Path);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(10000, reopened.GetInt("CM_GlobalCurrency", -15));
        Assert.False(reopened.HasKey("late"));
        Assert.Equal(-15, reopened.GetInt("never", -15));
        // A single file means that neither a temporary file nor a set-aside copy was left.
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_hold_one_kind_at_a_time()
    {
        var store = KeyValueStore.InMemory();
        store.SetString("Mode", "CTB");
        Assert.False(store.HasKey("mode"));
        Assert.Equal("x", store.GetString("mode", "x"));
        // Reading a key as the other kind gives the fallback, just as a missing key does. Setting
        // it as the other kind replaces the old value.
        Assert.Equal(7, store.GetInt("Mode", 7));
        store.SetInt("Mode", 3);
        Assert.Equal(3, store.GetInt("Mode"));
        Assert.Equal("def", store.GetString("Mode", "def"));
        // A store without a file still reports a successful flush.
        Assert.True(store.Flush());
    }

    // Damaged files: what is readable is kept, the original is set aside, the next flush writes a clean file.
    public static TheoryData<byte[], string> DamagedFiles => new()
    {
        { Encoding.UTF8.GetBytes("not a store at all"), "" },
        { new byte[] { 0x66, 0x65, 0xFF, 0xFE, 0x0A }, "" },
        { Array.Empty<byte>(), "" },
        { Encoding.UTF8.GetBytes("ferrovinta-kv 1\ni\tQualityLevel\t2\n"), "QualityLevel=2" },              // cut off before the end line
        { Encoding.UTF8.GetBytes("ferrovinta-kv 1\ni\tQualityLevel\t2\nend 1"), "QualityLevel=2" },          // cut off inside it
        { Encoding.UTF8.GetBytes("ferrovinta-kv 1\ni\tQualityLevel\ttwo\ni\tB\t5\nend 2\n"), "B=5" },
        { Encoding.UTF8.GetBytes("ferrovinta-kv 1\ni\tBig\t4294967296\ns\tGAME-MODE\tCTB\nend 2\n"), "GAME-MODE=CTB" }, // past 32 bits
        { Encoding.UTF8.GetBytes("ferrovinta-kv 1\ns\tkey\tbad\\q\ni\tA\t1\nend 2\n"), "A=1" },
        { Encoding.UTF8.GetBytes("ferrovinta-kv 1\ns\tkey\tshort\\u12\nend 1\n"), "" },
        { Encoding.UTF8.GetBytes("ferrovinta-kv 1\ni\tA\t1\ni\tB\t2\nend 1\n"), "A=1;B=2" },
        { [.. Encoding.UTF8.GetBytes("ferrovinta-kv 1\ns\tX\t"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\ni\tA\t1\nend 2\n")], "A=1" },
    };

    /// <summary>
    /// A whole file has a header, its entries and an "end N" line that counts them and ends in a
    /// line break. With A and B followed by "end 1" the count is wrong, so the file is damaged, yet
    /// both entries are kept. "end 1" without its line break is damaged too, although the count is
    /// right. One bad entry does not cost the others: "two" is no number, so QualityLevel is
    /// dropped and B=5 stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_its_readable_entries_kept(byte[] contents, string kept)
    {
        using var dir = new TempFolder();
        string path = dir.File(KeyValueStore.FileName);
        File.WriteAllBytes(path, contents);

        using var log = Log.Capture();
        var store = KeyValueStore.OpenIn(dir.Path);

        // int.MinValue serves as the mark for "not an integer", and such a key is read as a string
        // instead. This works because no row stores that number.
        Assert.Equal(kept, string.Join(";", store.Keys.Select(k => $"{k}={(store.GetInt(k, int.MinValue) is int n and not int.MinValue ? n : store.GetString(k))}")));
        Assert.True(log.Contains(path, LogLevel.Error));
        string aside = Assert.Single(Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".corrupt-*"));
        // Comparing bytes shows that the damaged file was set aside unchanged, including parts
        // that are not valid text.
        Assert.Equal(contents, File.ReadAllBytes(aside));

        store.SetInt("QualityLevel", 1);
        Assert.True(store.Flush());
        // A fresh capture is needed because the first one already holds the error about this path.
        using (var quiet = Log.Capture())
        {
            Assert.Equal(1, KeyValueStore.OpenIn(dir.Path).GetInt("QualityLevel"));
            Assert.False(quiet.Contains(path, LogLevel.Error));
        }
        // The later flush and reopening must leave the copy as it was.
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_byte_order_mark_and_crlf_line_ends_are_read_as_a_clean_file()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File(KeyValueStore.FileName),
            [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("ferrovinta-kv 1\r\ni\tQualityLevel\t1\r\ns\tGAME-MODE\tCTB\r\nend 2\r\n")]);
        using var log = Log.Capture();
        var store = KeyValueStore.OpenIn(dir.Path);
        Assert.Equal((1, "CTB"), (store.GetInt("QualityLevel"), store.GetString("GAME-MODE")));
        // A store that needed no repair has nothing to write back.
        Assert.False(store.IsDirty);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        // The log is shared with tests running beside this one: only lines about this file count.
        Assert.False(log.Contains(dir.Path, LogLevel.Error));
    }

    [Fact]
    public void Only_the_newest_set_aside_copies_are_kept()
    {
        using var dir = new TempFolder();
        string path = dir.File(KeyValueStore.FileName);
        // The suffixes -2 and -10 belong to copies sharing one stamp; compared as plain text, -10
        // would sort before -2.
        string[] old = ["20250101-000000", "20250101-000000-2", "20250101-000000-10", "20260101-120000", "20261201-080000"];
        foreach (string stamp in old) File.WriteAllText($"{path}.corrupt-{stamp}", stamp);
        File.WriteAllText(path, "garbage");

        using var log = Log.Capture();
        KeyValueStore.OpenIn(dir.Path);

        var left = Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".corrupt-*").Select(Path.GetFileName).ToList();
        // The new copy and the two newest old ones must all survive, so the limit has to be at
        // least 3.
        Assert.Equal(KeyValueStore.AsideCopiesKept, left.Count);
        Assert.Contains(left, f => File.ReadAllText(dir.File(f!)) == "garbage");
        Assert.Contains(KeyValueStore.FileName + ".corrupt-20261201-080000", left);
        Assert.Contains(KeyValueStore.FileName + ".corrupt-20260101-120000", left);
    }

    [Fact]
    public void An_unreadable_path_and_an_unwritable_folder_are_reported_not_thrown()
    {
        using var dir = new TempFolder();
        // A folder at the settings path cannot be read as a file. It is set aside like a damaged
        // file, which is why the check below looks for directories.
        Directory.CreateDirectory(dir.File(KeyValueStore.FileName));
        using var log = Log.Capture();
        var store = KeyValueStore.OpenIn(dir.Path);
        Assert.Empty(store.Keys);
        Assert.Single(Directory.GetDirectories(dir.Path, KeyValueStore.FileName + ".corrupt-*"));

        string blocker = dir.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        // The parent path is a regular file, so writing below it fails whatever rights the test
        // runs with; a read-only folder would not stop a privileged user.
        var unwritable = KeyValueStore.OpenIn(blocker);
        unwritable.SetInt("x", 1);
        Assert.False(unwritable.Flush());
        // The store stays dirty after the failure, so the change is still waiting for another
        // flush.
        Assert.True(unwritable.IsDirty);
        Assert.True(log.Contains(blocker, LogLevel.Error));
    }

    [Fact]
    public void Flush_replaces_the_file_and_leaves_no_temporary_behind()
    {
        using var dir = new TempFolder();
        // The leftover must be gone by the end, as the final listing allows only the settings
        // file.
        File.WriteAllText(dir.File(KeyValueStore.FileName + ".tmp"), "left by a crash");
        var store = KeyValueStore.OpenIn(dir.Path);
        // The second and third rounds replace an existing file, where the first has none to
        // replace.
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("n", i);
            Assert.True(store.Flush());
        }
        Assert.Equal(new[] { dir.File(KeyValueStore.FileName) }, Directory.GetFiles(dir.Path));
        Assert.Equal(2, KeyValueStore.OpenIn(dir.Path).GetInt("n"));
    }

    [Fact]
    public void Closing_the_world_writes_unflushed_settings_after_the_quitting_savers()
    {
        using var dir = new TempFolder();
        int quits = 0;
        using (var world = new World(new WorldOptions { DataFolder = dir.Path, Seed = 1 }))
        {
            world.Store.SetString("GAME-MODE", "CTB");
            // The first handler throws, and the second must run all the same. Its value must also
            // reach the disk, so the store is flushed after the handlers, not before.
            world.App.Quitting += () => throw new IOException("disk gone");
            world.App.Quitting += () => { quits++; world.Store.SetInt("CM_REVENUE", 10); };
            // Nothing is on disk yet, so whatever is found later was written by the closing.
            Assert.False(KeyValueStore.OpenIn(dir.Path).HasKey("GAME-MODE"));
            using var log = Log.Capture();
            // Disposing here keeps the closing inside the log capture. The using block disposes a
            // second time, and quits staying at 1 shows that the handlers do not run again.
            world.Dispose();
            Assert.True(log.Contains("disk gone", LogLevel.Error));
        }
        var onDisk = KeyValueStore.OpenIn(dir.Path);
        Assert.Equal(("CTB", 10, 1), (onDisk.GetString("GAME-MODE"), onDisk.GetInt("CM_REVENUE"), quits));
    }

    [Fact]
    public void A_running_world_flushes_changes_within_the_interval_and_on_a_scene_change()
    {
        using var dir = new TempFolder();
        using var world = new World(new WorldOptions { DataFolder = dir.Path, Seed = 1 });
        world.Scenes.Register(0, "Empty", _ => { });
        world.Scenes.Register(1, "Writer", w => w.Store.SetString("GAME-MODE", "CTB"));
        world.Frame(0.1f);
        world.Store.SetInt("QualityLevel", 1);
        // Ten frames of 0.1 make 1 second since the change, too soon for a flush. The 25 frames
        // below bring it to 3.5 seconds, by which time the value must be on disk.
        for (int i = 0; i < 10; i++) world.Frame(0.1f);
        Assert.False(KeyValueStore.OpenIn(dir.Path).HasKey("QualityLevel"));
        for (int i = 0; i < 25; i++) world.Frame(0.1f);
        Assert.Equal(1, KeyValueStore.OpenIn(dir.Path).GetInt("QualityLevel"));

        world.Scenes.LoadScene(1);
        world.Store.SetInt("QualityLevel", 2);
        // No frame runs between the change and this call, so the scene change itself must cause
        // the flush.
        world.Scenes.LoadScene(0);
        var onDisk = KeyValueStore.OpenIn(dir.Path);
        Assert.Equal((2, "CTB"), (onDisk.GetInt("QualityLevel"), onDisk.GetString("GAME-MODE")));
    }
}
