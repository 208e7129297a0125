namespace Ferrovinta.Platform.Physics;

/// <summary>Placeholder until the rail-bound physics world lands.</summary>
public sealed class PhysicsWorld
{
    public bool AutoSimulation { get; set; } = true;

    public void Step(float dt) { }
}
