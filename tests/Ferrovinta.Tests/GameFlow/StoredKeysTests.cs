/*
 * Checks the stored settings keys against in-memory and on-disk stores: names, kinds, first-start
 * values, length bounds and the exact bytes written. Read and Write dispatch on the two key kinds,
 * so a test can walk a mixed list of keys as plain objects. The settings-file test ties the fixed
 * list and the suffixed keys to one recorded file, and the registry test keeps that fixed list
 * complete by reflection. No store is shared between tests; temporary folders and the current
 * culture are put back in finally blocks.
 */
using System.Globalization;
using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Tests.GameFlow;

public class StoredKeysTests
{
    /// <summary>
    /// Looks beside the built test assembly, so a fixture must be copied to the output folder to be
    /// found.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "GameFlow", "Fixtures", name);

    /// <summary>
    /// Boxes the value so that int and string keys compare through one Assert.Equal. A third kind
    /// of key throws with its name until it gets an arm here and a branch in Write.
    /// </summary>
    private static object Read(StoredKey key, KeyValueStore store) => key switch
    {
        StoredIntKey i => i.Read(store),
        StoredStringKey t => t.Read(store),
        _ => throw new ArgumentException(key.Name),
    };

    /// <summary>
    /// The value must have the key's own type: unboxing or casting a mismatch throws
    /// InvalidCastException. Values that came from Read for the same key fit.
    /// </summary>
    private static void Write(StoredKey key, KeyValueStore store, object value)
    {
        if (key is StoredIntKey i) i.Write(store, (int)value);
        else ((StoredStringKey)key).Write(store, (string)value);
    }

    // The keys built from a prefix, for the locomotive and the switch the fixture names.
    private static StoredKey[] Suffixed() =>
        [StoredKeys.LocoPaint("fv_d6"), StoredKeys.LocoOwnership("fv_d6"), StoredKeys.SwitchStat(new Vector3(20.5f, 12f, -88.3f))];

