namespace Ferrovinta.Content.Career;

/// <summary>A career place: name, description, look, where it stands, its loading points and its delivery area.</summary>
public sealed record PlaceDesign
{
    public required string Name { get; init; }
    public required string Description { get; init; }
    public required PlaceKind Kind { get; init; }
    public required CareerSite Site { get; init; }

    /// <summary>+1 when the buildings stand right of the track, -1 left.</summary>
    public int Side { get; init; } = 1;

    public LoadingPointDesign[] LoadingPoints { get; init; } = [];

    /// <summary>Whether jobs deliver here.</summary>
    public bool Receives { get; init; }
}
