using System.Globalization;
using Ferrovinta.Career;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Content.Career;

/// <summary>The next thing worth saving for, as the career bar shows it: the cheapest locomotive not yet owned.</summary>
public static class CareerGoal
{
    public static LocomotiveDesign? Next(KeyValueStore store) =>
        LocomotiveDesigns.All.Where(l => l.PriceBuy > 0 && !CM_LocoBuyer.IsOwned(store, l.Id)).OrderBy(l => l.PriceBuy).FirstOrDefault();

    /// <summary>"FV D22 Vallardo: $12,400 to go", or that it can be bought now.</summary>
    public static string Text(KeyValueStore store, int money)
    {
        if (Next(store) is not { } loco) return "Every locomotive is yours. Longer trains pay more.";
        int short_ = loco.PriceBuy - money;
        return short_ > 0
            ? $"{loco.Model}: ${short_.ToString("N0", CultureInfo.InvariantCulture)} to go"
            : $"{loco.Model}: you can buy it in the lobby now";
    }
}
