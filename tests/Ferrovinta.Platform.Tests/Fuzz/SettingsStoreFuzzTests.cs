/*
 * Fuzzes the key-value settings format at two levels, starting from one well-formed file. The
 * first test works on bytes alone and holds the lenient reader, the strict reader and the writer
 * to agreement. The second goes through KeyValueStore on disk and checks that saving over a
 * damaged file does not lose its bytes.
 */
using System.Text;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Storage;
using Ferrovinta.Platform.Tests.Storage;
using Ferrovinta.Testing;

namespace Ferrovinta.Platform.Tests.Fuzz;

public class SettingsStoreFuzzTests
{
    /// <summary>
    /// The values cover plain text, the smallest int, and a string with a tab, newline, backslash,
    /// control character and a surrogate pair; one key holds spaces, commas and brackets. Mutations
    /// therefore land in escapes and multi-byte sequences as well as plain text.
    /// </summary>
    private static byte[] GoodFile()
    {
        var store = KeyValueStore.InMemory();
        var entries = new Dictionary<string, StoreValue>(StringComparer.Ordinal)
        {
            ["GAME-MODE"] = StoreValue.Of("FREEBUILD"),
            ["SELECTED-LOCOMOTIVE"] = StoreValue.Of(3),
            ["CM_GlobalCurrency"] = StoreValue.Of(-2147483648),
            ["UserLocoID"] = StoreValue.Of("tab\there\nand \\ \u0001 🚂"),
            ["CM_SwitchStat_(20.5, 12.0, -88.3)"] = StoreValue.Of("T"),
        };
        return KeyValueFileFormat.Write(entries);
    }

    [Fact]
    public void Mutated_and_cut_files_are_read_or_refused_and_never_throw()
    {
        byte[] good = GoodFile();
        var mutator = new InputMutator(seed: 20261223);
        int clean = 0, damaged = 0;
        foreach (byte[] input in InputMutator.Truncations(good).Concat(Enumerable.Range(0, 12_000).Select(_ => mutator.Mutate(good))))
        {
            // There is no catch here, so an exception from the lenient reader fails the test.
            var result = KeyValueFileFormat.ReadLenient(input);
            if (result.IsClean)
            {
                clean++;
                // What reads clean writes back to the same entries.
                Assert.Equal(result.Entries, KeyValueFileFormat.ReadLenient(KeyValueFileFormat.Write(result.Entries)).Entries);
            }
            else
            {
                damaged++;
                // Both readers must draw the line in the same place: what the lenient one marks as
                // damaged, the strict one refuses.
                Assert.Throws<FormatException>(() => KeyValueFileFormat.Read(input));
            }
        }
        Assert.True(clean > 0 && damaged > 0, $"clean {clean}, damaged {damaged}");
    }

    [Fact]
    public void Opening_a_damaged_file_keeps_its_only_copy()
    {
        byte[] good = GoodFile();
        var mutator = new InputMutator(seed: 7);
        using var dir = new TempFolder();
        string path = dir.File(KeyValueStore.FileName);
        using var log = Log.Capture();
        for (int i = 0; i < 300; i++)
        {
            // Clears the store and any set-aside copy of the previous round, so that the count
            // below concerns this input only.
            foreach (string f in Directory.GetFiles(dir.Path)) File.Delete(f);
            byte[] input = mutator.Mutate(good);
            File.WriteAllBytes(path, input);

            var store = KeyValueStore.Open(path);
            // The write and flush replace the file at this path, so a damaged original survives
            // only if it was put aside first.
            store.SetString("probe", "x");
            Assert.True(store.Flush());

            // The lenient reader decides which outcome to expect: no copy for a clean input,
            // exactly one byte-identical copy for a damaged one.
            bool clean = KeyValueFileFormat.ReadLenient(input).IsClean;
            string[] aside = Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".corrupt-*");
            if (clean) Assert.Empty(aside);
            else Assert.Equal(input, File.ReadAllBytes(Assert.Single(aside)));
            // A fresh store reads from disk, which proves the flushed file is usable after the
            // damage.
            Assert.Equal("x", KeyValueStore.Open(path).GetString("probe"));
        }
    }
}
