using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>Cuts the drawing and the pointer hits of everything below this object to its rectangle (its screen bounds when rotated).</summary>
public sealed class RectMask : Component
{
}
