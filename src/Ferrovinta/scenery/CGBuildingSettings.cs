namespace Ferrovinta.Scenery;

/// <summary>The town generator's building blocks with their weights (same order).</summary>
public sealed class CGBuildingSettings
{
    public List<CGBuilding> buildings = new();
    public List<int> changes = new();
    public bool tabOpen;
}
