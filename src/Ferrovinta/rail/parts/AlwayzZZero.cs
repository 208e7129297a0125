using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Placeholder component carried by some vehicle templates; it has no behaviour.</summary>
public sealed class AlwayzZZero : Component
{
}
