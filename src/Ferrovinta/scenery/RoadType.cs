namespace Ferrovinta.Scenery;

/// <summary>The shape of a street block of a town.</summary>
public enum RoadType
{
    Straight = 0,
    Turn = 1,
    TurnC = 2,
    TShape = 3,
    Cross = 4,
    StraightEnd = 5,
    TInvers = 6,
    NoSiding = 7,
    SevenSideStreet = 8,
    SixSideStreet = 9,
    FiveSideStreet = 10,
    FiveSideStreet2 = 11,
    ThreeC = 12,
    TwoC = 13,
}
