namespace Ferrovinta.Scenery;

/// <summary>How the town generator lays out its streets.</summary>
public enum StreetGenerationType
{
    Grid = 0,
    RandomContinues = 1,
    Tree = 2,
}
