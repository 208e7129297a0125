using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// A simulated body. With a <see cref="RailAttachment"/> it runs on the track; a body on a child of
/// another body follows that body; otherwise it integrates its velocity freely.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;

    [NonSerialized] internal PhysicsWorld? _physics;
    [NonSerialized] internal int _registryIndex;
    [NonSerialized] internal RailAttachment? _rail;
    [NonSerialized] internal RigidBody? _parentBody;
    [NonSerialized] internal Vector3 _accumulatedAcceleration;
    [NonSerialized] internal int _solverIndex;
    [NonSerialized] internal int _solverStep; // the solver's slot epoch the index belongs to

    private Vector3 _velocity, _angularVelocity;

    /// <summary>
    /// Velocity in metres per second (world axes). On rails it reads back the movement made; a body
    /// riding on another (on a child of its object) moves with the body at the top and reads its velocity.
    /// </summary>
    public Vector3 Velocity
    {
        get => _parentBody != null && _physics != null ? Root._velocity : _velocity;
        set => _velocity = value;
    }

    /// <summary>Angular velocity in radians per second (world axes); a body riding on another reads the top body's.</summary>
    public Vector3 AngularVelocity
    {
        get => _parentBody != null && _physics != null ? Root._angularVelocity : _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <summary>
    /// The body stops riding on its parent body (the hierarchy is linked again, or it leaves the world):
    /// it keeps the velocity it moved with, and forces added while it rode are dropped.
    /// </summary>
    internal void StopFollowing()
    {
        if (_parentBody == null) return;
        var root = Root;
        _velocity = root._velocity;
        _angularVelocity = root._angularVelocity;
        _accumulatedAcceleration = default;
    }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Kinematic bodies are moved only by code and never give way.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Mass in tonnes (above zero).</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Mass must be above zero.");
    }

    /// <summary>Linear damping per second (0 or more).</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }

    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    /// <summary>Cap of the angular speed in radians per second.</summary>
    public float MaxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = MathF.Max(0f, value); }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>True while an enabled <see cref="RailAttachment"/> on this object holds the body on the track.</summary>
    public bool IsRailBound
    {
        get
        {
            _physics?.EnsureHierarchy();
            return _rail != null && _rail._physics != null;
        }
    }

    /// <summary>The body this one follows, when it sits on a child of another body.</summary>
    public RigidBody? ParentBody
    {
        get
        {
            if (_physics == null) return null;
            _physics.EnsureHierarchy();
            return _parentBody;
        }
    }

    /// <summary>Neither moved by the simulation nor pushed by joints and contacts.</summary>
    public bool IsImmovable => IsKinematic || (Constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition;

    /// <summary>Adds an acceleration for the next step, whatever the mass.</summary>
    public void AddAcceleration(Vector3 acceleration) => _accumulatedAcceleration += acceleration;

    /// <summary>Adds a force (kN, tonnes × m/s²) for the next step.</summary>
    public void AddForce(Vector3 force) => _accumulatedAcceleration += force / _mass;

    internal float InverseMass => IsImmovable ? 0f : 1f / _mass;

    internal RigidBody Root
    {
        get
        {
            var b = this;
            while (b._parentBody != null) b = b._parentBody;
            return b;
        }
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => _physics?.Unregister(this);

    protected internal override void OnDestroy() => _physics?.Unregister(this);
}
