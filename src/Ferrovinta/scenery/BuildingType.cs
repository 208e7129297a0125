namespace Ferrovinta.Scenery;

/// <summary>Which sides of a building block face streets.</summary>
public enum BuildingType
{
    Normal = 0,
    Corner = 1,
    StreetFront = 2,
    ThreeSideStreet = 3,
    TwoSidedBuilding = 4,
    AllSideStreet = 5,
    OneCornerStreet = 6,
    Other = 7,
}
