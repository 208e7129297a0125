using System.Globalization;
using System.Numerics;

namespace Ferrovinta.Platform.App;

/// <summary>
/// Number texts the game shows or stores. Invariant ones read the same on every device; the
/// culture ones take a culture name and never depend on the process culture.
/// </summary>
public static class Format
{
    public const string DefaultCulture = "en-US";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>"(x, y, z)" with one decimal each and a point separator, e.g. "(20.5, 12.0, -88.3)".</summary>
    public static string PositionKey(Vector3 p) =>
        "(" + OneDecimal(p.X) + ", " + OneDecimal(p.Y) + ", " + OneDecimal(p.Z) + ")";

    /// <summary>The value with a custom or standard .NET pattern such as "00.0" or "0.00", invariant.</summary>
    public static string Number(float value, string pattern) => value.ToString(pattern, Invariant);

    /// <summary>At least two digits before the point and exactly one after: 7.25 → "07.3".</summary>
    public static string TwoDigitsOneDecimal(float value) => Number(value, "00.0");

    /// <summary>Exactly two decimals: 1.5 → "1.50".</summary>
    public static string TwoDecimals(float value) => Number(value, "0.00");

    /// <summary>The shortest text that reads back as the value, in the culture's general format (20 → "20").</summary>
    public static string General(float value, string culture = DefaultCulture) => value.ToString(Culture(culture));

    public static string General(int value, string culture = DefaultCulture) => value.ToString(Culture(culture));

    /// <summary>Currency with exactly two decimals in the culture: 1234 → "$1,234.00" in en-US.</summary>
    public static string Currency(int amount, string culture = DefaultCulture) => amount.ToString("C2", Culture(culture));

    /// <summary>Currency with the culture's own number of decimals ("C").</summary>
    public static string CurrencyDefault(int amount, string culture = DefaultCulture) => amount.ToString("C", Culture(culture));

    /// <summary>The culture's general date and time ("G"), e.g. "3/7/2025 2:05:09 PM" in en-US.</summary>
    public static string GeneralDateTime(DateTime time, string culture = DefaultCulture) => time.ToString("G", Culture(culture));

    /// <summary>A culture by name; an unknown name falls back to the invariant culture.</summary>
    public static CultureInfo Culture(string name)
    {
        try { return CultureInfo.GetCultureInfo(name); }
        catch (CultureNotFoundException) { return Invariant; }
    }

    private static string OneDecimal(float v)
    {
        string s = v.ToString("F1", Invariant);
        // A value that rounds to zero prints as "0.0", not "-0.0".
        return s == "-0.0" ? "0.0" : s;
    }
}
