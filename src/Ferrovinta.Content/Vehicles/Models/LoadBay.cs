namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>The space a wagon carries its load in: a floor height, the rim of its sides and the floor's size.</summary>
public readonly record struct LoadBay(float FloorY, float RimY, float Length, float Width);
