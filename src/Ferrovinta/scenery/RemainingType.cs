namespace Ferrovinta.Scenery;

/// <summary>The size, in plots, of a filler block between buildings.</summary>
public enum RemainingType
{
    R_1x1 = 0,
    R_2x2 = 1,
    R_3x3 = 2,
}
