namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>A wagon model and the bay its loads are shown in.</summary>
public sealed record WagonShape(VehicleShape Shape, LoadBay Bay);
