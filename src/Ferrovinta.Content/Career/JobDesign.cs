using Ferrovinta.Career;

namespace Ferrovinta.Content.Career;

/// <summary>A career job: texts, where the cargo comes from and goes, and what it pays for.</summary>
public sealed record JobDesign
{
    public required string Name { get; init; }
    public required string Description { get; init; }
    public required PlaceDesign From { get; init; }
    public required PlaceDesign To { get; init; }

    /// <summary>Wagons per cargo type a payload job asks for; empty for a per-wagon job.</summary>
    public (WagonCargoType Cargo, int Wagons)[] Payloads { get; init; } = [];

    public int Payment { get; init; }

    /// <summary>The cargo a per-wagon job counts, paid <see cref="PaymentPerWagon"/> each.</summary>
    public WagonCargoType? PerWagonCargo { get; init; }

    public int PaymentPerWagon { get; init; }
}