    [Fact]
    public void A_settings_file_an_earlier_run_left_reads_with_its_meaning_and_the_game_writes_it_the_same_way()
    {
        // Every key holds a value other than its first-start one: a key that changed name or kind reads its default.
        string dir = Directory.CreateTempSubdirectory("fv-keys-").FullName, again = Directory.CreateTempSubdirectory("fv-keys-").FullName;
        try
        {
            File.Copy(Fixture("settings-earlier-run.kv"), Path.Combine(dir, KeyValueStore.FileName));
            var earlier = KeyValueStore.OpenIn(dir);
            var empty = KeyValueStore.InMemory();
            var keys = StoredKeys.Fixed.Concat(Suffixed()).ToList();
            // Equal counts mean the file holds nothing beyond the known keys. Together with the
            // next check, adding a key to the fixed list also requires an entry with a non-default
            // value in the fixture.
            Assert.Equal(keys.Count, earlier.Keys.Count);
            // The empty store supplies each key's default for the comparison.
            Assert.All(keys, key => Assert.NotEqual(Read(key, empty), Read(key, earlier)));
            Assert.Equal(GameModes.Carrier, StoredKeys.GameMode.Read(earlier));
            Assert.Equal(23750, StoredKeys.GlobalCurrency.Read(earlier));
            Assert.Equal("T", StoredKeys.SwitchStat(new Vector3(20.5f, 12f, -88.3f)).Read(earlier));

            // The game writing those values afresh produces the very same file.
            var store = KeyValueStore.OpenIn(again);
            foreach (var key in keys) Write(key, store, Read(key, earlier));
            Assert.True(store.Flush());
            // Compared as bytes and only after Flush has reported success, so entry order, line
            // ends and encoding count as well as the values.
            Assert.Equal(File.ReadAllBytes(Fixture("settings-earlier-run.kv")), File.ReadAllBytes(Path.Combine(again, KeyValueStore.FileName)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            Directory.Delete(again, recursive: true);
        }
    }

    [Fact]
    public void The_registry_lists_every_fixed_key_once()
    {
        // Collects static fields of any StoredKey type. Keys built from a prefix come from
        // methods, so they are not expected in the fixed list.
        var declared = typeof(StoredKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => typeof(StoredKey).IsAssignableFrom(f.FieldType)).Select(f => (StoredKey)f.GetValue(null)!).ToList();
        // Both sides are sorted, so the order of declaration does not matter.
        Assert.Equal(declared.Select(k => k.Name).Order(), StoredKeys.Fixed.Select(k => k.Name).Order());
        // Two fields sharing one stored name would appear twice on both sides above and pass
        // there; the distinct count catches them.
        Assert.Equal(StoredKeys.Fixed.Count, StoredKeys.Fixed.Select(k => k.Name).Distinct().Count());
    }

    /// <summary>
    /// Rows carry field names, not stored names, and boxed values. The type counts too: an int key
    /// expected as "" would fail against 0.
    /// </summary>
    public static TheoryData<string, object> FirstStart => new()
    {
        // What a first start reads: no mode, the first locomotive, start position and mission, money never saved.
        { nameof(StoredKeys.GameMode), "" },
        { nameof(StoredKeys.SelectedLocomotive), 0 },
        { nameof(StoredKeys.SelectedLocomotiveLast), 0 },
        { nameof(StoredKeys.SelectedLocoPos), 0 },
        { nameof(StoredKeys.TaskId), 0 },
        { nameof(StoredKeys.PlayedTutorial), "" },
        { nameof(StoredKeys.UserLocoID), "" },
        { nameof(StoredKeys.GlobalCurrency), StoredKeys.GlobalCurrencyUnsaved },
        { nameof(StoredKeys.Revenue), 0 },
        { nameof(StoredKeys.ResetStatus), "NO" },
        { nameof(StoredKeys.QualityLevel), 2 },
        { nameof(StoredKeys.RenderDistance), 500 },
        { nameof(StoredKeys.MaxFps), 40 },
        { nameof(StoredKeys.FreeCamSpeed), 40 },
        { nameof(StoredKeys.DidRate), "" },
        { nameof(StoredKeys.RateTimes), 0 },
        { nameof(StoredKeys.AutoQuality), 0 },
        { nameof(StoredKeys.DayTime), "DAY" },
        { nameof(StoredKeys.Weather), "CLEAR" },
        { nameof(StoredKeys.SignalsAtDanger), 1 },
        { nameof(StoredKeys.OtherTrains), 1 },
    };

    [Theory]
    [MemberData(nameof(FirstStart))]
    public void A_first_start_reads_the_starting_state(string field, object expected)
    {
        // The field is static, hence the null instance; a name that is no public field fails here
        // before anything is read.
        var key = (StoredKey)typeof(StoredKeys).GetField(field)!.GetValue(null)!;
        Assert.Equal(expected, Read(key, KeyValueStore.InMemory()));
    }

    /// <summary>
    /// The bound is six UTF-16 units. Seven digits lose the last one, while the emoji takes units
    /// six and seven, so cutting at six would leave half a surrogate pair; it is dropped whole and
    /// five digits remain.
    /// </summary>
    [Theory]
    [InlineData("4521", "4521")]
    [InlineData("1234567", "123456")]
    [InlineData("12345\U0001F682", "12345")]
    public void A_locomotive_number_is_bounded_to_the_plate_when_read_and_written(string stored, string shown)
    {
        var store = KeyValueStore.InMemory();
        // Stored past the key, so the bound seen next is the one Read applies, not one from Write.
        store.SetString("UserLocoID", stored);
        Assert.Equal(shown, StoredKeys.UserLocoID.Read(store));

        store.SetString("UserLocoID", new string('7', 200_000));
        // The overload with a caller's default bounds a present value in the same way.
        Assert.Equal("777777", StoredKeys.UserLocoID.Read(store, StoredKeys.PlateNumberDefault));
        StoredKeys.UserLocoID.Write(store, stored);
        // Read back raw, because reading through the key would hide a Write that stored too much.
        Assert.Equal(shown, store.GetString("UserLocoID"));
    }

    [Fact]
    public void Empty_store_reads_defaults_and_written_values_read_back()
    {
        var store = KeyValueStore.InMemory();
        Assert.Equal(2, StoredKeys.QualityLevel.Read(store));
        // The literal pins the number itself, whereas the first-start table follows the constant
        // and would accept a changed one.
        Assert.Equal(-15, StoredKeys.GlobalCurrency.Read(store));
        // For an absent key the caller's default replaces the key's own, which is an empty string.
        Assert.Equal("8888", StoredKeys.UserLocoID.Read(store, StoredKeys.PlateNumberDefault));

        StoredKeys.GameMode.Write(store, GameModes.FreeBuild);
        StoredKeys.LocoPaint("dl44").Write(store, 3);
        // Raw names and values are checked here because saved settings depend on them: renaming
        // either would make an existing entry unreadable.
        Assert.Equal("FREEBUILD", store.GetString("GAME-MODE", ""));
        Assert.Equal(3, store.GetInt("LocoPaint_dl44", 0));
        Assert.Equal(0, StoredKeys.LocoPaint("other").Read(store));
        Assert.Equal("CM_LocoOwnership_dl44", StoredKeys.LocoOwnership("dl44").Name);
    }

    /// <summary>
    /// The position is part of the key's name, so it must format the same way each time: 3.26
    /// rounds to 3.3 and a whole 0 still prints as 0.0.
    /// </summary>
    [Theory]
    [InlineData(20.5f, 12f, -88.3f, "CM_SwitchStat_(20.5, 12.0, -88.3)")]
    [InlineData(3.26f, 0f, -7f, "CM_SwitchStat_(3.3, 0.0, -7.0)")]
    [InlineData(12.3f, 0.5f, -104f, "CM_SwitchStat_(12.3, 0.5, -104.0)")]
    public void Switch_key_uses_one_decimal_and_a_point_on_every_locale(float x, float y, float z, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in new[] { "en-US", "de-DE", "fr-FR" })
            {
                // German and French write a decimal comma, which would turn 20.5 into 20,5 and so
                // name a different key.
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(expected, StoredKeys.SwitchStat(new Vector3(x, y, z)).Name);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// With three entries, index 2 is the last valid one and both 3 and -1 give 0. An empty list
    /// has no first entry, so the result is -1.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(-1, 3, 0)]
    [InlineData(0, 0, -1)]
    public void Index_keys_outside_their_list_fall_back_to_the_first_entry(int index, int count, int expected)
    {
        Assert.Equal(expected, StoredKeys.ClampIndex(index, count));
    }

    /// <summary>
    /// The match is exact and case-sensitive. The empty string, which a first start reads as its
    /// mode, is not a mode.
    /// </summary>
    [Theory]
    [InlineData("TUTORIAL", true)]
    [InlineData("CARRIER", true)]
    [InlineData("FREEBUILD", true)]
    [InlineData("SERVICE", true)]
    [InlineData("CTB", true)]
    [InlineData("CAREER", false)]
    [InlineData("", false)]
    [InlineData("freebuild", false)]
    public void Only_the_five_stored_mode_strings_are_modes(string mode, bool known)
    {
        Assert.Equal(known, GameModes.IsKnown(mode));
    }
}
