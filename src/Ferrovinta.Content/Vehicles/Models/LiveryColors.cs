using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>The colours of one paint scheme: the body, the stripes and trim, and the number plates.</summary>
public readonly record struct LiveryColors(string Name, Color Body, Color Accent, Color Plate);
