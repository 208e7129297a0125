namespace Ferrovinta.Career;

/// <summary>What a loading point does to a wagon that enters it.</summary>
public enum WagonCargoStatus
{
    NoChange = 0,
    Full = 1,
    Empty = 2,
}
