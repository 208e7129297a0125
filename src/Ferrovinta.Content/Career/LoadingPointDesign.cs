using Ferrovinta.Career;

namespace Ferrovinta.Content.Career;

/// <summary>A panel-worked loading point of a place: its title and what it loads.</summary>
public sealed record LoadingPointDesign(string Title, WagonCargoType Cargo);
