namespace Ferrovinta.Scenery;

/// <summary>The town generator's filler blocks with their weights (same order).</summary>
public sealed class CGRemainingSettings
{
    public List<CGRemaining> buildings = new();
    public List<int> changes = new();
    public bool tabOpen;
}
