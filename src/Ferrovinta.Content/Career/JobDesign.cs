using Ferrovinta.Career;

namespace Ferrovinta.Content.Career;

/// <summary>A career job: texts, where the cargo comes from and goes, and what it asks for; the pay follows from <see cref="JobRates"/>.</summary>
public sealed record JobDesign
{
    public required string Name { get; init; }
    public required string Description { get; init; }
    public required PlaceDesign From { get; init; }
    public required PlaceDesign To { get; init; }

    /// <summary>What a payload job asks for; empty for a per-wagon job.</summary>
    public JobLoad[] Payloads { get; init; } = [];

    /// <summary>The cargo a per-wagon job counts, paid <see cref="PaymentPerWagon"/> each.</summary>
    public WagonCargoType? PerWagonCargo { get; init; }

    /// <summary>The train a per-wagon job is planned for (any number is paid); a payload job's own count.</summary>
    public int TypicalWagons
    {
        get => PerWagonCargo != null ? _typical : Payloads.Sum(p => p.Wagons);
        init => _typical = value;
    }

    private readonly int _typical = 2;

    /// <summary>The pay of a payload job.</summary>
    public int Payment => PerWagonCargo != null ? 0
        : JobRates.Payload(To, Payloads.Select(p => (p.Cargo, p.Wagons, p.From ?? From)).ToArray());

    /// <summary>The pay per wagon of a per-wagon job.</summary>
    public int PaymentPerWagon => PerWagonCargo is { } cargo ? JobRates.PerWagonOf(cargo, From, To) : 0;

    /// <summary>What the job pays for its <see cref="TypicalWagons"/>.</summary>
    public int TypicalPay => PerWagonCargo != null ? PaymentPerWagon * TypicalWagons : Payment;

    /// <summary>The places where its cargo is loaded: its source, then any other pick-up.</summary>
    public IEnumerable<PlaceDesign> PickUps => Payloads.Select(p => p.From ?? From).Prepend(From).Distinct();
}

/// <summary>Wagons of one cargo that a payload job asks for, loaded at the job's source unless <see cref="From"/> names another place.</summary>
public sealed record JobLoad(WagonCargoType Cargo, int Wagons, PlaceDesign? From = null);
