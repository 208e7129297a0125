using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Vehicles;

/// <summary>A wagon kind: its name, colour, weights and prices, the loads it can carry and its shape.</summary>
public sealed record WagonDesign
{
    public required string Name { get; init; }
    public required Color BodyColor { get; init; }
    public required float EmptyWeight { get; init; }
    public required int Price { get; init; }
    public required int SellPrice { get; init; }
    public required Func<WagonShape> Shape { get; init; }
    public CargoDesign[] Cargo { get; init; } = [];

    /// <summary>Freight wagons are served by loading points; tenders, coaches and locomotive cars are not.</summary>
    public bool Freight { get; init; } = true;

    /// <summary>A locomotive-shaped car: it adds this much power and sounds like a locomotive.</summary>
    public LocomotiveDesign? RunsAs { get; init; }
}
