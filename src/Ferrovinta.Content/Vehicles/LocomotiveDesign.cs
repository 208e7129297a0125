using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Vehicles;

/// <summary>
/// Everything that makes one catalogue locomotive: its catalogue texts and prices, its running
/// figures, its power curve over the slope figure, its paint schemes and its shape.
/// </summary>
public sealed record LocomotiveDesign
{
    public required string Id { get; init; }
    public required string Model { get; init; }
    public required string OutputHP { get; init; }
    public required string OutputKW { get; init; }
    public required string WeightText { get; init; }
    public required string FuelTank { get; init; }
    public required string BuildYear { get; init; }
    public required int PriceBuy { get; init; }
    public required int PriceSell { get; init; }

    /// <summary>Own weight in tonnes and pulling power in horsepower.</summary>
    public required float Weight { get; init; }
    public required float Power { get; init; }
    public required float BrakingRate { get; init; }
    public required float CoastingRate { get; init; }

    /// <summary>The power curve's value on the level: 70 x it is the top speed, and it scales the pull.</summary>
    public required float PowerLevel { get; init; }

    public required LiveryColors[] Paints { get; init; }
    public required Func<VehicleShape> Shape { get; init; }

    public float IdleEnginePitch { get; init; } = 0.7f;
    public float MaxEnginePitch { get; init; } = 1.0f;
    public float HornPitch { get; init; } = 1.0f;
    public LocomotiveSoundDesign Sound { get; init; } = LocomotiveSoundDesign.MainlineDiesel;
    public bool Steam { get; init; }
    /// <summary>Carries the wheel-slip logger: a locomotive built to haul heavy trains.</summary>
    public bool SlipsUnderLoad { get; init; }
    public float CustomBuildOffset { get; init; }
}
