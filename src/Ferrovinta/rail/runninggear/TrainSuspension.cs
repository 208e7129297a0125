/*
 * Reads the angular velocity of the body on its own object, multiplies each axis by its factor and
 * writes it back.
 */
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Damps the rocking of a body: each physics step its angular velocity is scaled per axis.</summary>
public sealed class TrainSuspension : Component
{
    public RigidBody? _rigidbody;
    public Vector3 _angularVelocity;
    public float _xAngularDamp = 0.8f;
    public float _yAngularDamp = 1.0f;
    /// <summary>
    /// Left at its default of 0, this cancels Z rotation completely each step.
    /// </summary>
    public float _zAngularDamp;

    protected override void Start()
    {
        _rigidbody = GetComponent<RigidBody>();
        _angularVelocity = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (_rigidbody == null) return;
        Vector3 w = _rigidbody.AngularVelocity;
        // Factors apply per step, not per second: 0.8 leaves 0.64 of the X spin after two steps.
        _angularVelocity = new Vector3(w.X * _xAngularDamp, w.Y * _yAngularDamp, w.Z * _zAngularDamp);
        _rigidbody.AngularVelocity = _angularVelocity;
    }
}
