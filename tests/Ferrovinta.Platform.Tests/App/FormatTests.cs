/*
 * Checks that text made from numbers, positions, money and dates does not depend on the culture of
 * the process. Each check runs inside UnderGerman, where a formatter that forgot to name its
 * culture would write a decimal comma.
 */
using System.Globalization;
using System.Numerics;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Tests.App;

public class FormatTests
{
    /// <summary>Runs the check under a comma-decimal process culture, so nothing may leak from it.</summary>
    private static void UnderGerman(Action check)
    {
        // The culture stays with the thread, so it is put back even when the check throws;
        // otherwise later tests on that thread would run as German.
        var saved = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-DE");
        try { check(); }
        finally { (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = saved; }
    }

    /// <summary>
    /// Values are rounded to one decimal: 3.26 becomes 3.3. A negative that rounds to zero loses
    /// its sign, so -0.04 gives 0.0 and one place cannot have two keys.
    /// </summary>
    [Theory]
    [InlineData(20.5f, 12f, -88.3f, "(20.5, 12.0, -88.3)")]
    [InlineData(3.26f, 0f, -7f, "(3.3, 0.0, -7.0)")]
    [InlineData(12.3f, 0.5f, -104f, "(12.3, 0.5, -104.0)")]
    [InlineData(-0.04f, -0f, 1234.56f, "(0.0, 0.0, 1234.6)")]
    public void Position_keys_are_the_same_under_any_culture(float x, float y, float z, string expected) =>
        UnderGerman(() => Assert.Equal(expected, Format.PositionKey(new Vector3(x, y, z))));

    [Fact]
    public void Fixed_patterns_use_a_point()
    {
        UnderGerman(() =>
        {
            // The whole part is padded to two digits but not cut, and 7.25 rounds up to 7.3.
            Assert.Equal("07.3", Format.TwoDigitsOneDecimal(7.25f));
            Assert.Equal("123.4", Format.TwoDigitsOneDecimal(123.44f));
            Assert.Equal("1.50", Format.TwoDecimals(1.5f));
            Assert.Equal("-0.25", Format.Number(-0.25f, "0.00"));
        });
    }

    /// <summary>
    /// The yen row separates the two methods: one forces two decimals, the other follows the
    /// culture, which has none.
    /// </summary>
    [Theory]
    [InlineData(1234, "en-US", "$1,234.00", "$1,234.00")]
    [InlineData(10000, "en-US", "$10,000.00", "$10,000.00")]
    [InlineData(-50, "en-US", "-$50.00", "-$50.00")]
    [InlineData(1234, "de-DE", "1.234,00 €", "1.234,00 €")]
    [InlineData(1234, "ja-JP", "￥1,234.00", "￥1,234")]
    public void Currency_follows_the_named_culture(int amount, string culture, string twoDecimals, string cultureDefault)
    {
        UnderGerman(() =>
        {
            // The culture data puts a no-break space before the euro sign; it is swapped for a
            // plain one to match the rows.
            Assert.Equal(twoDecimals, Format.Currency(amount, culture).Replace('\u00A0', ' '));
            Assert.Equal(cultureDefault, Format.CurrencyDefault(amount, culture).Replace('\u00A0', ' '));
        });
    }

    [Fact]
    public void General_numbers_and_dates_in_the_named_culture()
    {
        UnderGerman(() =>
        {
            Assert.Equal("20", Format.General(20f));
            Assert.Equal("20.5", Format.General(20.5f));
            // Some culture data puts a narrow no-break space before PM.
            Assert.Equal("3/7/2025 2:05:09 PM", Format.GeneralDateTime(new DateTime(2025, 3, 7, 14, 5, 9)).Replace('\u202F', ' '));
        });
    }
}
