/*
 * Pins down the stored keys: their exact names, kinds and defaults, the limits applied to a
 * locomotive number, the names built from an id or a position, the index fallback and the accepted
 * mode strings. The tests use an in-memory store and need no world or frames. Several write
 * through a key and read the raw store, or the reverse, so that a fault on one side cannot hide
 * behind the same fault on the other.
 */
using System.Globalization;
using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Tests.GameFlow;

public class StoredKeysTests
{
    /// <summary>
    /// Text defaults are listed in quotes, so an empty text is told apart from a number.
    /// Assert.Single also fails if a name is registered twice.
    /// </summary>
    [Theory]
    [InlineData("GAME-MODE", StoredKeyKind.Text, "\"\"")]
    [InlineData("SELECTED-LOCOMOTIVE", StoredKeyKind.Integer, "0")]
    [InlineData("SELECTED-LOCOMOTIVE-LAST", StoredKeyKind.Integer, "0")]
    [InlineData("SELECTED-LOCOPOS", StoredKeyKind.Integer, "0")]
    [InlineData("TASK-ID", StoredKeyKind.Integer, "0")]
    [InlineData("PLAYEDTUTORIAL", StoredKeyKind.Text, "\"\"")]
    [InlineData("UserLocoID", StoredKeyKind.Text, "\"\"")]
    [InlineData("CM_GlobalCurrency", StoredKeyKind.Integer, "-15")]
    [InlineData("CM_REVENUE", StoredKeyKind.Integer, "0")]
    [InlineData("CM_RESETSTATUS", StoredKeyKind.Text, "\"NO\"")]
    [InlineData("QualityLevel", StoredKeyKind.Integer, "2")]
    [InlineData("RenderDistance", StoredKeyKind.Integer, "500")]
    [InlineData("SETTINGS_MAXFPS", StoredKeyKind.Integer, "40")]
    [InlineData("SETTINGS_FREECAMSPEED", StoredKeyKind.Integer, "40")]
    [InlineData("DID-RATE", StoredKeyKind.Text, "\"\"")]
    [InlineData("RTAT-TIMES", StoredKeyKind.Integer, "0")]
    public void Registry_lists_every_fixed_key_with_kind_and_default(string name, StoredKeyKind kind, string defaultText)
    {
        var key = Assert.Single(StoredKeys.Fixed, k => k.Name == name);
        Assert.Equal(kind, key.Kind);
        Assert.Equal(defaultText, key.DefaultText);
    }

    /// <summary>
    /// The plate holds six UTF-16 units. The emoji takes two, so the third case is seven units
    /// long, and a plain cut at six would leave half a surrogate pair; the whole character goes
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("4521", "4521")]
    [InlineData("1234567", "123456")]
    [InlineData("12345\U0001F682", "12345")]
    public void A_locomotive_number_is_bounded_to_the_plate_when_read_and_written(string stored, string shown)
    {
        var store = KeyValueStore.InMemory();
        store.SetString("UserLocoID", stored);
        Assert.Equal(shown, StoredKeys.UserLocoID.Read(store));

        // Set directly in the store, past the key's Write, so Read has to do its own bounding.
        store.SetString("UserLocoID", new string('7', 200_000));
        Assert.Equal("777777", StoredKeys.UserLocoID.Read(store, StoredKeys.PlateNumberDefault));
        StoredKeys.UserLocoID.Write(store, stored);
        Assert.Equal(shown, store.GetString("UserLocoID"));
    }

    [Fact]
    public void Empty_store_reads_defaults_and_written_values_read_back()
    {
        var store = KeyValueStore.InMemory();
        Assert.Equal(2, StoredKeys.QualityLevel.Read(store));
        Assert.Equal(-15, StoredKeys.GlobalCurrency.Read(store));
        // The default passed by the caller wins over the key's own, which is an empty text.
        Assert.Equal("8888", StoredKeys.UserLocoID.Read(store, StoredKeys.PlateNumberDefault));

        StoredKeys.GameMode.Write(store, GameModes.FreeBuild);
        StoredKeys.LocoPaint("dl44").Write(store, 3);
        Assert.Equal("FREEBUILD", store.GetString("GAME-MODE", ""));
        Assert.Equal(3, store.GetInt("LocoPaint_dl44", 0));
        // Paint is kept per locomotive id, so writing dl44 leaves another id at its default of 0.
        Assert.Equal(0, StoredKeys.LocoPaint("other").Read(store));
        Assert.Equal("CM_LocoOwnership_dl44", StoredKeys.LocoOwnership("dl44").Name);
    }

    [Theory]
    [InlineData(20.5f, 12f, -88.3f, "CM_SwitchStat_(20.5, 12.0, -88.3)")]
    [InlineData(3.26f, 0f, -7f, "CM_SwitchStat_(3.3, 0.0, -7.0)")]
    [InlineData(12.3f, 0.5f, -104f, "CM_SwitchStat_(12.3, 0.5, -104.0)")]
    public void Switch_key_uses_one_decimal_and_a_point_on_every_locale(float x, float y, float z, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German and French write a decimal comma, which would turn 20.5 into 20,5 and give
            // the same switch a different key on each locale.
            foreach (var culture in new[] { "en-US", "de-DE", "fr-FR" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(expected, StoredKeys.SwitchStat(new Vector3(x, y, z)).Name);
            }
        }
        finally
        {
            // Restored even when an assertion fails, so the changed culture does not reach later
            // tests on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// An index equal to the count is already outside. An empty list gives -1, so a caller has to
    /// check for that before indexing.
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
    /// The match is exact and case-sensitive, so freebuild is rejected although FREEBUILD is a
    /// mode.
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
