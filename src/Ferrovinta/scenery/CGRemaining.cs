using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Scenery;

/// <summary>A filler block for the space left between a town's buildings.</summary>
public class CGRemaining : Component
{
    public RemainingType type;
}
