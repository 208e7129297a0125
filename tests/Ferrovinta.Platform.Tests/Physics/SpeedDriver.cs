using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

/// <summary>Writes a commanded speed along the body's forward axis every physics step, as the game's vehicles do.</summary>
internal sealed class SpeedDriver : Component
{
    public float Speed;

    protected internal override void FixedUpdate() => Drive();

    public void Drive()
    {
        var body = GetComponent<RigidBody>()!;
        body.Velocity = Transform.Forward * Speed;
    }
}
