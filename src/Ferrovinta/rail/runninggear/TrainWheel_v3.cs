using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// One wheel set. A visual wheel is turned by code each frame from the vehicle's speed; a physics
/// wheel has its own body, which this component brakes each physics step.
/// </summary>
public sealed class TrainWheel_v3 : Component
{
    private const float _radDegressConversion = 57.2958f;

    public bool visualWheels;
    public float radius = 0.5f;
    public float _speed;
    public float _brake;
    public float _brakingDecelerationRate = 2f;
    public RigidBody? _rigidbody;
    public Transform? _transform;
    public float _angularSpeed;

    public float Brake { get => _brake; set => _brake = value; }

    public float Speed { get => _speed; set => _speed = value; }

    public float BrakingDecelerationRate { get => _brakingDecelerationRate; set => _brakingDecelerationRate = value; }

    protected override void Start()
    {
        _transform = Transform;
        _rigidbody = GetComponent<RigidBody>();
        if (!visualWheels && _rigidbody != null)
        {
            _rigidbody.MaxAngularVelocity = GeneralSettings.WheelsMaxAngularVelocity;
            _rigidbody.AngularDrag = GeneralSettings.IdleDrag;
        }
    }

    protected override void FixedUpdate()
    {
        if (visualWheels || _rigidbody == null) return;
        TrainPhysics.ApplyBrakes_PhysicsBasedWheels(_rigidbody, _brake, _brakingDecelerationRate, 0f, World.Time.DeltaTime);
    }

    protected override void Update()
    {
        if (!visualWheels) return;
        _angularSpeed = TurnAngle(_speed, radius, World.Time.DeltaTime);
        Transform.Rotate(new Vector3(_angularSpeed, 0f, 0f));
    }

    /// <summary>Degrees a wheel of the radius turns in the frame; a radius of 0 turns by the speed value itself.</summary>
    public static float TurnAngle(float speed, float radius, float frameTime) =>
        radius == 0f ? speed : speed / radius * _radDegressConversion * frameTime;
}
