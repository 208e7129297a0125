namespace Ferrovinta.Career;

/// <summary>What a wagon's load counts as. The names are shown to the player as they stand.</summary>
public enum WagonCargoType
{
    None = 0,
    WoodLogs = 1,
    WoodPlanks = 2,
    IronOre = 3,
    Coal = 4,
    SteelPlanks = 5,
    SteelPipes = 6,
    Grains_Wheat = 7,

    /// <summary>Liquid loads of the tank car.</summary>
    Oil = 8,
}
