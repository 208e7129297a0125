using Ferrovinta.Career;
using Ferrovinta.Content.Vehicles;

namespace Ferrovinta.Content.Career;

/// <summary>
/// What a job pays: a handling charge per wagon, and a rate per tonne of load and kilometre run
/// from where it is loaded to where it is delivered, rounded up to $100. Longer runs, heavier loads and
/// more wagons pay more.
/// </summary>
public static class JobRates
{
    public const int PerWagon = 2500;
    public const float PerTonneKilometre = 50f;

    /// <summary>The pay for one wagon of <paramref name="cargo"/> carried from one place to another.</summary>
    public static float Wagon(WagonCargoType cargo, PlaceDesign from, PlaceDesign to) =>
        PerWagon + Tonnes(cargo) * CareerSite.RouteMetres(from.Site, to.Site) / 1000f * PerTonneKilometre;

    /// <summary>The pay of a job asking for these wagons.</summary>
    public static int Payload(PlaceDesign to, params (WagonCargoType Cargo, int Wagons, PlaceDesign From)[] loads)
    {
        float sum = 0f;
        foreach (var (cargo, wagons, from) in loads) sum += wagons * Wagon(cargo, from, to);
        return Round(sum);
    }

    /// <summary>The pay per wagon of a job that counts every wagon of one cargo.</summary>
    public static int PerWagonOf(WagonCargoType cargo, PlaceDesign from, PlaceDesign to) => Round(Wagon(cargo, from, to));

    /// <summary>The load of the cheapest shop wagon that carries the cargo, in tonnes.</summary>
    public static float Tonnes(WagonCargoType cargo)
    {
        float tonnes = 0f;
        int price = int.MaxValue;
        foreach (var w in WagonDesigns.All)
            foreach (var c in w.Cargo)
                if (c.Type == cargo && w.Price < price) (tonnes, price) = (c.Weight, w.Price);
        return tonnes;
    }

    private static int Round(float amount) => (int)MathF.Ceiling(amount / 100f - 1e-4f) * 100;
}
