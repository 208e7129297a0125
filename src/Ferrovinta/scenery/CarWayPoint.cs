using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Scenery;

/// <summary>A point of a road car's loop; only its object's position matters.</summary>
public class CarWayPoint : Component
{
}
