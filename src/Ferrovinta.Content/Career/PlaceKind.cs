namespace Ferrovinta.Content.Career;

/// <summary>What a career place looks like.</summary>
public enum PlaceKind
{
    Yard,
    Forest,
    Sawmill,
    Mine,
    SteelWorks,
    Farm,
    Port,
}
