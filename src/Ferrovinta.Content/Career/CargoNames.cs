using Ferrovinta.Career;

namespace Ferrovinta.Content.Career;

/// <summary>How requirement texts name a cargo and the shop wagons that carry it.</summary>
public static class CargoNames
{
    public static string Of(WagonCargoType cargo) => cargo switch
    {
        WagonCargoType.WoodLogs => "wood logs",
        WagonCargoType.WoodPlanks => "wood planks",
        WagonCargoType.IronOre => "iron ore",
        WagonCargoType.Coal => "coal",
        WagonCargoType.SteelPlanks => "steel plates",
        WagonCargoType.SteelPipes => "steel pipes",
        WagonCargoType.Grains_Wheat => "wheat",
        WagonCargoType.Oil => "oil",
        _ => "empty wagons",
    };

    /// <summary>The cargo's name as a heading: "Wood logs".</summary>
    public static string Title(WagonCargoType cargo)
    {
        string name = Of(cargo);
        return char.ToUpperInvariant(name[0]) + name[1..];
    }

    /// <summary>"flat car or box car": the shop wagons with a mode of this cargo.</summary>
    public static string CarriedBy(WagonCargoType cargo, IEnumerable<WagonDetails> catalogue)
    {
        var names = catalogue.Where(w => w.CanSuppotCargo(cargo)).Select(w => w.wagonName.ToLowerInvariant()).ToArray();
        return names.Length == 0 ? "no shop wagon" : string.Join(" or ", names);
    }
}
