using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Places a steam locomotive's tender <c>distance</c> metres along its forward axis; the tender couples by contact.</summary>
public sealed class SteamLocomotiveCoalCarSpawner : Component
{
    public SceneObject? coalCar;
    public float distance;

    protected override void Start()
    {
        if (coalCar == null) return;
        World.Instantiate(coalCar, Transform.Position + Transform.Forward * distance, Transform.Rotation);
    }
}
