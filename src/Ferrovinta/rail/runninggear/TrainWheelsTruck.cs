/*
 * Eases the bogie's local yaw toward that of its steering joint once per physics step. Start
 * caches the transform, and until both it and the joint are set the step does nothing.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>A bogie that steers after the local yaw of its steering point.</summary>
public sealed class TrainWheelsTruck : Component
{
    private const float SteeringSmoothTime = 0.5f;

    public Transform? _targetSteeringJoint;
    public Transform? _transform;
    public Vector3 _targetRotation;
    public Vector3 _currentRotation;
    public float smoothTime = 1f;
    /// <summary>
    /// Rate of turn that SmoothDampAngle reads and updates by reference; it must survive between
    /// steps, or the easing would restart from rest each time.
    /// </summary>
    public float currentRotationYVelocity;
    public float _speed = 1f;
    public float rotMultiplyer = 0.98f;

    protected override void Start()
    {
        _transform = Transform;
        _targetRotation = Vector3.Zero;
        rotMultiplyer = 1.001f;
    }

    protected override void FixedUpdate()
    {
        if (_targetSteeringJoint == null || _transform == null) return;
        float y = Mathx.SmoothDampAngle(_transform.LocalEulerAngles.Y, _targetSteeringJoint.LocalEulerAngles.Y,
            ref currentRotationYVelocity, SteeringSmoothTime, World.Time.DeltaTime);
        // Local pitch and roll are written as zero, so only yaw survives a step.
        _transform.LocalRotation = Rotations.Euler(0f, y, 0f);
    }
}
