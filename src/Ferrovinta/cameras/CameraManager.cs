using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Cameras;

/// <summary>Marks the object that holds the play scene's cameras; it has no behaviour of its own.</summary>
public class CameraManager : Component
{
}
