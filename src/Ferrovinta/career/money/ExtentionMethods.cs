using Ferrovinta.Platform.App;

namespace Ferrovinta.Career;

/// <summary>Money texts of the career panels.</summary>
public static class ExtentionMethods
{
    /// <summary>The amount as currency with exactly two decimals: 10000 reads $10,000.00.</summary>
    public static string ToDollarString(this int _int) => Format.Currency(_int);

    /// <summary>The culture's plain currency format with its default number of decimals.</summary>
    public static string ToPlainCurrency(this int _int) => Format.CurrencyDefault(_int);
}
