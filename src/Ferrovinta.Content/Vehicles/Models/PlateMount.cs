using System.Numerics;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>Where a number plate sits: its centre and the direction its face looks.</summary>
public readonly record struct PlateMount(Vector3 Position, float YawDegrees);
