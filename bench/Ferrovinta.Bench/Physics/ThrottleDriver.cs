using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Bench.Physics;

/// <summary>A vehicle at full throttle: its commanded speed grows to a top speed and is written along its axis.</summary>
internal sealed class ThrottleDriver : Component
{
    public const float Acceleration = 1.5f;
    public const float TopSpeed = 30f;

    private RigidBody? _body;
    private float _speed;

    /// <summary>Stands in for the vehicle's own speed controller in the fixed step before the physics step.</summary>
    public void Drive(float dt)
    {
        _body ??= GetComponent<RigidBody>();
        _speed = MathF.Min(_speed + Acceleration * dt, TopSpeed);
        _body!.Velocity = Transform.Forward * _speed;
        _body.AddAcceleration(new System.Numerics.Vector3(0f, -10f, 0f));
    }
}
